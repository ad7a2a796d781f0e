using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>A money pickup: what it pays before the income bonus.</summary>
public sealed record MoneyValues(int Value)
{
    public static MoneyValues Parse(PieceReader r) => new(r.Values.Int("value", r.Defaults.Obstacles.MoneyValue, AtLeast(0)));
}
