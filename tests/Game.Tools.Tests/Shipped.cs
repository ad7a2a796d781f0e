using CopperHollow.Data;

namespace Game.Tools.Tests;

/// <summary>The game's shipped data, as the tools find it next to the program.</summary>
internal static class Shipped
{
    public static string Assets { get; } = GameData.FindAssetsDirectory() ?? throw new InvalidOperationException("The assets folder was not copied next to the tests.");
}
