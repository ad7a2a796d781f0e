/*
 * Plays several seeded sessions in parallel and turns their finished runs into a CSV, plots and a
 * text summary. Run checks the content and the output folder first, then plays, then reduces the
 * results to one list of finished runs per seed, which Csv, BalancePlots.Write and Summary all
 * read. The plots are written before the summary because it names their files. Median is the
 * common reduction, used by the summary and by the plots.
 */
using System.Globalization;
using System.Text;
using CopperHollow.Content;

namespace CopperHollow.Tools;

/// <summary>
/// --balance-report DIR: several independent seeds, each playing N consecutive runs as a player would (the
/// autoplayer buys upgrades between runs, progress carries over), side by side, endless mode on or off. Writes
/// runs.csv (every run, with its layout's difficulty), the plots (seeds faint, their median bold) and summary.txt,
/// and prints the summary. Asked to, it keeps the recordings of the best- and worst-scoring runs (best.replay,
/// worst.replay) for the game's --replay.
/// </summary>
public static class BalanceReport
{
    public const int DefaultRuns = 100;
    public const int DefaultSeeds = 4;
    public const string CsvFile = "runs.csv";
    public const string SummaryFile = "summary.txt";
    public const string BestFile = "best.replay";
    public const string WorstFile = "worst.replay";

