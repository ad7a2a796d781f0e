namespace Zentra;

/// <summary>
/// Cells of a grid over the world, packed into one number each, with a hash that spreads neighbouring cells apart (a
/// tuple's hash costs more, and a plain long's folds the two halves onto each other).
/// </summary>
internal sealed class CellKey : IEqualityComparer<long>
{
    public static readonly CellKey Comparer = new();

    public static long Of(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>The cell a two-dimensional key was made of.</summary>
    public static (int X, int Z) Split(long key) => ((int)(key >> 32), (int)key);

    /// <summary>A cell in three dimensions, 21 bits a coordinate: cells a million apart share a key, which only puts their contents together.</summary>
    public static long Of(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key) => (int)((ulong)(key * -7046029254386353131L) >> 32);
}
