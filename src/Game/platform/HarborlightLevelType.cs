namespace CopperHollow.Platform;

/// <summary>Kinds of level the publisher's SDK tells apart; the game only plays regular ones.</summary>
public enum HarborlightLevelType
{
    Regular,
    Bonus,
}
