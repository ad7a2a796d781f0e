namespace CopperHollow.Data;

/// <summary>The values of a piece type that has none: any field given is refused as unknown.</summary>
public sealed record NoValues
{
    public static readonly NoValues Instance = new();

    public static NoValues Parse(PieceReader r) => Instance;
}
