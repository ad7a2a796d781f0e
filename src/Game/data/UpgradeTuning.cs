namespace CopperHollow.Data;

/// <summary>Start, step and change values from which the upgrade manager builds its five tables.</summary>
public sealed record UpgradeTuning(
    float IncomeStartValue,
    float IncomeIncreasingValue,
    int InitYearStartValue,
    int InitYearIncreasingValue,
    float FireRateStartValue,
    float FireRateIncreasingValue,
    float SecondFireRateIncreasingValue,
    int FireRateChangeLevelIndex,
    float FireRangeStartValue,
    float FireRangeIncreasingValue,
    int CostStartingValue,
    int CostIncreasingValue);
