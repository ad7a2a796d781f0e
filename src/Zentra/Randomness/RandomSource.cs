namespace Zentra;

/// <summary>
/// The engine's one source of random numbers (xoshiro128**, seeded through SplitMix64), so that
/// --seed makes a whole run repeatable.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(ulong seed) => Reseed(seed);

    /// <summary>How many 32-bit numbers the source has handed out since it was made or reseeded.</summary>
    public ulong Draws { get; private set; }

    /// <summary>The whole state, for a recording to start from and its replay to put back.</summary>
    internal RandomState State
    {
        get => new(_s0, _s1, _s2, _s3, Draws);
        set
        {
            (_s0, _s1, _s2, _s3, Draws) = (value.S0, value.S1, value.S2, value.S3, value.Draws);
            if ((_s0 | _s1 | _s2 | _s3) == 0)
                _s0 = 1;
        }
    }

    public void Reseed(ulong seed)
    {
        var x = seed;
        ulong Next()
        {
            x += 0x9E3779B97F4A7C15UL;
            var z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        var a = Next();
        var b = Next();
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
        Draws = 0;
    }

    public uint NextUInt()
    {
        Draws++;
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        var span = (uint)(maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection: uniform, no modulo bias.
        ulong m = (ulong)NextUInt() * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (uint)(-span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return minInclusive + (int)(m >> 32);
    }

    /// <summary>A float in the closed range [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
            return min;
        var unit = (NextUInt() >> 8) * (1f / 16777215f); // 24 bits, both ends reachable
        var v = min + (max - min) * unit;
        return v > max ? max : v;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));
}
