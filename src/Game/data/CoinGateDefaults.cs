namespace CopperHollow.Data;

/// <summary>Coin-gate values a layout piece does not set itself.</summary>
public sealed record CoinGateDefaults(IReadOnlyList<int> CoinStartingValues, int IncreasingValue, float MoveValue, int MaxMovementCounter);
