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
        Assert.StartsWith("seed,run,level,layout,difficulty,", csv[0]);
        Assert.Equal(["5,1,0,first-01,0.000,", "6,1,0,first-01,0.000,"], csv[1..].Select(l => string.Join(',', l.Split(',')[..5]) + ","));
        foreach (var plot in new[] { "money.png", "score.png", "year.png", "upgrades.png", "seconds.png", "difficulty.png" })
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(_dir, plot))[..4]);
        var summary = File.ReadAllText(Path.Combine(_dir, BalanceReport.SummaryFile));
        Assert.Equal(summary, output.ToString());
        Assert.Contains("runs per hour", summary);
        Assert.Contains("money per minute", summary);
        Assert.Contains("Revolver", summary);
        Assert.False(File.Exists(Path.Combine(_dir, BalanceReport.BestFile)));
    }

    [Fact]
    public void Asked_to_it_keeps_the_best_and_the_worst_scoring_runs_and_they_replay_as_they_were_played()
    {
        var output = new StringWriter();
        var assets = GameData.FindAssetsDirectory()!;
        var exit = BalanceReport.Run(assets, _dir, runs: 2, firstSeed: 8, seeds: 2, output, TextWriter.Null, terminal: false, keepReplays: true);

        Assert.Equal(0, exit);
        var lines = File.ReadAllLines(Path.Combine(_dir, BalanceReport.CsvFile));
        var scoreColumn = Array.IndexOf(lines[0].Split(','), "score");
        var scores = lines[1..].Select(l => int.Parse(l.Split(',')[scoreColumn], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(CopperHollow.Content.GameContent.TryLoad(assets, out var content, out _));
        foreach (var (file, score) in new[] { (BalanceReport.BestFile, scores.Max()), (BalanceReport.WorstFile, scores.Min()) })
        {
            var run = CopperHollow.Replay.RunRecordingFile.Read(Path.Combine(_dir, file), out var problem);
            Assert.Null(problem);
            Assert.Equal(score, run!.End.Score);
            Assert.Contains($"(score {score}): {file}", output.ToString());
            using var replay = new CopperHollow.Replay.ReplayRun(content!, run);
            replay.RunToEnd();
            Assert.Null(replay.FirstDifference);
            Assert.Null(run.End.FirstDifference(replay.End));
        }
    }

    [Fact]
    public void With_endless_mode_on_the_levels_past_the_preset_ones_are_made_for_the_player_at_the_curve_s_difficulty()
    {
        var assets = GameData.FindAssetsDirectory()!;
        var tuning = TuningFile.Load(assets);
        var output = new StringWriter();

        // Past the ten preset levels: index 10 is a coin level, 11 and 12 are made.
        var exit = BalanceReport.Run(assets, _dir, runs: 13, firstSeed: 3, seeds: 1, output, TextWriter.Null, terminal: false, endless: true);

        Assert.Equal(0, exit);
        var rows = File.ReadAllLines(Path.Combine(_dir, BalanceReport.CsvFile))[1..].Select(l => l.Split(',')).ToDictionary(c => int.Parse(c[2], System.Globalization.CultureInfo.InvariantCulture));
        Assert.StartsWith("coin-", rows[10][3]);
        foreach (var level in new[] { 11, 12 })
        {
            Assert.Equal($"endless-{level}", rows[level][3]);
            Assert.Equal(tuning.LevelGenerator.DifficultyByLevel.At(level), float.Parse(rows[level][4], System.Globalization.CultureInfo.InvariantCulture), 3);
        }
        Assert.Contains("endless levels       2 of 2 runs played a level made for them", output.ToString());
    }
}
