using System.Text.Json;
using Zentra;

namespace Kestrune.Helpers;

/// <summary>
/// JSON of an engine object's serialised fields: its public fields and settable public properties, without the
/// engine's own bookkeeping (name, destroyed flag). Reading makes a fresh object and fills those members.
/// </summary>
public static class ZentraJsonUtility
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string ToJson(ZObject value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var members = new Dictionary<string, object?>(StringComparer.Ordinal);
        var type = value.GetType();
        foreach (var f in type.GetFields())
        {
            if (!f.IsStatic && !f.IsInitOnly)
                members[f.Name] = f.GetValue(value);
        }
        foreach (var p in type.GetProperties())
        {
            if (p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic && p.DeclaringType != typeof(ZObject))
                members[p.Name] = p.GetValue(value);
        }
        return JsonSerializer.Serialize(members, Options);
    }

    public static T FromJson<T>(string json) where T : ZObject
    {
        var value = (T)(Activator.CreateInstance(typeof(T), nonPublic: true)
            ?? throw new InvalidOperationException($"{typeof(T).Name} cannot be created from JSON"));
        using var doc = JsonDocument.Parse(json);
        var type = typeof(T);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (type.GetField(member.Name) is { IsStatic: false, IsInitOnly: false } f)
                f.SetValue(value, member.Value.Deserialize(f.FieldType, Options));
            else if (type.GetProperty(member.Name) is { CanWrite: true } p && p.SetMethod!.IsPublic && p.DeclaringType != typeof(ZObject))
                p.SetValue(value, member.Value.Deserialize(p.PropertyType, Options));
        }
        return value;
    }
}
