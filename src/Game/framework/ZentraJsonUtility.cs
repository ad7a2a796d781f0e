using System.Text.Json;
using Zentra;

namespace Kestrune.Helpers;

/// <summary>
/// JSON of an engine object's serialised fields: its public fields and settable public properties, without the
/// engine's own bookkeeping (name, destroyed flag). Reading makes a fresh object and fills the members the text
/// holds. The object's type needs a contract in <see cref="StoredJsonContracts"/>.
/// </summary>
public static class ZentraJsonUtility
{
    public static string ToJson(ZObject value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, StoredJsonContracts.ForEngineObject(value.GetType()));
    }

    public static T FromJson<T>(string json) where T : ZObject =>
        (T?)JsonSerializer.Deserialize(json, StoredJsonContracts.ForEngineObject(typeof(T)))
        ?? throw new JsonException($"the text is null, not a {typeof(T).Name}");
}
