using CopperHollow.Data;

namespace CopperHollow.Content;

/// <summary>The piece types of the stickmen, the punch-bag stacks and the sliding gates they load.</summary>
internal static class EnemyAndBagPieces
{
    public static void Register(LevelPieceRegistry registry, Func<GameContent> content)
    {
        var stickmen = new StickmanBuilder(content);
        var bags = new PunchBagBuilder(content);
        registry.Register(PieceTypes.EnemyStickman, EnemyStickmanValues.Parse, stickmen.Build);
        registry.Register(PieceTypes.PunchBags, PunchBagsValues.Parse, bags.BuildStack);
        registry.Register(PieceTypes.SlidingGate, SlidingGateValues.Parse, bags.BuildGate);
    }
}
