using System.Globalization;

namespace CopperHollow.Bench;

/// <summary>
/// A benchmark's headline figures, one line each (<c>figure NAME VALUE</c>), for bench/compare.sh to gather from
/// every round and put side by side.
/// </summary>
internal static class BenchFigure
{
    public static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure {name} {value:0.###}"));
}
