using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using CopperHollow.Content;
using CopperHollow.Data;

namespace CopperHollow.SafetyProbe;

/// <summary>
/// The data files (tuning.json, levels/index.json, the layouts): damaged bytes, and edits that break a rule on
/// purpose: a number past any bound, half a character, a field named twice, a layout without its finish line, a
/// pass phrase of the wrong shape. Each must load, or stop with one line naming its file; one that breaks a rule
/// must never load. Data files are only read, so no bytes can be lost.
/// </summary>
internal sealed partial class DataProbe(Random random)
{
    private static readonly string[] Fixed = [TuningFile.RelativePath, "levels/index.json"];
    private static readonly string[] Pools = ["firstLevels", "secondLevels", "coinLevels"];
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private const string Placeholder = "\"PROBE-EDIT\"";

    private static readonly string[] Huge = ["1e38", "-1e38", "3e38", "1e39", "2e6", "-2e6", "1e308"];
    private static readonly string[] BadPassPhrases = ["", "\\u0000", "../../etc/passwd", "short", "m7quip#zz", "m7quip z", "m7qu\\u00efp#z", "abc\\tdefg"];

    private readonly Tally _tally = new();
    private readonly string _assets = GameData.FindAssetsDirectory()!;

    public Tally Run(int cases)
    {
        var files = Fixed
            .Concat(Directory.GetFiles(Path.Combine(_assets, "levels"), "*.json").Select(f => "levels/" + Path.GetFileName(f)).Where(f => f != "levels/index.json"))
            .ToArray();
        var index = JsonNode.Parse(File.ReadAllText(Path.Combine(_assets, "levels", "index.json")))!;
        var played = new HashSet<string>(Pools.SelectMany(p => index[p]!.AsArray().Select(n => "levels/" + (string)n!)));
        var registry = new LevelPieces().Registry;
        using var folder = new ProbeFolder();
        CopyAssets(folder.Path);
        for (var i = 0; i < cases; i++)
        {
            var file = i % 4 == 0 ? TuningFile.RelativePath : i % 4 == 1 ? "levels/index.json" : files[random.Next(files.Length)];
            var original = File.ReadAllText(Path.Combine(_assets, file));
            var (what, text, breaksARule) = Edit(file, original, played.Contains(file));
            Guarded.Run(_tally, $"case {i} ({file}, {what})", () => Load(folder.Path, registry, file, what, text, breaksARule));
            File.WriteAllText(Path.Combine(folder.Path, file), original);
        }
        return _tally;
    }

    private void CopyAssets(string to)
    {
        Directory.CreateDirectory(Path.Combine(to, "levels"));
        File.Copy(Path.Combine(_assets, TuningFile.RelativePath), Path.Combine(to, TuningFile.RelativePath));
        foreach (var layout in Directory.GetFiles(Path.Combine(_assets, "levels")))
            File.Copy(layout, Path.Combine(to, "levels", Path.GetFileName(layout)));
    }

    private void Load(string assets, LevelPieceRegistry registry, string file, string what, string text, bool breaksARule)
    {
        File.WriteAllText(Path.Combine(assets, file), text);
        _tally.Add($"edits: {what}");
        try
        {
            GameData.Load(assets, registry);
            _tally.Add("loaded");
            if (breaksARule)
                _tally.Add(Tally.SilentAccepts, example: $"{file}, {what}: loaded");
        }
        catch (DataFileException e)
        {
            _tally.Add("refused in one line");
            if (e.Message.Contains('\n', StringComparison.Ordinal) || !e.Message.StartsWith("assets/", StringComparison.Ordinal))
                _tally.Add(Tally.WrongLoads, example: $"{file}, {what}: the refusal is not one line naming its file: {e.Message}");
        }
    }

