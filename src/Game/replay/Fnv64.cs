using System.Buffers.Binary;

namespace CopperHollow.Replay;

/// <summary>
/// The 64-bit FNV-1a hash, for fingerprints and checksums that must come out the same in every process (the
/// runtime's own string and object hashes change from one process to the next).
/// </summary>
internal struct Fnv64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash;
    private bool _started;

    public readonly ulong Value => _started ? _hash : Offset;

    public void Add(ReadOnlySpan<byte> bytes)
    {
        if (!_started)
        {
            _hash = Offset;
            _started = true;
        }
        foreach (var b in bytes)
            _hash = (_hash ^ b) * Prime;
    }

    public void Add(uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        Add(bytes);
    }

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(string text)
    {
        Add((uint)text.Length);
        foreach (var c in text)
            Add(c);
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var h = new Fnv64();
        h.Add(bytes);
        return h.Value;
    }
}
