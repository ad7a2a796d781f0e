using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>A speed zone on the track: faster or slower (faster wins when both are set), its length and width.</summary>
public sealed record MovementChangerValues(bool Faster, bool Slower, float Length, float Width)
{
    public static MovementChangerValues Parse(PieceReader r)
    {
        var v = r.Values;
        var faster = v.Bool("faster", false);
        var slower = v.Bool("slower", false);
        // A zone that changes nothing would look like one that does.
        if (!faster && !slower)
            throw v.Fail("faster", "or slower must be true: a speed zone speeds up or slows down");
        return new MovementChangerValues(faster, slower, v.Float("length", 8f, Within(1, 60)), v.Float("width", 6.4f, Within(1, 6.4)));
    }
}
