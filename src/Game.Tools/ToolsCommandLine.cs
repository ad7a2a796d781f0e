/*
 * Turns the arguments into a ToolOptions, or into an error text that ToolsApp prints before it
 * exits with 2. The option fields hold names, help texts, defaults and value readers, and Table
 * gathers them for Build, whose root command serves both Parse and WriteHelp. Parse hands
 * Conflicts over to check the options against each other, then reads the values back through the
 * same fields. A new option therefore needs a field, an entry in Table and a line in Parse, plus a
 * rule in Conflicts if it suits only one tool.
 */
using System.CommandLine;
using CopperHollow.App;
using static CopperHollow.App.OptionReaders;

namespace CopperHollow.Tools;

/// <summary>
/// Every option of the tools in one table, read the same way as the game's: a bad value gives one line naming
/// its option, and exactly one tool is chosen per command.
/// </summary>
internal static class ToolsCommandLine
{
    private static readonly Option<bool> CheckLevels = Flag("--check-levels", "load every shipped layout and autoplay each to its end; exit 0 only if all can be finished");
    private static readonly Option<string?> BalanceReportDir = Value<string?>("--balance-report", "DIR", "play --runs N runs per seed as a player would and write a CSV and plots of the economy into DIR",
        null, s => FolderPath(s));
    private static readonly Option<bool> KeepReplays = Flag("--keep-replays", "with --balance-report: keep the best- and worst-scoring runs in DIR (best.replay, worst.replay), to watch with the game's --replay");
    private static readonly Option<string?> GenerateLevelsDir = Value<string?>("--generate-levels", "DIR", "make --count N layouts for the random pool, keep each once it is proved, and add them to DIR and its index.json",
        null, s => FolderPath(s));
    /// <summary>
    /// The help text and the reader take their limits from the same constants, so changing MaxCount
    /// moves both.
    /// </summary>
    private static readonly Option<int> Count = Value("--count", "N", $"layouts --generate-levels makes (1 to {ToolOptions.MaxCount}) [default: {ToolOptions.DefaultCount}]",
        ToolOptions.DefaultCount, s => WholeNumber(s, 1, ToolOptions.MaxCount));
    private static readonly Option<int> Runs = Value("--runs", "N", $"runs each seed of --balance-report plays (1 to {ToolOptions.MaxRuns}) [default: {BalanceReport.DefaultRuns}]",
        BalanceReport.DefaultRuns, s => WholeNumber(s, 1, ToolOptions.MaxRuns));
    private static readonly Option<bool> Endless = Flag("--endless", "--balance-report plays with endless mode on: the levels past the preset ones are made for each seed's player");
    /// <summary>
    /// Nullable, unlike Count and Runs: the default of 1 is filled in by Parse.
    /// </summary>
    private static readonly Option<ulong?> Seed = OptionReaders.Seed();
    private static readonly Option<int> Seeds = Value("--seeds", "K", $"independent seeds --balance-report plays side by side, from --seed on (1 to {ToolOptions.MaxSeeds}) [default: {BalanceReport.DefaultSeeds}]",
        BalanceReport.DefaultSeeds, s => WholeNumber(s, 1, ToolOptions.MaxSeeds));

    private static readonly Option<string?> IconsDir = Value<string?>("--icons", "DIR", "write the game's icon into DIR: a PNG, a Windows .ico and a macOS .icns (the packaging script uses them)",
        null, s => FolderPath(s));

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below the options; moved
    /// above them it would hold nulls.
    /// </summary>
    private static readonly Option[] Table = [CheckLevels, BalanceReportDir, KeepReplays, GenerateLevelsDir, Count, Runs, Seed, Seeds, Endless, IconsDir];

    public static ToolOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = OptionReaders.Parse(Build(), args, Conflicts, out var help, out error);
        if (help)
            return new ToolOptions { Help = true };
        // These defaults name no tool, so the caller must test error first; ToolsApp would
        // otherwise fall through to the balance report without a folder.
        if (error is not null)
            return new ToolOptions();
        return new ToolOptions
        {
            CheckLevels = result.GetValue(CheckLevels),
            BalanceReportDir = result.GetValue(BalanceReportDir),
            KeepReplays = result.GetValue(KeepReplays),
            GenerateLevelsDir = result.GetValue(GenerateLevelsDir),
            Count = result.GetValue(Count),
            Runs = result.GetValue(Runs),
            Seed = result.GetValue(Seed) ?? 1,
            Seeds = result.GetValue(Seeds),
            Endless = result.GetValue(Endless),
            IconsDir = result.GetValue(IconsDir),
        };
    }

    public static void WriteHelp(TextWriter output) => OptionReaders.WriteHelp(Build(), output);

    private static RootCommand Build() =>
        Root("Copper Hollow's maintainer tools: they play the game headless to check and make the levels and to check the economy.", ToolsApp.Name, Table);

    /// <summary>
    /// Yields one line per broken rule, so "--runs 5" alone breaks two: no tool is named, and
    /// --runs lacks its report.
    /// </summary>
    private static IEnumerable<string> Conflicts(ParseResult r)
    {
        var check = Given(r, CheckLevels);
        var report = Given(r, BalanceReportDir);
        var generate = Given(r, GenerateLevelsDir);
        var icons = Given(r, IconsDir);
        // Two or more tools break this rule and none breaks the next, so at most one of the two
        // lines appears.
        if ((check ? 1 : 0) + (report ? 1 : 0) + (generate ? 1 : 0) + (icons ? 1 : 0) > 1)
            yield return "--check-levels, --balance-report, --generate-levels and --icons are separate tools; choose one.";
        if (!check && !report && !generate && !icons)
            yield return "name a tool: --check-levels, --balance-report DIR, --generate-levels DIR or --icons DIR (--help lists the options).";
        // Asks whether the option was given, not for its value, since Count reads as 10 even when
        // left out. --seed has no such rule: the level check, the generator and the report all
        // take it.
        if (Given(r, Count) && !generate)
            yield return "--count counts the layouts of --generate-levels; add it.";
        if (Given(r, Runs) && !report)
            yield return "--runs counts the runs of --balance-report; add it.";
        if (Given(r, Seeds) && !report)
            yield return "--seeds counts the seeds of --balance-report; add it.";
        if (Given(r, Endless) && !report)
            yield return "--endless is a way for --balance-report to play; add it.";
        if (Given(r, KeepReplays) && !report)
            yield return "--keep-replays keeps runs of --balance-report; add it.";
    }
}