    /// <summary>One edit of a file, what it is, and whether it breaks a rule by construction.</summary>
    private (string What, string Text, bool BreaksARule) Edit(string file, string text, bool played)
    {
        var choice = random.Next(played ? 9 : 7);
        switch (choice)
        {
            case 0:
                var bytes = Mutator.Damage(random, Encoding.UTF8.GetBytes(text));
                var damaged = Encoding.UTF8.GetString(bytes);
                return ("damaged bytes", damaged, !IsJson(damaged));
            case 1:
                return Replace(text, JsonValueKind.Number, Huge[random.Next(Huge.Length)], "a number past every bound", true);
            case 2:
                return Replace(text, JsonValueKind.String, "\"\\ud800\"", "half a character in a text", true);
            case 3:
                return Replace(text, JsonValueKind.String, "\"x\\udfffy\"", "half a character in a text", true);
            case 4:
                return ("a field named twice", Twice(text), true);
            case 5:
                if (file == TuningFile.RelativePath)
                {
                    var node = JsonNode.Parse(text, documentOptions: Lenient)!;
                    node["storage"]!["passPhrase"] = "PASS";
                    return ("a pass phrase of the wrong shape", node.ToJsonString().Replace("\"PASS\"", $"\"{BadPassPhrases[random.Next(BadPassPhrases.Length)]}\"", StringComparison.Ordinal), true);
                }
                return Replace(text, JsonValueKind.Number, (random.NextDouble() * 20 - 10).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture), "a number changed within bounds", false);
            case 6:
                return ("a field removed", Removed(text), false);
            case 7:
                return ("the finish line removed", WithoutPieces(text, p => (string?)p["type"] == PieceTypes.FinishLine), true);
            default:
                return ("every piece removed", WithoutPieces(text, _ => true), true);
        }
    }

    /// <summary>One value of <paramref name="kind"/> that the game reads (not under a note field, "_..."), replaced by <paramref name="literal"/> as written.</summary>
    private (string, string, bool) Replace(string text, JsonValueKind kind, string literal, string what, bool breaks)
    {
        var node = JsonNode.Parse(text, documentOptions: Lenient)!;
        var found = new List<(JsonNode Parent, object Key)>();
        void Walk(JsonNode? n)
        {
            switch (n)
            {
                case JsonObject o:
                    foreach (var (name, v) in o.ToList())
                    {
                        if (name.StartsWith('_'))
                            continue;
                        if (v is JsonValue value && value.GetValueKind() == kind)
                            found.Add((o, name));
                        Walk(v);
                    }
                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                    {
                        if (a[i] is JsonValue value && value.GetValueKind() == kind)
                            found.Add((a, i));
                        Walk(a[i]);
                    }
                    break;
            }
        }
        Walk(node);
        if (found.Count == 0)
            return (what + " (nothing to edit)", text, false);
        var (parent, key) = found[random.Next(found.Count)];
        if (key is string name)
            parent[name] = "PROBE-EDIT";
        else
            parent[(int)key] = "PROBE-EDIT";
        return (what, node.ToJsonString().Replace(Placeholder, literal, StringComparison.Ordinal), breaks);
    }

    private string Twice(string text)
    {
        var m = Field().Matches(text);
        if (m.Count == 0)
            return text;
        var field = m[random.Next(m.Count)];
        // The same name again at once, with a value of its own: "name": 0, "name": <the value as it was>.
        return text[..field.Index] + field.Value + "0, " + text[field.Index..];
    }

    private string Removed(string text)
    {
        var node = JsonNode.Parse(text, documentOptions: Lenient)!;
        var objects = new List<JsonObject>();
        void Walk(JsonNode? n)
        {
            if (n is JsonObject o)
            {
                objects.Add(o);
                foreach (var (_, v) in o.ToList())
                    Walk(v);
            }
            else if (n is JsonArray a)
            {
                foreach (var v in a)
                    Walk(v);
            }
        }
        Walk(node);
        var target = objects[random.Next(objects.Count)];
        if (target.Count > 0)
            target.Remove(target.ElementAt(random.Next(target.Count)).Key);
        return node.ToJsonString();
    }

    private static string WithoutPieces(string text, Func<JsonNode, bool> drop)
    {
        var node = JsonNode.Parse(text, documentOptions: Lenient)!;
        var pieces = node["pieces"]!.AsArray();
        foreach (var p in pieces.Where(p => drop(p!)).ToList())
            pieces.Remove(p);
        return node.ToJsonString();
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32 });
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    [GeneratedRegex("\"[A-Za-z]+\"\\s*:\\s*")]
    private static partial Regex Field();
}
