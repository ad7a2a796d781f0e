using System.Numerics;

namespace CopperHollow.Data;

/// <summary>Barrels, saws and money pickups: values a layout piece does not set itself.</summary>
public sealed record ObstacleDefaults(float BarrelMaxHealth, Vector3 SawRotationSpeed, int MoneyValue);
