using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using CopperHollow.Content;
using CopperHollow.Data;
using CopperHollow.Levels;
using Zentra;

namespace CopperHollow.Tools;

/// <summary>
/// --generate-levels DIR --count N --seed S: makes N layouts for the random pool and keeps each only once it is
/// proved, as --check-levels proves it (a new player, the tuning's bounds for its difficulty) and under every one
/// of <see cref="ProofSeeds"/> engine seeds, so the level check passes whatever the gates roll. The difficulties
/// spread evenly over the tuning's poolDifficulty. A rejected candidate gives way to the next seed of its slot,
/// and the reasons are counted. The layouts go into DIR as second-NN.json, numbered on from the highest already
/// there, and are appended to the secondLevels of DIR/index.json (a new index if there is none). One row per
/// layout, as the level check prints them.
/// </summary>
public static partial class PoolGenerator
{
    /// <summary>Engine seeds each candidate is proved under: 1 (the level check's default) and the next ones.</summary>
    public const int ProofSeeds = 3;

    /// <summary>Candidates one slot may try before it gives up.</summary>
    public const int MaxTries = 25;

    public const string Prefix = "second-";

    public static int Run(string assetsDir, string outputDir, int count, ulong seed, TextWriter output, TextWriter error, bool? terminal = null)
    {
        if (!GameContent.TryLoad(assetsDir, out var content, out var problem))
        {
            error.WriteLine($"{ToolsApp.Name}: {problem}");
            return 2;
        }
        JsonObject? index;
        int first;
        try
        {
            Directory.CreateDirectory(outputDir);
            index = ReadIndex(outputDir);
            first = NextNumber(outputDir, index);
            // Probed before a layout is proved: a folder that takes no files is refused in a moment.
            if (!Zentra.DataFolder.IsWritable(outputDir, out var notWritable))
                throw new IOException(notWritable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            error.WriteLine($"{ToolsApp.Name}: --generate-levels cannot use {outputDir}: {e.Message}");
            return 2;
        }

        var pool = content!.Tuning.LevelGenerator.PoolDifficulty;
        var player = LevelChecker.NewPlayer(content);
        Slot[] slots = [];
        ProgressReporter.Run("generate-levels", count, output, plainProgressLines: false, progress =>
            slots = ParallelProofs.Run(content, count, (c, k) =>
            {
                var name = Prefix + (first + k).ToString("D2", CultureInfo.InvariantCulture);
                var difficulty = pool.At(count == 1 ? 0f : k / (float)(count - 1));
                return MakeSlot(c, name, difficulty, player, k, count, seed);
            }, (_, _) => progress.Done()), terminal);

        var written = new List<string>();
        try
        {
            foreach (var slot in slots.Where(s => s.Level is not null))
            {
                WriteNew(Path.Combine(outputDir, slot.Level!.Name + ".json"), slot.Level.Json);
                written.Add(slot.Level.Name + ".json");
            }
            WriteIndex(outputDir, index, written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{ToolsApp.Name}: --generate-levels cannot write into {outputDir}: {e.Message}");
            return 2;
        }

        output.WriteLine($"{LevelChecker.Header}  (seed, tries)");
        foreach (var slot in slots)
        {
            if (slot.Level is { } level)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{LevelChecker.Row(level.Layout, slot.Result!)}  (seed {level.Seed}, {slot.Tries} {(slot.Tries == 1 ? "try" : "tries")})"));
        }
        var rejected = slots.SelectMany(s => s.Rejections).GroupBy(r => r).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).ToList();
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"Wrote {written.Count} proved layouts into {outputDir} and its index.json; {rejected.Sum(g => g.Count())} candidates rejected")
            + (rejected.Count == 0 ? "." : ": " + string.Join(", ", rejected.Select(g => $"{g.Count()} {Describe(g.Key)}")) + "."));
        var missing = slots.Where(s => s.Level is null).ToList();
        if (missing.Count == 0)
            return 0;
        error.WriteLine($"{ToolsApp.Name}: {missing.Count} of {count} layouts found no proved candidate in {MaxTries} tries");
        return 1;
    }

    private sealed record Slot(GeneratedLevel? Level, ProofResult? Result, int Tries, IReadOnlyList<ProofFailure> Rejections);

    // Candidate t of slot k takes seed S + k + t * N: the slots never share a seed, and the outcome does not
    // depend on which thread got there first.
    private static Slot MakeSlot(GameContent content, string name, float difficulty, ProofPlayer player, int k, int count, ulong seed)
    {
        var generator = new LevelGenerator(content.Tuning, content.PieceRegistry);
        var bounds = ProofBounds.For(content.Tuning.LevelGenerator.Proof, difficulty);
        var rejections = new List<ProofFailure>();
        for (var t = 0; t < MaxTries; t++)
        {
            var candidate = generator.Generate(name, unchecked(seed + (ulong)k + (ulong)t * (ulong)count), difficulty);
            ProofResult? first = null;
            ProofResult? failure = null;
            for (var s = 1; s <= ProofSeeds && failure is null; s++)
            {
                var result = LevelProof.Run(content, candidate.Layout, player, bounds, (ulong)s);
                first ??= result;
                if (!result.Proved)
                    failure = result;
            }
            if (failure is null)
                return new Slot(candidate, first, t + 1, rejections);
            rejections.Add(failure.Failure);
        }
        return new Slot(null, null, MaxTries, rejections);
    }

    private static string Describe(ProofFailure failure) => failure switch
    {
        ProofFailure.DoesNotLoad => "did not load",
        ProofFailure.PiecesOverlap => "had pieces inside each other",
        ProofFailure.NotFinished => "were not finished",
        ProofFailure.TooManyKnockbacks => "knocked back too often",
        ProofFailure.DoorsNeverOpened => "reached a sliding gate with no door open",
        ProofFailure.TooFewTargetsBroken => "broke too few targets at the end",
        ProofFailure.TooLittleMoney => "paid too little",
        ProofFailure.TooMuchMoney => "paid too much",
        ProofFailure.ErrorLogged => "logged an error",
        _ => failure.ToString(),
    };

    private static JsonObject? ReadIndex(string dir)
    {
        var path = Path.Combine(dir, LevelLibrary.IndexFile);
        if (!File.Exists(path))
            return null;
        var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (node is not JsonObject index || index["secondLevels"] is not (null or JsonArray))
            throw new InvalidDataException($"{LevelLibrary.IndexFile} must hold an object whose secondLevels is a list of file names");
        return index;
    }

    // Numbered on from the highest second-NN already in the folder or named by its index.
    private static int NextNumber(string dir, JsonObject? index)
    {
        var names = Directory.EnumerateFiles(dir, Prefix + "*.json").Select(Path.GetFileName)
            .Concat(index?["secondLevels"]?.AsArray().Select(n => n?.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : null) ?? []);
        var highest = 0;
        foreach (var name in names)
        {
            if (name is not null && Numbered().Match(name) is { Success: true } m && int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out var n))
                highest = Math.Max(highest, n);
        }
        return highest + 1;
    }

    [GeneratedRegex(@"^second-(\d{1,6})\.json$")]
    private static partial Regex Numbered();

    /// <summary>A new file only: a name already taken (a file or a link) is never written through.</summary>
    private static void WriteNew(string path, string text)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
    }

    private static void WriteIndex(string dir, JsonObject? index, IReadOnlyList<string> written)
    {
        index ??= new JsonObject { ["firstLevels"] = new JsonArray(), ["secondLevels"] = new JsonArray(), ["coinLevels"] = new JsonArray() };
        if (index["secondLevels"] is not JsonArray second)
            index["secondLevels"] = second = new JsonArray();
        foreach (var name in written)
            second.Add((JsonNode)name);
        var text = index.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
        AtomicFile.Write(Path.Combine(dir, LevelLibrary.IndexFile), new UTF8Encoding(false).GetBytes(text), DiskFlush.Forced);
    }
}
