using CopperHollow.Data;

namespace CopperHollow.Tools;

/// <summary>What one headless session plays: a seed, a number of consecutive runs, optionally one layout for every run.</summary>
public sealed record SessionPlan(ulong Seed, int Runs, LevelLayout? Layout = null)
{
    /// <summary>Game seconds a run may take before it counts as stuck: far beyond any shipped level's length.</summary>
    public double MaxRunSeconds { get; init; } = 120;

    /// <summary>Endless mode is on from the first start: the levels past the preset ones are made for this session's player.</summary>
    public bool Endless { get; init; }

    /// <summary>Keep the recordings of the session's best- and worst-scoring finished runs (<see cref="SessionResult.Best"/>).</summary>
    public bool KeepBestAndWorst { get; init; }
}
