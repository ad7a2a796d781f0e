using CopperHollow.App;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Tools;

/// <summary>Start-up of the tools: reads the command line, finds the game's assets and runs the one tool asked for.</summary>
public static class ToolsApp
{
    /// <summary>The program's name, as help and its error lines show it.</summary>
    public const string Name = "CopperHollowTools";

    /// <summary>The program: an exception that reaches its top is reported as the game's are, into the player's data folder.</summary>
    public static int Run(string[] args)
    {
        var crash = new CrashReporter(Name, GameVersion.Text, args)
        {
            DataFolder = DataFolder.Locate(GameApp.DataFolderName, null, GameApp.DataDirVariable),
        };
        return crash.Run(() => Run(args, Console.Out, Console.Error));
    }

    /// <summary>Runs a tool with its messages going to the given writers; returns the exit code (2 for a bad command line or data).</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var options = ToolsCommandLine.Parse(args, out var problem);
        if (problem is not null)
        {
            foreach (var line in problem.Split('\n'))
                error.WriteLine($"{Name}: {line}");
            return 2;
        }
        if (options.Help)
        {
            ToolsCommandLine.WriteHelp(output);
            return 0;
        }
        if (options.IconsDir is { } iconsDir)
            return WriteIcons(iconsDir, output, error);
        var assets = GameData.FindAssetsDirectory();
        if (assets is null)
        {
            error.WriteLine($"{Name}: the assets folder (assets/tuning.json) was not found next to the program.");
            return 2;
        }
        if (Kestrune.Helpers.StorageSettings.CheckEnvironment() is { } passPhrase)
        {
            error.WriteLine($"{Name}: {passPhrase}.");
            return 2;
        }
        if (options.CheckLevels)
            return LevelChecker.Run(assets, options.Seed, output, error, dataFolder: DataFolder.Locate(GameApp.DataFolderName, null, GameApp.DataDirVariable));
        if (options.GenerateLevelsDir is { } dir)
            return PoolGenerator.Run(assets, dir, options.Count, options.Seed, output, error);
        return BalanceReport.Run(assets, options.BalanceReportDir!, options.Runs, options.Seed, options.Seeds, output, error, keepReplays: options.KeepReplays, endless: options.Endless);
    }

    private static int WriteIcons(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            foreach (var path in IconFiles.Write(folder))
                output.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Name}: --icons cannot write into {folder}: {e.Message}");
            return 2;
        }
    }
}
