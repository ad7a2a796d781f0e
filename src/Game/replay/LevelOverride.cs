using CopperHollow.Content;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// One layout played whatever the level index (the level checker's runs, and their replays): every pool of
/// the game scene's manager holds it. Per engine; unset, the scene chooses as the game does.
/// </summary>
public sealed class LevelOverride : EngineSystem
{
    public LevelLayout? Layout { get; set; }

    /// <summary>Fills the manager's pools with the forced layout, if there is one.</summary>
    internal static void Apply(Engine engine, GameManager gm, GameContent content)
    {
        if (engine.FindSystem<LevelOverride>()?.Layout is not { } layout)
            return;
        var template = content.Templates([layout])[0];
        gm.firstLevels = [template];
        gm.secondLevels = [template];
        gm.coinLevels = [];
    }
}
