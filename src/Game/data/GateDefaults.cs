namespace CopperHollow.Data;

/// <summary>Stat-gate values a layout piece does not set itself.</summary>
public sealed record GateDefaults(
    float PositiveValue,
    float NegativeValue,
    float MoveDuration,
    float MinXPosition,
    float MaxXPosition,
    int InityearValueMin,
    int InityearValueMax,
    float InitYearClampValue);
