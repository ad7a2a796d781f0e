namespace CopperHollow.Data;

/// <summary>The piece type names a level layout may use: one per track piece the game can build.</summary>
public static class PieceTypes
{
    public const string Gate = "Gate";
    public const string GateGroup = "GateGroup";
    public const string CoinGate = "CoinGate";
    public const string Money = "Money";
    public const string Barrel = "Barrel";
    public const string Saw = "Saw";
    public const string MovementChanger = "MovementChanger";
    public const string EnemyStickman = "EnemyStickman";
    public const string PunchBags = "PunchBags";
    public const string SlidingGate = "SlidingGate";
    public const string EndingObstacle = "EndingObstacle";
    public const string FinishLine = "FinishLine";

    public static readonly IReadOnlyList<string> All =
    [
        Gate, GateGroup, CoinGate, Money, Barrel, Saw, MovementChanger, EnemyStickman, PunchBags, SlidingGate, EndingObstacle, FinishLine,
    ];
}
