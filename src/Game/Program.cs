return CopperHollow.App.GameApp.Main(args);
