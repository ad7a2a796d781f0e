using CopperHollow.Content;
using CopperHollow.Data;

namespace CopperHollow.Bench;

/// <summary>The game's data as the benchmarks play it: the assets folder beside the build, loaded and checked.</summary>
internal static class BenchContent
{
    public static string AssetsFolder() => GameData.FindAssetsDirectory() ?? throw new InvalidOperationException("assets/ not found");

    public static GameContent Load(string? assetsFolder = null) =>
        GameContent.TryLoad(assetsFolder ?? AssetsFolder(), out var content, out var error) ? content! : throw new InvalidOperationException(error);
}
