using CopperHollow.Data;

namespace CopperHollow.Levels;

/// <summary>
/// The bounds a layout's proof holds it to: game seconds to the end, knockbacks, targets at the end broken, and the
/// money earned before the income bonus (no band when <see cref="MinMoney"/> and <see cref="MaxMoney"/> are null).
/// </summary>
public sealed record ProofBounds(double MaxSeconds, int MaxKnockbacks, int MinTargetsBroken, int? MinMoney, int? MaxMoney)
{
    /// <summary>The bounds of the tuning file for a layout of <paramref name="difficulty"/>.</summary>
    public static ProofBounds For(LevelProofTuning t, float difficulty) => new(
        t.MaxSeconds, t.Knockbacks.RoundAt(difficulty), t.MinTargetsBroken, t.MoneyLow.RoundAt(difficulty), t.MoneyHigh.RoundAt(difficulty));

    /// <summary>The same bounds without a money band, for layouts meant to pay what they like (coin levels, hand-made ones).</summary>
    public ProofBounds WithoutMoneyBand() => this with { MinMoney = null, MaxMoney = null };
}
