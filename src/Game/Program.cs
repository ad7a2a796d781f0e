// Started from a terminal on Windows, the windowed build writes to that terminal.
Zentra.Desktop.ParentConsole.Attach();
return CopperHollow.App.GameApp.Run(args);
