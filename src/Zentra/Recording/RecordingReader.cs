using System.Buffers.Binary;

namespace Zentra;

/// <summary>
/// Reads what <see cref="RecordingBuffer"/> wrote. Never throws for bad bytes: a read past the end or a varint
/// that runs on too long marks the reader <see cref="Failed"/> and gives zeros from then on, so a damaged
/// recording is told apart from a sound one by one check at the end.
/// </summary>
internal ref struct RecordingReader
{
    private readonly ReadOnlySpan<byte> _bytes;

    public RecordingReader(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes;
        Position = 0;
        Failed = false;
    }

    public int Position { get; private set; }

    public bool Failed { get; private set; }

    public readonly bool AtEnd => Position >= _bytes.Length;

    public readonly int Remaining => _bytes.Length - Position;

    public byte ReadByte()
    {
        if (Failed || Position >= _bytes.Length)
        {
            Failed = true;
            return 0;
        }
        return _bytes[Position++];
    }

    public ulong ReadVarint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 70; shift += 7)
        {
            var b = ReadByte();
            if (Failed)
                return 0;
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return value;
        }
        Failed = true;
        return 0;
    }

    public long ReadSigned()
    {
        var raw = ReadVarint();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public uint ReadUInt32()
    {
        if (Failed || Remaining < 4)
        {
            Failed = true;
            return 0;
        }
        var value = BinaryPrimitives.ReadUInt32LittleEndian(_bytes[Position..]);
        Position += 4;
        return value;
    }

    public ulong ReadUInt64()
    {
        if (Failed || Remaining < 8)
        {
            Failed = true;
            return 0;
        }
        var value = BinaryPrimitives.ReadUInt64LittleEndian(_bytes[Position..]);
        Position += 8;
        return value;
    }

    /// <summary>The next <paramref name="count"/> bytes, or an empty span (and a failed reader) when fewer are left.</summary>
    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        if (Failed || count < 0 || count > Remaining)
        {
            Failed = true;
            return default;
        }
        var slice = _bytes.Slice(Position, count);
        Position += count;
        return slice;
    }

    /// <summary>A length-prefixed run of bytes (a varint length, then the bytes).</summary>
    public ReadOnlySpan<byte> ReadSized()
    {
        var length = ReadVarint();
        return length > int.MaxValue ? Fail() : ReadBytes((int)length);
    }

    /// <summary>Marks the bytes as damaged (a value read whole but out of its range).</summary>
    public void MarkFailed() => Failed = true;

    private ReadOnlySpan<byte> Fail()
    {
        Failed = true;
        return default;
    }

    public double ReadDouble() => BitConverter.UInt64BitsToDouble(ReadUInt64());

    /// <summary>A whole number that must lie in [<paramref name="min"/>, <paramref name="max"/>]; anything else fails the reader.</summary>
    public int ReadBounded(int min, int max)
    {
        var value = ReadSigned();
        if (value < min || value > max)
        {
            Failed = true;
            return min;
        }
        return (int)value;
    }
}
