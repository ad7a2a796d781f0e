using CopperHollow.Data;
using CopperHollow.Tools;

namespace Game.Tools.Tests;

[Collection(SessionsCollection.Name)]
public sealed class BalanceReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("copperhollow-report-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_report_writes_a_row_per_run_every_plot_and_the_summary()
    {
        var output = new StringWriter();
        var exit = BalanceReport.Run(GameData.FindAssetsDirectory()!, _dir, runs: 1, firstSeed: 5, seeds: 2, output, TextWriter.Null, terminal: false);

        Assert.Equal(0, exit);
        var csv = File.ReadAllLines(Path.Combine(_dir, BalanceReport.CsvFile));
        Assert.StartsWith("seed,run,level,layout,", csv[0]);
        Assert.Equal(["5,1,0,first-01,", "6,1,0,first-01,"], csv[1..].Select(l => string.Join(',', l.Split(',')[..4]) + ","));
        foreach (var plot in new[] { "money.png", "score.png", "year.png", "upgrades.png", "seconds.png" })
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(_dir, plot))[..4]);
        var summary = File.ReadAllText(Path.Combine(_dir, BalanceReport.SummaryFile));
        Assert.Equal(summary, output.ToString());
        Assert.Contains("runs per hour", summary);
        Assert.Contains("money per minute", summary);
        Assert.Contains("Revolver", summary);
    }
}
