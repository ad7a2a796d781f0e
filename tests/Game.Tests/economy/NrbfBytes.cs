/*
 * Builds and reads the binary save record for the save tests: a header, a library record, one
 * class record whose members are primitives, and an end marker. ClassStream takes any class name
 * and member list, so tests can make files that are well formed but wrong. ReadPlayerData accepts
 * only the PlayerData layout of six integers and fails the test at the first fixed part that
 * differs. Its nested Reader keeps a position that each read moves on, so the reads must stay in
 * file order.
 */
using System.Text;

namespace Game.Tests.Economy;

/// <summary>
/// A hand-written reader and writer of the save file's records, kept apart from the game's own code so the
/// tests check the bytes against the format table, not against the code under test.
/// </summary>
internal static class NrbfBytes
{
    public sealed record Member(string Name, byte Primitive, byte[] Value);

    public static Member Int32(string name, int value) => new(name, 8, BitConverter.GetBytes(value));

    public static Member Int64(string name, long value) => new(name, 9, BitConverter.GetBytes(value));

    public static readonly string[] Names =
        { "level", "fireRangeValueIndex", "fireRateValueIndex", "initYearValueIndex", "incomeValueIndex", "money" };

    public static Member[] SixInts(params int[] values) => Names.Select((n, i) => Int32(n, values[i])).ToArray();

    /// <summary>Header, library, one class with primitive members, message end.</summary>
    public static byte[] ClassStream(string className, IReadOnlyList<Member> members, string library = "CopperHollow")
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write(library);
        w.Write((byte)5); w.Write(1); w.Write(className); w.Write(members.Count);
        // Names, type kinds, primitive codes and values are written as four separate runs, each in
        // member order, because a reader matches them up by position alone.
        foreach (var m in members) w.Write(m.Name);
        foreach (var _ in members) w.Write((byte)0);
        foreach (var m in members) w.Write(m.Primitive);
        w.Write(2);
        foreach (var m in members) w.Write(m.Value);
        w.Write((byte)11);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Reads the save file field by field as the format table lays it out; asserts every fixed part.</summary>
    public static (string Library, int[] Values) ReadPlayerData(byte[] bytes)
    {
        var r = new Reader(bytes);
        Assert.Equal(0, r.Byte());
        Assert.Equal([1, -1, 1, 0], new[] { r.Int(), r.Int(), r.Int(), r.Int() });
        Assert.Equal(12, r.Byte());
        Assert.Equal(2, r.Int());
        var library = r.String();
        Assert.Equal(5, r.Byte());
        Assert.Equal(1, r.Int());
        var nameStart = r.Position;
        Assert.Equal("PlayerData", r.String());
        // One length byte plus the ten letters of the name.
        Assert.Equal(11, r.Position - nameStart);
        Assert.Equal(6, r.Int());
        var namesStart = r.Position;
        Assert.Equal(Names, Enumerable.Range(0, 6).Select(_ => r.String()));
        // Six length bytes plus 81 letters of names.
        Assert.Equal(87, r.Position - namesStart);
        Assert.Equal(new byte[6], Enumerable.Range(0, 6).Select(_ => r.Byte()));
        Assert.Equal(Enumerable.Repeat((byte)8, 6), Enumerable.Range(0, 6).Select(_ => r.Byte()));
        Assert.Equal(2, r.Int());
        var values = Enumerable.Range(0, 6).Select(_ => r.Int()).ToArray();
        Assert.Equal(11, r.Byte());
        // Nothing may follow the end marker.
        Assert.Equal(bytes.Length, r.Position);
        return (library, values);
    }

    private sealed class Reader(byte[] bytes)
    {
        public int Position { get; private set; }

        public byte Byte() => bytes[Position++];

        public int Int()
        {
            // Lowest byte first, so 0xD2 0x04 0x00 0x00 is 210 + 4 * 256 = 1234.
            var v = bytes[Position] | bytes[Position + 1] << 8 | bytes[Position + 2] << 16 | bytes[Position + 3] << 24;
            Position += 4;
            return v;
        }

        public string String()
        {
            // The length is stored seven bits to a byte, low bits first, with the top bit set
            // while more bytes follow: 0xC8 0x01 gives 72 + 128 = 200.
            int length = 0, shift = 0;
            byte b;
            do
            {
                b = Byte();
                length |= (b & 0x7F) << shift;
                shift += 7;
            } while ((b & 0x80) != 0);
            var s = Encoding.UTF8.GetString(bytes, Position, length);
            Position += length;
            return s;
        }
    }
}
