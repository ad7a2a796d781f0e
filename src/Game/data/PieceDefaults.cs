namespace CopperHollow.Data;

/// <summary>Defaults for the track pieces' editor values; a layout piece's own values override them.</summary>
public sealed record PieceDefaults(
    GateDefaults Gate,
    CoinGateDefaults CoinGate,
    ObstacleDefaults Obstacles,
    EndingObstacleDefaults EndingObstacle,
    EnemyStickmanDefaults EnemyStickman,
    SlidingGateDefaults SlidingGate);
