/*
 * Turns a dictionary of typed preferences into UTF-8 JSON bytes and back. Writing goes through
 * Writer, which sorts the keys once and passes over them once per section, each pass picking out
 * the values of one kind. Reading parses the whole document first, then checks every section and
 * entry, and stops at the first problem with a message for the log. The section an entry stands in
 * decides its type, so the writing and reading rules for each kind must change together.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Zentra;

/// <summary>
/// The preference file's JSON: <c>{"ints":{..},"floats":{..},"strings":{..}}</c>, keys sorted.
/// Floats are written in their shortest round-trip form (non-finite ones as "NaN"/"Infinity"/"-Infinity"),
/// so every value reads back bit for bit. Reading is strict: anything unexpected makes the file damaged.
/// </summary>
internal static class PreferenceFile
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        var writer = new Writer();
        // The span points into the writer's own buffer, so the caller gets a copy it can keep.
        return writer.Serialize(values).ToArray();
    }

    /// <summary>Writes the file's bytes into buffers it keeps for the next time (a store saves again and again).</summary>
    internal sealed class Writer
    {
        private static readonly JsonWriterOptions Options = new() { Indented = true };
        private readonly ArrayBufferWriter<byte> _buffer = new();
        private readonly List<string> _keys = new();

        /// <summary>The bytes of the file for <paramref name="values"/>, valid until the next call.</summary>
        public ReadOnlySpan<byte> Serialize(IReadOnlyDictionary<string, PrefValue> values)
        {
            _keys.Clear();
            foreach (var key in values.Keys)
                _keys.Add(key);
            // Ordinal order makes the bytes depend only on the contents, not on insertion order or
            // the user's culture.
            _keys.Sort(StringComparer.Ordinal);
            // Forgets the old bytes but keeps the capacity, so a later save of similar size need
            // not allocate a new buffer.
            _buffer.ResetWrittenCount();
            // Disposing the JSON writer flushes its last bytes into the buffer; the span must
            // therefore be taken after this block.
            using (var json = new Utf8JsonWriter(_buffer, Options))
            {
                json.WriteStartObject();
                WriteSection(json, Ints, PrefKind.Int, _keys, values);
                WriteSection(json, Floats, PrefKind.Float, _keys, values);
                WriteSection(json, Strings, PrefKind.String, _keys, values);
                json.WriteEndObject();
            }
            return _buffer.WrittenSpan;
        }
    }

    /// <summary>Reads a whole file; on failure <paramref name="problem"/> says what is wrong with it.</summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, PrefValue> into, out string problem)
    {
        try
        {
            return TryParseDocument(bytes, into, out problem);
        }
        catch (InvalidOperationException e)
        {
            // Keys and strings are decoded only when read: invalid UTF-8 or a lone surrogate escape surfaces here.
            into.Clear();
            problem = $"text that cannot be decoded: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// When this returns false, entries read before the problem are still in the dictionary.
    /// PreferenceStore passes a fresh one and copies from it only on success.
    /// </summary>
    private static bool TryParseDocument(byte[] bytes, Dictionary<string, PrefValue> into, out string problem)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }
            // Sections may be missing or in any order: {} parses as a store with no values.
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                PrefKind kind;
                switch (section.Name)
                {
                    case Ints: kind = PrefKind.Int; break;
                    case Floats: kind = PrefKind.Float; break;
                    case Strings: kind = PrefKind.String; break;
                    default:
                        problem = $"unknown section \"{section.Name}\"";
                        return false;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problem = $"section \"{section.Name}\" is not an object";
                    return false;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryRead(kind, entry.Value, out var value))
                    {
                        // Dropping the last letter makes the type name: "ints" gives "int".
                        problem = $"\"{entry.Name}\" in \"{section.Name}\" does not hold a {section.Name[..^1]}";
                        return false;
                    }
                    // One dictionary takes all sections, so "a" under both "ints" and "floats" is
                    // rejected too. It must start empty, or old keys would count as duplicates.
                    if (!into.TryAdd(entry.Name, value))
                    {
                        problem = $"key \"{entry.Name}\" appears twice";
                        return false;
                    }
                }
            }
        }
        problem = "";
        return true;
    }

    private static void WriteSection(Utf8JsonWriter json, string name, PrefKind kind, List<string> keys, IReadOnlyDictionary<string, PrefValue> values)
    {
        // Written even when no key has this kind, giving an empty object.
        json.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = values[key];
            if (v.Kind != kind)
                continue;
            switch (kind)
            {
                case PrefKind.Int:
                    json.WriteNumber(key, v.Int);
                    break;
                // JSON has no number for NaN or infinity and WriteNumber throws on them, so the
                // next case takes those as text.
                case PrefKind.Float when float.IsFinite(v.Float):
                    json.WriteNumber(key, v.Float);
                    break;
                case PrefKind.Float:
                    // The invariant culture yields exactly the three spellings IsNonFinite
                    // accepts.
                    json.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    // A null string would be written as JSON null, which TryRead refuses;
                    // SetString stores "" instead.
                    json.WriteString(key, v.String);
                    break;
            }
        }
        json.WriteEndObject();
    }

    private static bool TryRead(PrefKind kind, JsonElement e, out PrefValue value)
    {
        value = default;
        switch (kind)
        {
            // The kind is tested first because TryGetInt32 throws on a non-number. 1.5 and
            // 2147483648 fail here and fall to the default case.
            case PrefKind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i):
                value = PrefValue.Of(i);
                return true;
            // A number too large for a float, such as 1e39, can parse as infinity; the finite
            // check rejects it.
            case PrefKind.Float when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f):
                value = PrefValue.Of(f);
                return true;
            case PrefKind.Float when e.ValueKind == JsonValueKind.String && IsNonFinite(e.GetString(), out var nf):
                value = PrefValue.Of(nf);
                return true;
            case PrefKind.String when e.ValueKind == JsonValueKind.String:
                value = PrefValue.Of(e.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool IsNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        // The result, not the value, tells a match: unmatched text also sets 0. Case counts, so
        // "nan" is refused.
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
