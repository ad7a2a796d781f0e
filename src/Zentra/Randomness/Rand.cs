namespace Zentra;

/// <summary>The current engine's random source (see <see cref="RandomSource"/>).</summary>
public static class Rand
{
    private static RandomSource Source => Engine.Require().Random;

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A float in the closed range [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static float value => Source.Value;
}
