using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>A target's editor values: in the level (knocks back) or at its end (ends the run).</summary>
public sealed record EndingObstacleValues(bool InLevel, float Health, int MoneysValue, float Scale, float Width)
{
    public static EndingObstacleValues Parse(PieceReader r)
    {
        var v = r.Values;
        var d = r.Defaults.EndingObstacle;
        return new EndingObstacleValues(
            InLevel: v.Bool("inLevel", false),
            Health: v.Float("health", d.Health, Above(0)),
            MoneysValue: v.Int("moneysValue", d.MoneysValue, AtLeast(0)),
            Scale: v.Float("scale", 1f, Within(0.25, 4)),
            Width: v.Float("width", 1.3f, Within(0.3, 6.4)));
    }
}
