using System.Text.Json;
using System.Text.Json.Nodes;

namespace CopperHollow.Bench;

/// <summary>
/// A copy of assets/ in a temporary folder whose first level layouts have their run (everything before the finish
/// line) repeated a number of times, followed by the level's own finish and targets: the same level, longer.
/// </summary>
internal sealed class RepeatedLevels : IDisposable
{
    /// <summary>Repeats the first <paramref name="levels"/> preset layouts (the ones a fresh save plays first).</summary>
    public RepeatedLevels(string assetsDir, int repeats, int levels)
    {
        Directory = Path.Combine(Path.GetTempPath(), $"copper-hollow-levels-{Environment.ProcessId}-{repeats}-{Guid.NewGuid():N}");
        Copy(assetsDir, Directory);
        var folder = Path.Combine(Directory, "levels");
        var index = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "index.json")))!;
        foreach (var name in index["firstLevels"]!.AsArray().Take(levels))
        {
            var file = Path.Combine(folder, name!.GetValue<string>());
            var level = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            CopyLengths.Add(FinishOf(level));
            File.WriteAllText(file, Repeat(level, repeats).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
    }

    public string Directory { get; }

    /// <summary>The length of one copy of each repeated level's run (where its finish line stood), in play order.</summary>
    public List<float> CopyLengths { get; } = new();

    private static float FinishOf(JsonObject level)
    {
        var length = level["length"]!.GetValue<float>();
        return level["pieces"]!.AsArray().Where(p => p!["type"]!.GetValue<string>() == "FinishLine").Select(Z).DefaultIfEmpty(length).Min();
    }

    private static JsonObject Repeat(JsonObject level, int repeats)
    {
        var length = level["length"]!.GetValue<float>();
        var pieces = level["pieces"]!.AsArray();
        var finish = FinishOf(level);
        var ids = pieces.Select(p => p!["id"]?.GetValue<string>()).OfType<string>().ToHashSet(StringComparer.Ordinal);
        var repeated = new JsonArray();
        for (var r = 0; r < repeats; r++)
        {
            foreach (var p in pieces)
            {
                if (Z(p) < finish)
                    repeated.Add(Renamed(Shifted(p!, r * finish), ids, r));
            }
        }
        foreach (var p in pieces)
        {
            if (Z(p) >= finish)
                repeated.Add(Shifted(p!, (repeats - 1) * finish));
        }
        level["pieces"] = repeated;
        level["length"] = length + (repeats - 1) * finish;
        return level;
    }

    /// <summary>Piece ids must stay unique: each copy after the first gets its own, and so do its references to them.</summary>
    private static JsonNode Renamed(JsonNode piece, HashSet<string> ids, int copy)
    {
        if (copy == 0)
            return piece;
        if (piece["id"] is { } id)
            piece["id"] = $"{id.GetValue<string>()}-copy{copy}";
        if (piece["values"] is JsonObject values)
        {
            foreach (var (name, value) in values.ToList())
            {
                if (value is JsonValue v && v.TryGetValue<string>(out var text) && ids.Contains(text))
                    values[name] = $"{text}-copy{copy}";
            }
        }
        return piece;
    }

    private static float Z(JsonNode? piece) => piece!["position"]![2]!.GetValue<float>();

    private static JsonNode Shifted(JsonNode piece, float dz)
    {
        var copy = piece.DeepClone();
        copy["position"]![2] = Z(piece) + dz;
        return copy;
    }

    private static void Copy(string from, string to)
    {
        System.IO.Directory.CreateDirectory(to);
        foreach (var file in System.IO.Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in System.IO.Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
