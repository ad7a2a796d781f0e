/*
 * Turns a layout piece's fields into checked coin-gate values, taking what the piece leaves out
 * from the coin-gate defaults, or from constants for the width and the moveable flag.
 */
using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>A coin gate's editor values.</summary>
public sealed record CoinGateValues(float Width, IReadOnlyList<int> CoinStartingValues, int IncreasingValue, bool IsMoveable, float MoveValue, int MaxMovementCounter)
{
    public static CoinGateValues Parse(PieceReader r)
    {
        var v = r.Values;
        var d = r.Defaults.CoinGate;
        // An absent coinStartingValues takes the default list, but one written as an empty list is
        // refused, so leaving the field out is the way to ask for the default.
        return new CoinGateValues(
            Width: v.Float("width", GateValues.DefaultWidth, Within(0.5, 6.4)),
            CoinStartingValues: v.Has("coinStartingValues")
                ? v.IntList("coinStartingValues") is { Count: > 0 } list ? list : throw v.Fail("coinStartingValues", "must list at least one amount")
                : d.CoinStartingValues,
            IncreasingValue: v.Int("increasingValue", d.IncreasingValue),
            IsMoveable: v.Bool("isMoveable", false),
            MoveValue: v.Float("moveValue", d.MoveValue),
            MaxMovementCounter: v.Int("maxMovementCounter", d.MaxMovementCounter, AtLeast(0)));
    }
}
