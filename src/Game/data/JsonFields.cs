using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CopperHollow.Data;

/// <summary>
/// Typed reads of one JSON object of a data file. Every failure is a <see cref="DataFileException"/> whose message
/// names the file, the field's path and the problem, e.g. "assets/tuning.json: upgrades.costStartingValue is missing".
/// Fields whose name starts with '_' are notes for people and are never read.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each reader is named after the JSON value it reads (Float, Int, String, Object), so a section reads like the file.")]
public sealed class JsonFields
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    internal JsonFields(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    /// <summary>The file as shown in messages, e.g. "assets/tuning.json".</summary>
    public string File { get; }

    /// <summary>Path of this object inside the file ("" for the root, "upgrades", "pieces[2].values").</summary>
    public string Path { get; }

    public IEnumerable<string> Names => _element.EnumerateObject().Select(p => p.Name);

    public bool Has(string name) => _element.TryGetProperty(name, out _);

    public float Float(string name) => ToFloat(name, Required(name));

    /// <summary>A required number that must lie within <paramref name="limit"/>.</summary>
    public float Float(string name, Limit limit) => InRange(name, Float(name), limit);

    public float Float(string name, float fallback, Limit limit) => TryGet(name, out var e) ? InRange(name, ToFloat(name, e), limit) : fallback;

    public int Int(string name, Limit limit) => InRange(name, Int(name), limit);

    public int Int(string name, int fallback, Limit limit) => TryGet(name, out var e) ? InRange(name, ToInt(name, e), limit) : fallback;

    public float Float(string name, float fallback) => TryGet(name, out var e) ? ToFloat(name, e) : fallback;

    public int Int(string name) => ToInt(name, Required(name));

    public int Int(string name, int fallback) => TryGet(name, out var e) ? ToInt(name, e) : fallback;

    public bool Bool(string name) => ToBool(name, Required(name));

    public bool Bool(string name, bool fallback) => TryGet(name, out var e) ? ToBool(name, e) : fallback;

    public string String(string name) => ToString(name, Required(name));

    public string String(string name, string fallback) => TryGet(name, out var e) ? ToString(name, e) : fallback;

    public Vector3 Vector3(string name) => ToVector3(name, Required(name));

    public Vector3 Vector3(string name, Vector3 fallback) => TryGet(name, out var e) ? ToVector3(name, e) : fallback;

    /// <summary>A required list [x, y, z], each within its own limit.</summary>
    public Vector3 Vector3(string name, Limit x, Limit y, Limit z) => InRange(name, Vector3(name), x, y, z);

    /// <summary>An optional list [x, y, z], each within <paramref name="each"/>.</summary>
    public Vector3 Vector3(string name, Vector3 fallback, Limit each) => TryGet(name, out var e) ? InRange(name, ToVector3(name, e), each, each, each) : fallback;

    /// <summary>
    /// The bound of every number a data file holds, whatever its own rule: far past any value of a level or the
    /// tuning, and far enough inside a float's range that no sum or product of them overflows.
    /// </summary>
    public const double MaxMagnitude = 1_000_000;

    public JsonFields Object(string name)
    {
        var e = Required(name);
        if (e.ValueKind != JsonValueKind.Object)
            throw Fail(name, $"must be an object {{ ... }} (is {Describe(e)})");
        return new JsonFields(File, Join(name), e);
    }

    /// <summary>The named object, or an empty one when the field is absent.</summary>
    public JsonFields ObjectOrEmpty(string name)
    {
        if (!TryGet(name, out _))
            return new JsonFields(File, Join(name), EmptyObject);
        return Object(name);
    }

    public IReadOnlyList<int> IntList(string name) => Items(name).Select((e, i) => ToInt($"{name}[{i}]", e)).ToArray();

    public IReadOnlyList<int> IntList(string name, IReadOnlyList<int> fallback) => Has(name) ? IntList(name) : fallback;

    public IReadOnlyList<float> FloatList(string name) => Items(name).Select((e, i) => ToFloat($"{name}[{i}]", e)).ToArray();

    public IReadOnlyList<string> StringList(string name) => Items(name).Select((e, i) => ToString($"{name}[{i}]", e)).ToArray();

    public IReadOnlyList<JsonFields> ObjectList(string name) => Items(name).Select((e, i) =>
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Fail($"{name}[{i}]", $"must be an object {{ ... }} (is {Describe(e)})");
        return new JsonFields(File, Join($"{name}[{i}]"), e);
    }).ToArray();

    public IReadOnlyList<int> IntList(string name, Limit limit) =>
        Items(name).Select((e, i) => InRange($"{name}[{i}]", ToInt($"{name}[{i}]", e), limit)).ToArray();

    /// <summary>Reads this object with <paramref name="read"/>, then refuses any field the read did not ask for.</summary>
    public T Read<T>(Func<JsonFields, T> read)
    {
        var value = read(this);
        RejectUnknownFields();
        return value;
    }

    /// <summary>Reads the named object with <paramref name="read"/>; unknown fields in it are refused.</summary>
    public T Read<T>(string name, Func<JsonFields, T> read) => Object(name).Read(read);

    /// <summary>As <see cref="Read{T}(string, Func{JsonFields, T})"/>, an absent object read as an empty one.</summary>
    public T ReadOptional<T>(string name, Func<JsonFields, T> read) => ObjectOrEmpty(name).Read(read);

    /// <summary>Reads each object of the named list with <paramref name="read"/>; unknown fields in them are refused.</summary>
    public IReadOnlyList<T> List<T>(string name, Func<JsonFields, T> read) => ObjectList(name).Select(o => o.Read(read)).ToArray();

    /// <summary>The full path of a field of this object, as messages name it ("pieces[2].values.health").</summary>
    public string PathOf(string field) => Join(field);

    /// <summary>Rejects every field that no read has asked for: a misspelt name must not pass silently.</summary>
    public void RejectUnknownFields()
    {
        foreach (var p in _element.EnumerateObject())
        {
            if (!p.Name.StartsWith('_') && !_read.Contains(p.Name))
                throw Fail(p.Name, "is not a known field");
        }
    }

    /// <summary>The error for a field of this object: "file: path.field problem".</summary>
    public DataFileException Fail(string field, string problem) => new($"{File}: {Join(field)} {problem}");

    private Vector3 InRange(string name, Vector3 v, Limit x, Limit y, Limit z) =>
        new(InRange($"{name}[0]", v.X, x), InRange($"{name}[1]", v.Y, y), InRange($"{name}[2]", v.Z, z));

    private T InRange<T>(string field, T value, Limit limit) where T : System.Numerics.INumber<T>
    {
        var problem = value is float f ? limit.Problem(f) : limit.Problem(double.CreateChecked(value));
        return problem is null ? value : throw Fail(field, problem);
    }

    internal static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static readonly JsonElement EmptyObject = JsonDocument.Parse("{}").RootElement.Clone();

    private string Join(string field) => Path.Length == 0 ? field : field.StartsWith('[') ? Path + field : $"{Path}.{field}";

    private bool TryGet(string name, out JsonElement element)
    {
        _read.Add(name);
        if (!_element.TryGetProperty(name, out element))
            return false;
        return true;
    }

    private JsonElement Required(string name) => TryGet(name, out var e) ? e : throw Fail(name, "is missing");

    private JsonElement[] Items(string name)
    {
        var e = Required(name);
        if (e.ValueKind != JsonValueKind.Array)
            throw Fail(name, $"must be a list [ ... ] (is {Describe(e)})");
        return e.EnumerateArray().ToArray();
    }

    private float ToFloat(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number)
            throw Fail(name, $"must be a number (is {Describe(e)})");
        if (!e.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Fail(name, $"is too large (is {Shorten(e.GetRawText())})");
        if (Math.Abs(d) > MaxMagnitude)
            throw Fail(name, $"must lie within {-MaxMagnitude} to {MaxMagnitude}, as every number of the game's data does (is {d.ToString("G7", CultureInfo.InvariantCulture)})");
        return (float)d;
    }

    private int ToInt(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number)
            throw Fail(name, $"must be a whole number (is {Describe(e)})");
        if (!e.TryGetInt32(out var value))
        {
            var whole = e.TryGetDouble(out var d) && Math.Floor(d) == d;
            throw Fail(name, whole
                ? $"must be a whole number from {int.MinValue} to {int.MaxValue} (is {e.GetRawText()})"
                : $"must be a whole number (is {e.GetRawText()})");
        }
        return value;
    }

    private bool ToBool(string name, JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(name, $"must be true or false (is {Describe(e)})"),
    };

    private string ToString(string name, JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(name, $"must be a text in quotes (is {Describe(e)})");

    private Vector3 ToVector3(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
            throw Fail(name, $"must be a list of three numbers [x, y, z] (is {Describe(e)})");
        var items = e.EnumerateArray().ToArray();
        return new Vector3(ToFloat($"{name}[0]", items[0]), ToFloat($"{name}[1]", items[1]), ToFloat($"{name}[2]", items[2]));
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.Null => "null",
        JsonValueKind.String => Shorten(e.GetRawText()),
        _ => Shorten(e.GetRawText()),
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
