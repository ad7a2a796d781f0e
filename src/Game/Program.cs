return CopperHollow.App.GameApp.Run(args);
