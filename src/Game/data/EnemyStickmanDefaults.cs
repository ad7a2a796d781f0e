namespace CopperHollow.Data;

/// <summary>Enemy stickman values a layout piece does not set itself.</summary>
public sealed record EnemyStickmanDefaults(float FireRate, float FireDist, float MaxHealth, float AnimResetDelay, int CoinValue);
