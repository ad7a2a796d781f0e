using CopperHollow.Data;
using CopperHollow.Tools;

namespace Game.Tools.Tests;

[Collection(SessionsCollection.Name)]
public sealed class OutputFolderTests
{
    [Theory]
    [InlineData("--balance-report")]
    [InlineData("--generate-levels")]
    public void A_folder_that_takes_no_files_is_refused_before_anything_is_played(string tool)
    {
        // /proc exists on Linux and refuses new files, even for root.
        if (!OperatingSystem.IsLinux())
            return;
        var output = new StringWriter();
        var error = new StringWriter();
        // Played runs would show as progress lines on standard error, every tenth of the way.
        var progress = new StringWriter();
        var standardError = Console.Error;
        Console.SetError(progress);
        int exit;
        try
        {
            var assets = GameData.FindAssetsDirectory()!;
            exit = tool == "--balance-report"
                ? BalanceReport.Run(assets, "/proc", runs: 20, firstSeed: 5, seeds: 2, output, error, terminal: false)
                : PoolGenerator.Run(assets, "/proc", count: 2, seed: 5, output, error, terminal: false);
        }
        finally
        {
            Console.SetError(standardError);
        }

        Assert.Equal(2, exit);
        Assert.Empty(progress.ToString());
        Assert.Empty(output.ToString());
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"{ToolsApp.Name}: {tool} cannot ", line);
        Assert.Contains("/proc", line);
    }
}
