using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>Two or three gates side by side across the track, sharing one set of gate values.</summary>
public sealed record GateGroupValues(int Count, GateValues Gate)
{
    public static GateGroupValues Parse(PieceReader r) => new(r.Values.Int("count", 2, Within(2, 3)), GateValues.Parse(r, readWidth: false));
}
