namespace CopperHollow.Data;

/// <summary>The player's record on a device without a save file.</summary>
public sealed record StartingRecordTuning(
    int CurrentLevelIndex,
    int Money,
    int FireRateValueIndex,
    int FireRangeValueIndex,
    int InitYearValueIndex,
    int IncomeValueIndex);
