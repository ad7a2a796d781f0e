using System.Buffers.Binary;

namespace Zentra;

/// <summary>
/// A growing byte buffer for recordings, with the compact forms they use: unsigned varints (7 bits a byte),
/// zigzag varints for signed numbers, and raw little-endian words. Cleared and reused from one recording to the
/// next, so a steady recording allocates nothing once the buffer has grown to a run's size.
/// </summary>
internal sealed class RecordingBuffer
{
    private byte[] _bytes;

    public RecordingBuffer(int capacity = 4096) => _bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    /// <summary>Drops everything written after <paramref name="length"/> (a frame that could not be completed).</summary>
    public void Truncate(int length) => Length = Math.Clamp(length, 0, Length);

    public void WriteByte(byte value)
    {
        Reserve(1);
        _bytes[Length++] = value;
    }

    /// <summary>Writes a byte to be filled in later (a frame's flags); returns its position.</summary>
    public int Placeholder()
    {
        WriteByte(0);
        return Length - 1;
    }

    public void Patch(int position, byte value) => _bytes[position] = value;

    public void WriteVarint(ulong value)
    {
        Reserve(10);
        while (value >= 0x80)
        {
            _bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _bytes[Length++] = (byte)value;
    }

    public void WriteSigned(long value) => WriteVarint((ulong)((value << 1) ^ (value >> 63)));

    public void WriteUInt32(uint value)
    {
        Reserve(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void WriteUInt64(ulong value)
    {
        Reserve(8);
        BinaryPrimitives.WriteUInt64LittleEndian(_bytes.AsSpan(Length), value);
        Length += 8;
    }

    public void WriteDouble(double value) => WriteUInt64(BitConverter.DoubleToUInt64Bits(value));

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(_bytes.AsSpan(Length));
        Length += bytes.Length;
    }

    public byte[] ToArray() => Written.ToArray();

    private void Reserve(int count)
    {
        if (Length + count <= _bytes.Length)
            return;
        var grown = new byte[Math.Max(_bytes.Length * 2, Length + count)];
        Written.CopyTo(grown);
        _bytes = grown;
    }
}
