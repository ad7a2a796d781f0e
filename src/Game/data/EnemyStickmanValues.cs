namespace CopperHollow.Data;

/// <summary>A stickman piece's own values; an empty one takes the tuning file's stickman defaults.</summary>
public sealed record EnemyStickmanValues(float? MaxHealth, float? FireRate, float? FireDist, float? AnimResetDelay, int? CoinValue)
{
    public static EnemyStickmanValues Read(LevelPiece piece)
    {
        var v = piece.Values;
        float? Positive(string name) => v.Has(name) ? v.Above(name, v.Float(name), 0f) : null;
        var values = new EnemyStickmanValues(
            Positive("maxHealth"),
            Positive("fireRate"),
            Positive("fireDist"),
            v.Has("animResetDelay") ? v.AtLeast("animResetDelay", v.Float("animResetDelay"), 0f) : null,
            v.Has("coinValue") ? v.AtLeast("coinValue", v.Int("coinValue"), 0) : null);
        v.RejectUnknownFields();
        return values;
    }
}
