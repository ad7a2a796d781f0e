using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>A sliding gate: the points per door and the three doors' year changes; those left out come from the tuning file.</summary>
public sealed record SlidingGateValues(int LoadValue, IReadOnlyList<int> DoorYearValues)
{
    public static SlidingGateValues Parse(PieceReader r)
    {
        var d = r.Defaults.SlidingGate;
        var doors = r.Values.IntList("doorYearValues", d.DoorYearValues);
        if (doors.Count != 3)
            throw r.Values.Fail("doorYearValues", $"must list the year change of each of the three doors (lists {doors.Count})");
        return new SlidingGateValues(r.Values.Int("loadValue", d.LoadValue, Within(1, 1000)), doors);
    }
}
