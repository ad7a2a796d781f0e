// Hands the arguments to ToolsApp.Run and exits with its code.
return CopperHollow.Tools.ToolsApp.Run(args);
