using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Zentra;

namespace Kestrune.Helpers;

/// <summary>
/// Where the save/load manager finds how a type is written as JSON. Every contract is made at build time by the
/// JSON source generator, so nothing is looked up by reflection when the game runs, and a trimmed build (which
/// drops the members reflection would look for) still writes and reads every entry.
/// </summary>
/// <remarks>
/// The game's own records (<see cref="StoredRecordJsonContext"/>) are known from the start; a program or test that
/// stores other types adds the source-generated context that lists them. Records are written with the serializer's
/// default settings; engine objects keep what reading can set again: public fields and properties with a public
/// setter, without the engine's own name.
/// </remarks>
public static class StoredJsonContracts
{
    private static readonly List<IJsonTypeInfoResolver> Resolvers = [StoredRecordJsonContext.Default];
    private static JsonSerializerOptions _records = BuildRecords();
    private static JsonSerializerOptions _engineObjects = BuildEngineObjects();

    /// <summary>Adds the contracts of <paramref name="resolver"/> (a source-generated context) after those known so far.</summary>
    public static void Add(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (Resolvers)
        {
            if (Resolvers.Contains(resolver))
                return;
            Resolvers.Add(resolver);
            _records = BuildRecords();
            _engineObjects = BuildEngineObjects();
        }
    }

    /// <summary>The contract of the record type <paramref name="type"/>.</summary>
    public static JsonTypeInfo For(Type type) => Find(_records, type);

    /// <summary>The contract of the engine object type <paramref name="type"/>.</summary>
    public static JsonTypeInfo ForEngineObject(Type type) => Find(_engineObjects, type);

    // A type no context lists is a mistake in the program, not in the data.
    private static JsonTypeInfo Find(JsonSerializerOptions options, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return options.TryGetTypeInfo(type, out var info)
            ? info
            : throw new InvalidOperationException($"{type.Name} has no JSON contract for stored entries: list it in a source-generated JSON context.");
    }

    private static IJsonTypeInfoResolver Chain() => JsonTypeInfoResolver.Combine([.. Resolvers]);

    private static JsonSerializerOptions BuildRecords() => new() { TypeInfoResolver = Chain() };

    private static JsonSerializerOptions BuildEngineObjects() => new()
    {
        IncludeFields = true,
        IgnoreReadOnlyFields = true,
        IgnoreReadOnlyProperties = true,
        TypeInfoResolver = Chain().WithAddedModifier(LeaveOutTheEngineName),
    };

    private static void LeaveOutTheEngineName(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !typeof(ZObject).IsAssignableFrom(info.Type))
            return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].Name == nameof(ZObject.name))
                info.Properties.RemoveAt(i);
        }
    }
}
