using System.Diagnostics;

namespace Game.Tests.Fixtures;

/// <summary>The game built beside the tests, started in a process of its own, as a player or a second copy would.</summary>
internal static class GameProcess
{
    public static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "CopperHollow.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEnd();
        game.WaitForExit();
        return (game.ExitCode, output.Result, error);
    }
}
