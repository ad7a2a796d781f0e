namespace CopperHollow.Data;

/// <summary>Target values a layout piece does not set itself.</summary>
public sealed record EndingObstacleDefaults(float Health, int MoneysValue);
