using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>
/// What a layout must show when the autoplayer plays it before a player does: finished within
/// <see cref="MaxSeconds"/> of game time, at most so many knockbacks, at least so many targets broken, and money
/// (before the income bonus) within a band; the proof's player holds <see cref="UpgradeSteps"/> in each upgrade.
/// The start screen waits at most <see cref="WaitSeconds"/> for a proof before it serves a pool layout.
/// </summary>
public sealed record LevelProofTuning(
    float MaxSeconds,
    TuningRange Knockbacks,
    int MinTargetsBroken,
    TuningRange MoneyLow,
    TuningRange MoneyHigh,
    float WaitSeconds)
{
    public static LevelProofTuning Read(JsonFields f)
    {
        var low = TuningRange.Read(f, "moneyLow", Within(0, 1_000_000));
        var high = TuningRange.Read(f, "moneyHigh", Within(0, 1_000_000));
        if (high.Easy < low.Easy || high.Hard < low.Hard)
            throw f.Fail("moneyHigh", "must not lie below moneyLow at either end");
        return new LevelProofTuning(
            MaxSeconds: f.Float("maxSeconds", Within(10, 600)),
            Knockbacks: TuningRange.Read(f, "knockbacks", Within(0, 100)),
            MinTargetsBroken: f.Int("minTargetsBroken", Within(0, 100)),
            MoneyLow: low,
            MoneyHigh: high,
            WaitSeconds: f.Float("waitSeconds", Within(0.1, 60)));
    }
}
