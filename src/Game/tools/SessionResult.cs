namespace CopperHollow.Tools;

/// <summary>What a session played: its runs in order, whether all of them ended, and the errors it logged.</summary>
public sealed record SessionResult(SessionPlan Plan, IReadOnlyList<RunRecord> Runs, bool Completed, IReadOnlyList<string> Errors)
{
    /// <summary>Game seconds the engine simulated, start-up and screens between runs included.</summary>
    public double SimulatedSeconds { get; init; }

    /// <summary>The best-scoring finished run and its recording, when the plan asked for it.</summary>
    public KeptRun? Best { get; init; }

    /// <summary>The worst-scoring finished run and its recording, when the plan asked for it.</summary>
    public KeptRun? Worst { get; init; }
}
