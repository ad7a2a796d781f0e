using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrune.Helpers;

namespace Game.Tests.Framework;

public sealed class StoredRecordTests
{
    /// <summary>Every record the game stores, as its JSON context lists them.</summary>
    public static TheoryData<Type> StoredRecords => new(
        typeof(StoredRecordJsonContext).CustomAttributes
            .Where(a => a.AttributeType == typeof(JsonSerializableAttribute))
            .Select(a => (Type)a.ConstructorArguments[0].Value!));

    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void A_stored_record_read_from_an_entry_without_its_fields_has_the_defaults_of_a_new_one(Type type)
    {
        // An entry written before a field existed lacks that field. Reading must keep the field's default, which
        // a default given to an init-only property would not get from the generated reader.
        var info = StoredJsonContracts.For(type);
        var fresh = New(type);

        var read = JsonSerializer.Deserialize("{}", info);

        Assert.Equal(JsonSerializer.Serialize(fresh, info), JsonSerializer.Serialize(read, info));
    }

    // The record as code makes it with no arguments: its parameterless constructor, or the one whose parameters all have defaults.
    private static object New(Type type)
    {
        var constructor = type.GetConstructors().OrderBy(c => c.GetParameters().Length).First();
        var parameters = constructor.GetParameters();
        Assert.All(parameters, p => Assert.True(p.HasDefaultValue, $"{type.Name}({p.Name}) needs a default"));
        return constructor.Invoke(parameters.Select(p => p.DefaultValue).ToArray());
    }
}
