using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>
/// A punch-bag stack: the sliding gate it feeds ("gate": the id of a SlidingGate piece), how many bags it shows
/// and the hits that split it.
/// </summary>
public sealed record PunchBagsValues(PieceRef Gate, int Bags, int MaxCounter)
{
    public static PunchBagsValues Parse(PieceReader r) => new(
        Gate: r.Ref("gate", PieceTypes.SlidingGate),
        Bags: r.Values.Int("bags", 3, Within(1, 5)),
        MaxCounter: r.Values.Int("maxCounter", 10, Within(1, 100)));
}
