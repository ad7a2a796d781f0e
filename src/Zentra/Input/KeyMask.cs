namespace Zentra;

/// <summary>Sets of keys as one 64-bit word, a bit per <see cref="KeyCode"/>: how recordings store them.</summary>
internal static class KeyMask
{
    /// <summary>Every key code fits in the word (a test holds the enum to this).</summary>
    public const int Capacity = 64;

    public static ulong Of(HashSet<KeyCode> keys)
    {
        ulong mask = 0;
        foreach (var key in keys)
            mask |= Bit(key);
        return mask;
    }

    public static void AddTo(HashSet<KeyCode> keys, ulong mask)
    {
        for (var i = 0; mask != 0 && i < Capacity; i++, mask >>= 1)
        {
            if ((mask & 1) != 0)
                keys.Add((KeyCode)i);
        }
    }

    public static void AddTo(List<KeyCode> keys, ulong mask)
    {
        for (var i = 0; mask != 0 && i < Capacity; i++, mask >>= 1)
        {
            if ((mask & 1) != 0)
                keys.Add((KeyCode)i);
        }
    }

    private static ulong Bit(KeyCode key) => (uint)key < Capacity ? 1UL << (int)key : 0;
}
