/*
 * Reads an enemy stickman's fields from a layout piece, each with its own fallback and lower
 * limit.
 */
using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>An enemy stickman's editor values; those a piece leaves out come from the tuning file.</summary>
public sealed record EnemyStickmanValues(float MaxHealth, float FireRate, float FireDist, float AnimResetDelay, int CoinValue)
{
    public static EnemyStickmanValues Parse(PieceReader r)
    {
        // The limits apply to numbers the piece writes itself; a fallback is returned as it
        // stands, without passing through the limit.
        var d = r.Defaults.EnemyStickman;
        return new EnemyStickmanValues(
            MaxHealth: r.Values.Float("maxHealth", d.MaxHealth, Above(0)),
            FireRate: r.Values.Float("fireRate", d.FireRate, Above(0)),
            FireDist: r.Values.Float("fireDist", d.FireDist, Above(0)),
            AnimResetDelay: r.Values.Float("animResetDelay", d.AnimResetDelay, AtLeast(0)),
            CoinValue: r.Values.Int("coinValue", d.CoinValue, AtLeast(0)));
    }
}
