namespace CopperHollow.Data;

/// <summary>Sliding-gate values a layout piece does not set itself: points per door and the three doors' year changes.</summary>
public sealed record SlidingGateDefaults(int LoadValue, IReadOnlyList<int> DoorYearValues);
