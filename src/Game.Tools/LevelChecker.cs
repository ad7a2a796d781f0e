using System.Globalization;
using CopperHollow.Content;
using CopperHollow.Data;

namespace CopperHollow.Tools;

/// <summary>
/// --check-levels: every shipped layout goes through the checks of start-up, then each is autoplayed to its end,
/// one run per layout with the layout forced, all in parallel. One row per layout; exit 0 only if every layout
/// loads and every run reaches the end of its level.
/// </summary>
public static class LevelChecker
{
    /// <summary>Game seconds a layout's run may take: about three times the longest shipped level.</summary>
    public const double MaxRunSeconds = 90;

    public static int Run(string assetsDir, ulong seed, TextWriter output, TextWriter error, bool? terminal = null, double maxRunSeconds = MaxRunSeconds)
    {
        // The same load as start-up: a layout that fails a check is named with its file and the field.
        if (!GameContent.TryLoad(assetsDir, out var content, out var problem))
        {
            error.WriteLine($"{ToolsApp.Name}: {problem}");
            return 1;
        }
        var layouts = content!.Data.Levels.Layouts.Values.OrderBy(l => l.Name, StringComparer.Ordinal).ToList();
        var plans = layouts.Select(l => new SessionPlan(seed, 1, l) { MaxRunSeconds = maxRunSeconds }).ToList();

        IReadOnlyList<SessionResult> results = [];
        ProgressReporter.Run("check-levels", plans.Count, output, plainProgressLines: false,
            progress => results = ParallelSessions.Play(assetsDir, plans, _ => progress.Done()), terminal);

        output.WriteLine(Row("layout", "pieces", "finished", "seconds", "score", "money", "year", "not passed"));
        var failed = new List<string>();
        for (var i = 0; i < layouts.Count; i++)
        {
            var run = results[i].Runs.Count > 0 ? results[i].Runs[0] : null;
            var finished = results[i].Completed && run is { Finished: true };
            if (!finished)
                failed.Add(layouts[i].Name);
            var notPassed = run?.NotPassed ?? "the run never started";
            if (results[i].Errors.Count > 0)
                notPassed = string.Join("; ", new[] { notPassed }.Concat(results[i].Errors.Select(e => "error: " + e)).Where(s => s.Length > 0));
            output.WriteLine(Row(layouts[i].Name, layouts[i].Pieces.Count.ToString(CultureInfo.InvariantCulture), finished ? "yes" : "NO",
                run is null ? "-" : run.GameSeconds.ToString("0.0", CultureInfo.InvariantCulture),
                Number(run?.Score), Number(run?.Money), Number(run?.Year), notPassed.Length == 0 ? "-" : notPassed));
        }
        if (failed.Count == 0)
        {
            output.WriteLine($"All {layouts.Count} layouts load and can be finished.");
            return 0;
        }
        error.WriteLine($"{ToolsApp.Name}: {failed.Count} of {layouts.Count} layouts cannot be finished: {string.Join(", ", failed)}");
        return 1;
    }

    private static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "-";

    private static string Row(string layout, string pieces, string finished, string seconds, string score, string money, string year, string notPassed) =>
        $"{layout,-14} {pieces,6} {finished,8} {seconds,8} {score,8} {money,7} {year,6}  {notPassed}";
}
