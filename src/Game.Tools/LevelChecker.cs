using System.Globalization;
using CopperHollow.Content;
using CopperHollow.Data;
using CopperHollow.Levels;
using Zentra;

namespace CopperHollow.Tools;

/// <summary>
/// --check-levels: every shipped layout goes through the checks of start-up, then through the proof a generated
/// layout must pass (where its pieces stand, then an autoplayed run held to the tuning's bounds for the layout's
/// difficulty, a coin level without the money band), played by a new player, all in parallel. One row per
/// layout; exit 0 only if every layout loads and is proved. The run of a layout that fails is kept as a recording
/// ("LAYOUT.replay" in <c>replaysFolder</c>), named in its row, to watch with the game's --replay.
/// </summary>
public static class LevelChecker
{
    /// <summary>Where the tools keep the runs of layouts that failed: inside the player's data folder, beside the game's own.</summary>
    public const string ReplaysFolder = "replays/check-levels";

    public static int Run(string assetsDir, ulong seed, TextWriter output, TextWriter error, bool? terminal = null, double? maxRunSeconds = null, string? dataFolder = null)
    {
        // The same load as start-up: a layout that fails a check is named with its file and the field.
        if (!GameContent.TryLoad(assetsDir, out var content, out var problem))
        {
            error.WriteLine($"{ToolsApp.Name}: {problem}");
            return 2;
        }
        var layouts = content!.Data.Levels.Layouts.Values.OrderBy(l => l.Name, StringComparer.Ordinal).ToList();
        var coinLevels = content.Data.Levels.CoinLevels.ToHashSet();
        var tuning = content.Tuning.LevelGenerator.Proof;
        var bounds = layouts.Select(l =>
        {
            var b = ProofBounds.For(tuning, l.Difficulty ?? 0f);
            b = maxRunSeconds is { } max ? b with { MaxSeconds = max } : b;
            return coinLevels.Contains(l) ? b.WithoutMoneyBand() : b;
        }).ToList();
        var player = NewPlayer(content);

        ProofResult[] results = [];
        ProgressReporter.Run("check-levels", layouts.Count, output, plainProgressLines: false,
            progress => results = ParallelProofs.Run(content, layouts.Count, (c, i) => LevelProof.Run(c, layouts[i], player, bounds[i], seed, keepRecording: true), (_, _) => progress.Done()),
            terminal);

        output.WriteLine(Header);
        var failed = new List<string>();
        for (var i = 0; i < layouts.Count; i++)
        {
            var row = Row(layouts[i], results[i]);
            if (!results[i].Proved)
            {
                failed.Add(layouts[i].Name);
                row += KeepRecording(layouts[i], results[i], dataFolder);
            }
            output.WriteLine(row);
        }
        if (failed.Count == 0)
        {
            output.WriteLine($"All {layouts.Count} layouts load and are proved playable.");
            return 0;
        }
        error.WriteLine($"{ToolsApp.Name}: {failed.Count} of {layouts.Count} layouts fail their proof: {string.Join(", ", failed)}");
        return 1;
    }

    /// <summary>Writes the failed run's recording; the words the row ends with, naming it (or why there is none).</summary>
    private static string KeepRecording(LevelLayout layout, ProofResult result, string? dataFolder)
    {
        if (result.Recording is not { } run)
            return "";
        if (dataFolder is null)
            return "; no data folder to keep its run in";
        try
        {
            var folder = DataFolder.Subfolder(dataFolder, ReplaysFolder);
            var path = Path.Combine(folder, layout.Name + Replay.RunRecordingFile.Extension);
            AtomicFile.Write(path, Replay.RunRecordingFile.Write(run), DiskFlush.Skipped);
            return "; replay: " + path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"; its run could not be kept ({e.Message})";
        }
    }

    /// <summary>A new player, as the shipped layouts are first met: nothing bought, no money.</summary>
    internal static ProofPlayer NewPlayer(GameContent content)
    {
        var s = content.Tuning.StartingRecord;
        return new ProofPlayer(s.CurrentLevelIndex, s.FireRateValueIndex, s.FireRangeValueIndex, s.InitYearValueIndex, s.IncomeValueIndex);
    }

    internal static string Header =>
        $"{"layout",-14} {"difficulty",10} {"pieces",6} {"proved",6} {"seconds",7} {"hits",4} {"targets",7} {"money",6} {"score",7} {"year",5}  reason or hits";

    internal static string Row(LevelLayout layout, ProofResult r)
    {
        var inv = CultureInfo.InvariantCulture;
        var difficulty = layout.Difficulty is { } d ? d.ToString("0.00", inv) : "-";
        var note = r.Proved ? r.Hits : r.Reason;
        return string.Create(inv,
            $"{layout.Name,-14} {difficulty,10} {layout.Pieces.Count,6} {(r.Proved ? "yes" : "NO"),6} {r.GameSeconds,7:0.0} {r.Knockbacks,4} {$"{r.TargetsBroken}/{r.Targets}",7} {r.BaseMoney,6} {r.Score,7} {r.Year,5}  {(note.Length == 0 ? "-" : note)}");
    }
}
