namespace CopperHollow.Levels;

/// <summary>The record the proof's player starts with: its level index and its four upgrade steps; no money to spend.</summary>
public sealed record ProofPlayer(int LevelIndex, int FireRateStep, int FireRangeStep, int InitYearStep, int IncomeStep)
{
    /// <summary>A player with <paramref name="steps"/> in every upgrade.</summary>
    public static ProofPlayer WithSteps(int steps, int levelIndex = 0) => new(levelIndex, steps, steps, steps, steps);
}
