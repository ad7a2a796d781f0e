using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

/// <summary>
/// The save file's bytes: one <see cref="PlayerData"/> object graph in the binary object-graph format
/// (serialization header, library, class with members and types, six Int32 values, message end).
/// Reading decodes the records without loading any type by name and accepts only the exact shape written.
/// </summary>
internal static class PlayerDataFormat
{
    public const string ClassName = "PlayerData";

    /// <summary>Member names in file order; the values follow in the same order.</summary>
    public static readonly string[] MemberNames =
        { "level", "fireRangeValueIndex", "fireRateValueIndex", "initYearValueIndex", "incomeValueIndex", "money" };

    /// <summary>No save file comes near this; anything larger is not one of ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryLibrary = 12;
    private const byte MessageEnd = 11;
    private const byte BinaryTypePrimitive = 0;
    private const byte PrimitiveInt32 = 8;

    public static string LibraryName => typeof(PlayerData).Assembly.FullName ?? "CopperHollow";

    // The six values and the end marker close every file this build writes; all before them is the same in each.
    private const int ValuesAndEndBytes = 6 * sizeof(int) + 1;

    /// <summary>Everything this build writes before the values: a file that starts so and has the values' length after it is one of ours.</summary>
    private static readonly byte[] OwnPrefix = Write(new PlayerData())[..^ValuesAndEndBytes];

    public static byte[] Write(PlayerData data)
    {
        using var buffer = new MemoryStream(256);
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(1);  // root object id
            w.Write(-1); // header id
            w.Write(1);  // major version
            w.Write(0);  // minor version

            w.Write(BinaryLibrary);
            w.Write(2);  // library id
            w.Write(LibraryName); // BinaryWriter's string: 7-bit length of the UTF-8 bytes, then the bytes

            w.Write(ClassWithMembersAndTypes);
            w.Write(1);  // object id
            w.Write(ClassName);
            w.Write(MemberNames.Length);
            foreach (var name in MemberNames)
                w.Write(name);
            foreach (var _ in MemberNames)
                w.Write(BinaryTypePrimitive);
            foreach (var _ in MemberNames)
                w.Write(PrimitiveInt32);
            w.Write(2);  // library id

            w.Write(data.level);
            w.Write(data.fireRangeValueIndex);
            w.Write(data.fireRateValueIndex);
            w.Write(data.initYearValueIndex);
            w.Write(data.incomeValueIndex);
            w.Write(data.money);

            w.Write(MessageEnd);
        }
        return buffer.ToArray();
    }

    /// <summary>The record, or null with <paramref name="damage"/> saying why the bytes are not a sound save of ours.</summary>
    public static PlayerData? Read(byte[] bytes, out string? damage)
    {
        damage = null;
        // A file as this build writes it (nearly every read: the game reads back its own saves) has its values at
        // fixed places, the very values the full decoding below would find there; anything else is decoded in full.
        if (bytes.Length == OwnPrefix.Length + ValuesAndEndBytes && bytes[^1] == MessageEnd && bytes.AsSpan(0, OwnPrefix.Length).SequenceEqual(OwnPrefix))
        {
            var at = bytes.AsSpan(OwnPrefix.Length);
            return new PlayerData(BinaryPrimitives.ReadInt32LittleEndian(at), BinaryPrimitives.ReadInt32LittleEndian(at[4..]),
                BinaryPrimitives.ReadInt32LittleEndian(at[8..]), BinaryPrimitives.ReadInt32LittleEndian(at[12..]),
                BinaryPrimitives.ReadInt32LittleEndian(at[16..]), BinaryPrimitives.ReadInt32LittleEndian(at[20..]));
        }
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            damage = "it does not start with a serialization header";
            return null;
        }

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream, leaveOpen: false);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
                                      or DecoderFallbackException or FormatException or OverflowException
                                      or ArgumentException or InvalidOperationException or IOException)
        {
            damage = $"the stream cannot be decoded ({e.Message})";
            return null;
        }

        if (root is not ClassRecord record)
        {
            damage = $"its root is a {root.RecordType} record, not an object of class {ClassName}";
            return null;
        }
        if (record.TypeName.FullName != ClassName)
        {
            damage = $"it holds an object of class '{record.TypeName.FullName}', not {ClassName}";
            return null;
        }

        var names = record.MemberNames.ToList();
        if (names.Count != MemberNames.Length || !MemberNames.All(names.Contains))
        {
            damage = $"its members are [{string.Join(", ", names)}], not [{string.Join(", ", MemberNames)}]";
            return null;
        }
        var values = new int[MemberNames.Length];
        for (var i = 0; i < MemberNames.Length; i++)
        {
            object? raw;
            try
            {
                raw = record.GetRawValue(MemberNames[i]);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or SerializationException)
            {
                raw = null;
            }
            if (raw is not int value)
            {
                damage = $"member '{MemberNames[i]}' is not a 32-bit integer";
                return null;
            }
            values[i] = value;
        }
        return new PlayerData(values[0], values[1], values[2], values[3], values[4], values[5]);
    }
}
