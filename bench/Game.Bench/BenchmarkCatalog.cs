using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CopperHollow.Bench;

/// <summary>
/// Every benchmark of this program, found by type, so that bench/compare.sh may leave out of an older build the ones
/// that need newer code (SKIP).
/// </summary>
internal static class BenchmarkCatalog
{
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "This assembly is kept whole in a native build (TrimmerRootAssembly).")]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "This assembly is kept whole in a native build (TrimmerRootAssembly).")]
    public static List<IGameBenchmark> All() =>
        Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IGameBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IGameBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
}
