using CopperHollow.Content;
using CopperHollow.Data;
using Game.Tests.Data;

namespace Game.Tests.Fixtures;

/// <summary>
/// The game's own data files from the repository's assets folder, loaded and checked once per test run:
/// fixtures build from these, so a test sees the tuning, the looks and the builders the game ships.
/// </summary>
internal static class Shipped
{
    private static readonly Lazy<GameContent> LoadedContent = new(() =>
    {
        Assert.True(GameContent.TryLoad(RepositoryAssets.Directory, out var content, out var error), error);
        return content!;
    });

    public static GameContent Content => LoadedContent.Value;

    /// <summary>The values of assets/tuning.json.</summary>
    public static TuningData Tuning => Content.Tuning;
}
