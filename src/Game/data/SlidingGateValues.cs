namespace CopperHollow.Data;

/// <summary>
/// A sliding-gate piece: its id (which stacks name), the points per door and the doors' year changes
/// (either from the tuning file's defaults), and how far back along the track its side platform reaches.
/// </summary>
public sealed record SlidingGateValues(string Id, int? LoadValue, IReadOnlyList<int>? DoorYearValues, float PlatformLength)
{
    public const float DefaultPlatformLength = 50f;

    public static SlidingGateValues Read(LevelPiece piece)
    {
        var v = piece.Values;
        var id = v.String("id");
        if (id.Length == 0)
            throw v.Fail("id", "must not be empty");
        int? load = v.Has("loadValue") ? v.AtLeast("loadValue", v.Int("loadValue"), 1) : null;
        IReadOnlyList<int>? doors = null;
        if (v.Has("doorYearValues"))
        {
            doors = v.IntList("doorYearValues");
            if (doors.Count != 3)
                throw v.Fail("doorYearValues", $"must list the year change of each of the three doors (lists {doors.Count})");
        }
        var length = v.AtMost("platformLength", v.AtLeast("platformLength", v.Float("platformLength", DefaultPlatformLength), 5f), 200f);
        v.RejectUnknownFields();
        return new SlidingGateValues(id, load, doors, length);
    }
}
