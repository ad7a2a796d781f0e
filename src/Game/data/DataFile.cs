using System.Text.Json;

namespace CopperHollow.Data;

/// <summary>
/// Opens a data file of the assets folder as the <see cref="JsonFields"/> of its root object. The whole file is
/// checked first: a field named twice in one object, or text holding half a character (a lone surrogate escape,
/// which cannot become a string), is refused with one message naming the path, so the typed reads meet neither.
/// </summary>
public static class DataFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>Name of a file as messages show it: "assets/" followed by its path inside the assets folder.</summary>
    public static string DisplayName(string relativePath) => "assets/" + relativePath.Replace('\\', '/');

    /// <summary>Reads <paramref name="relativePath"/> under <paramref name="assetsDir"/>; throws <see cref="DataFileException"/>.</summary>
    public static JsonFields Open(string assetsDir, string relativePath)
    {
        var display = DisplayName(relativePath);
        var full = Path.Combine(assetsDir, relativePath);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new DataFileException($"{display}: file not found (looked for {Path.GetFullPath(full)})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException($"{display}: cannot be read ({e.Message})");
        }
        return Parse(display, text);
    }

    /// <summary>Parses <paramref name="text"/> as the file <paramref name="display"/>.</summary>
    public static JsonFields Parse(string display, string text)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? $" at line {l + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new DataFileException($"{display}: is not valid JSON{line}");
        }
        if (root.ValueKind != JsonValueKind.Object)
            throw new DataFileException($"{display}: must hold one object {{ ... }} at the top");
        CheckText(display, root, "");
        return new JsonFields(display, "", root);
    }

    /// <summary>What a message says of text that holds half a character.</summary>
    public const string HalfCharacter = "holds half a character (a lone surrogate such as \\ud800); text must be whole characters";

    // Walks every value: names unique within their object, every text whole characters.
    private static void CheckText(string display, JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        throw new DataFileException($"{display}: {(path.Length == 0 ? "the top level" : path)} has a field name that {HalfCharacter}");
                    }
                    var field = path.Length == 0 ? name : $"{path}.{name}";
                    if (!names.Add(name))
                        throw new DataFileException($"{display}: {field} appears twice");
                    CheckText(display, property.Value, field);
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                    CheckText(display, item, $"{path}[{i++}]");
                break;
            case JsonValueKind.String:
                try
                {
                    _ = element.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw new DataFileException($"{display}: {path} {HalfCharacter}");
                }
                break;
        }
    }
}
