namespace CopperHollow.Data;

/// <summary>
/// The names of the piece types the game builds, for code that places or finds them. The list a layout may use
/// is the registry's (<see cref="LevelPieceRegistry.TypeNames"/>): only types with a builder.
/// </summary>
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
}