    /// <summary>
    /// Returns 2 when the content does not load or the folder cannot be written, 1 when at least
    /// one seed stopped early, and 0 otherwise. A stopped seed does not hold back the report: its
    /// finished runs are still written.
    /// </summary>
    public static int Run(string assetsDir, string outputDir, int runs, ulong firstSeed, int seeds, TextWriter output, TextWriter error, bool? terminal = null, bool keepReplays = false, bool endless = false)
    {
        if (!GameContent.TryLoad(assetsDir, out var content, out var problem))
        {
            error.WriteLine($"{ToolsApp.Name}: {problem}");
            return 2;
        }
        // Probed before a run is played, as the game probes its data folder: a folder that takes no files is
        // refused in a moment, not after hours of play.
        try
        {
            Directory.CreateDirectory(outputDir);
            // From here a null problem means the folder can be written; otherwise it holds the
            // message to print.
            problem = Zentra.DataFolder.IsWritable(outputDir, out var notWritable) ? null : notWritable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            error.WriteLine($"{ToolsApp.Name}: --balance-report cannot write into {outputDir}: {problem}");
            return 2;
        }

        // Seeds are consecutive: a first seed of 7 with 4 seeds plays 7, 8, 9 and 10. Past the
        // largest ulong the sum wraps to 0 instead of throwing.
        var plans = Enumerable.Range(0, seeds).Select(i => new SessionPlan(unchecked(firstSeed + (ulong)i), runs) { KeepBestAndWorst = keepReplays, Endless = endless }).ToList();
        // Filled inside the callback below; the empty list gives it a value the compiler can see
        // before that.
        IReadOnlyList<SessionResult> results = [];
        ProgressReporter.Run("balance-report", runs * seeds, output, plainProgressLines: true,
            progress => results = ParallelSessions.Play(assetsDir, plans, _ => progress.Done()), terminal);

        // A seed without a finished run keeps its empty list, so the seed count and the order
        // still match results, and code reading a seed's last run has to allow for none.
        var bySeed = results.Select(r => r.Runs.Where(x => x.Finished).ToList()).ToList();
        try
        {
            File.WriteAllText(Path.Combine(outputDir, CsvFile), Csv(bySeed, content!), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            var plots = BalancePlots.Write(outputDir, bySeed, content!);
            // KeepBestAndWorst writes the replay files while building its lines, so they are on
            // disk before the summary that names them.
            var summary = Summary(bySeed, content!, results, plots) + (keepReplays ? KeepBestAndWorst(outputDir, results) : "");
            File.WriteAllText(Path.Combine(outputDir, SummaryFile), summary, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            output.Write(summary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{ToolsApp.Name}: --balance-report cannot write into {outputDir}: {e.Message}");
            return 2;
        }
        var incomplete = results.Where(r => !r.Completed).ToList();
        // The reason comes from the seed's last record, finished or not, and stays blank when the
        // seed has no records.
        foreach (var r in incomplete)
            error.WriteLine($"{ToolsApp.Name}: seed {r.Plan.Seed} stopped after {r.Runs.Count(x => x.Finished)} of {r.Plan.Runs} runs: {(r.Runs.Count > 0 ? r.Runs[^1].NotPassed : null)}");
        return incomplete.Count == 0 ? 0 : 1;
    }

    /// <summary>Writes the best- and worst-scoring runs of all seeds; the summary's lines naming them.</summary>
    private static string KeepBestAndWorst(string outputDir, IReadOnlyList<SessionResult> results)
    {
        var s = new StringBuilder();
        // Picks one run across the sessions from each session's own candidate. The comparison is
        // strict, so a tie keeps the earlier seed: best scores of 50, 80 and 80 choose the second
        // session.
        void Keep(string name, string file, Func<SessionResult, KeptRun?> pick, Func<int, int, bool> better)
        {
            (SessionResult Session, KeptRun Run)? chosen = null;
            foreach (var r in results)
            {
                if (pick(r) is { } kept && (chosen is null || better(kept.Recording.End.Score, chosen.Value.Run.Recording.End.Score)))
                    chosen = (r, kept);
            }
            // No session offered a run, so neither a file nor a summary line is made.
            if (chosen is not { } c)
                return;
            File.WriteAllBytes(Path.Combine(outputDir, file), Replay.RunRecordingFile.Write(c.Run.Recording));
            s.AppendLine(CultureInfo.InvariantCulture, $"  {name,-20} seed {c.Session.Plan.Seed} run {c.Run.Run} (score {c.Run.Recording.End.Score}): {file}");
        }
        Keep("best run", BestFile, r => r.Best, (a, b) => a > b);
        Keep("worst run", WorstFile, r => r.Worst, (a, b) => a < b);
        return s.ToString();
    }

    private static string Csv(IReadOnlyList<List<RunRecord>> bySeed, GameContent content)
    {
        var names = content.Tuning.Weapons.Names;
        var csv = new StringBuilder();
        // The column order must match the interpolated row below; nothing else ties the two
        // together.
        csv.AppendLine("seed,run,level,layout,difficulty,game_seconds,score,money_earned,money_held,year,tier,weapon,fire_rate_step,fire_range_step,init_year_step,income_step,knockbacks");
        foreach (var r in bySeed.SelectMany(s => s))
        {
            // Invariant formatting keeps a decimal comma from splitting a column. A missing
            // difficulty becomes an empty field. The tier is clamped only to look up the weapon
            // name, while its own column keeps the raw number.
            csv.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Seed},{r.Run},{r.Level},{r.Layout},{(r.Difficulty is { } d ? d.ToString("0.000", CultureInfo.InvariantCulture) : "")},{r.GameSeconds:0.00},{r.Score},{r.MoneyEarned},{r.Money},{r.Year},{r.Tier},{Quote(names[Math.Clamp(r.Tier, 0, names.Count - 1)])},{r.FireRateStep},{r.FireRangeStep},{r.InitYearStep},{r.IncomeStep},{r.Knockbacks}"));
        }
        return csv.ToString();
    }

    /// <summary>
    /// CSV quoting: a text with a comma or a quote is wrapped in quotes and its inner quotes are
    /// doubled, so a,b becomes "a,b".
    /// </summary>
    private static string Quote(string s) => s.Contains(',') || s.Contains('"') ? "\"" + s.Replace("\"", "\"\"") + "\"" : s;

    private static string Summary(List<List<RunRecord>> bySeed, GameContent content, IReadOnlyList<SessionResult> results, IReadOnlyList<string> plots)
    {
        var all = bySeed.SelectMany(s => s).ToList();
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var seconds = all.Sum(r => r.GameSeconds);
        // Added up as double, so a long report cannot overflow an integer total.
        var earned = all.Sum(r => (double)r.MoneyEarned);
        s.AppendLine(inv, $"Balance report: {bySeed.Count} seeds ({string.Join(", ", results.Select(r => r.Plan.Seed))}) × {(results.Count > 0 ? results[0].Plan.Runs : null)} runs, {all.Count} runs played");
        s.AppendLine(inv, $"  play time            {seconds / 3600:0.00} h of runs ({all.Average(r => r.GameSeconds):0.0} s a run on average)");
        // The guard avoids dividing by zero play time; 200 runs in 7200 seconds give 100 per hour.
        s.AppendLine(inv, $"  runs per hour        {(seconds > 0 ? all.Count * 3600 / seconds : 0):0}");
        s.AppendLine(inv, $"  money per minute     {(seconds > 0 ? earned / (seconds / 60) : 0):0}");
        // The first ten go by run number, the last ten by position among each seed's finished
        // runs. Values of all seeds are pooled into one median, and in sessions shorter than 20
        // runs the two groups overlap.
        s.AppendLine(inv, $"  money per run        first ten {Median(all.Where(r => r.Run <= 10).Select(r => (double)r.MoneyEarned)):0}, last ten {Median(LastTen(bySeed).Select(r => (double)r.MoneyEarned)):0} (medians)");
        // Level is shown plus one, so a last run at Level 41 prints as 42; a seed without finished
        // runs counts as 0.
        s.AppendLine(inv, $"  final level          {Median(bySeed.Select(x => (double)(x.LastOrDefault()?.Level + 1 ?? 0))):0} (median over seeds)");
        s.AppendLine(inv, $"  layout difficulty    first ten {Median(all.Where(r => r.Run <= 10 && r.Difficulty is not null).Select(r => (double)r.Difficulty!.Value)):0.00}, last ten {Median(LastTen(bySeed).Where(r => r.Difficulty is not null).Select(r => (double)r.Difficulty!.Value)):0.00} (medians; layouts that state none left out)");
        // Looking at the first plan is enough, since Run gives all plans the same setting.
        if (results.Count > 0 && results[0].Plan.Endless)
        {
            // The levels endless mode serves: past the preset ones, no coin level.
            var run = content.Tuning.Run;
            // With 20 preset levels and an indexer of 5, levels 21 to 24 count and 25 does not. An
            // indexer of 0 is tested apart because the remainder would divide by zero.
            var served = all.Where(r => r.Level > run.NumOfPresetLevels && (run.CoinLevelIndexer == 0 ? r.Level != 0 : r.Level % run.CoinLevelIndexer != 0)).ToList();
            var made = served.Count(r => r.Layout.StartsWith("endless-", StringComparison.Ordinal));
            // Groups the fallback reasons, most frequent first; they are printed only if some run
            // fell back.
            var why = served.Where(r => r.EndlessFallback.Length > 0).GroupBy(r => r.EndlessFallback).OrderByDescending(g => g.Count()).Select(g => $"{g.Count()} {g.Key}");
            var reasons = made < served.Count ? $" ({string.Join(", ", why)})" : "";
            s.AppendLine(inv, $"  endless levels       {made} of {served.Count} runs played a level made for them; {served.Count - made} a pool layout instead{reasons}");
        }
        s.AppendLine(inv, $"  final upgrade steps  fire rate {Final(bySeed, r => r.FireRateStep)}, fire range {Final(bySeed, r => r.FireRangeStep)}, start year {Final(bySeed, r => r.InitYearStep)}, income {Final(bySeed, r => r.IncomeStep)} (medians)");
        s.AppendLine("  weapon tier first reached at run (median over seeds; per seed):");
        var names = content.Tuning.Weapons.Names;
        for (var tier = 0; tier < names.Count; tier++)
        {
            // Uses "at least" so that a seed which jumps from tier 1 to 3 also counts as having
            // reached tier 2 in that run.
            var firsts = bySeed.Select(x => x.FirstOrDefault(r => r.Tier >= tier)?.Run).ToList();
            var reached = firsts.Where(f => f is not null).Select(f => (double)f!.Value).ToList();
            // Needs more than half of the seeds, and takes the median of only those that got
            // there. Of four seeds, two give "never", while three at runs 5, 9 and 12 give 9.
            var median = reached.Count * 2 > firsts.Count ? Median(reached).ToString("0", inv) : "never";
            s.AppendLine(inv, $"    {tier} {names[tier],-16} {median,6}   ({string.Join(", ", firsts.Select(f => f?.ToString(inv) ?? "-"))})");
        }
        s.AppendLine(inv, $"  files: {CsvFile}, {string.Join(", ", plots)}");
        return s.ToString();
    }

    /// <summary>
    /// Takes up to ten finished runs from the end of each seed; a shorter seed gives all it has.
    /// </summary>
    private static IEnumerable<RunRecord> LastTen(IReadOnlyList<List<RunRecord>> bySeed) => bySeed.SelectMany(x => x.Skip(Math.Max(0, x.Count - 10)));

    /// <summary>
    /// Reads the step from each seed's last finished run; empty seeds are filtered out first
    /// because x[^1] would throw on them.
    /// </summary>
    private static string Final(IReadOnlyList<List<RunRecord>> bySeed, Func<RunRecord, int> step) =>
        Median(bySeed.Where(x => x.Count > 0).Select(x => (double)step(x[^1]))).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two: 1, 3, 10, 20 gives
    /// 6.5. No values give NaN rather than an exception, and the summary then prints NaN.
    /// </summary>
    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
            return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
