namespace CopperHollow.Data;

/// <summary>A punch-bag stack piece: the id of the sliding gate it feeds, how many bags it shows and the hits that split it.</summary>
public sealed record PunchBagsValues(string Gate, int Bags, int MaxCounter)
{
    public const int DefaultBags = 3;
    public const int DefaultMaxCounter = 10;

    public static PunchBagsValues Read(LevelPiece piece)
    {
        var v = piece.Values;
        var gate = v.String("gate");
        if (gate.Length == 0)
            throw v.Fail("gate", "must name the id of a sliding gate in this layout");
        var bags = v.AtMost("bags", v.AtLeast("bags", v.Int("bags", DefaultBags), 1), 5);
        var max = v.AtMost("maxCounter", v.AtLeast("maxCounter", v.Int("maxCounter", DefaultMaxCounter), 1), 100);
        v.RejectUnknownFields();
        return new PunchBagsValues(gate, bags, max);
    }
}
