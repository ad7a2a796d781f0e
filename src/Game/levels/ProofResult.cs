namespace CopperHollow.Levels;

/// <summary>
/// What the proof of one layout found: proved or the first rule broken with its reason, and what the autoplayer's
/// run showed (game seconds, knockbacks and what caused them, targets at the end broken of how many, money earned
/// before the income bonus, score, the year at the end, the sliding gates passed with a door open).
/// </summary>
public sealed record ProofResult(ProofFailure Failure, string Reason)
{
    public bool Proved => Failure == ProofFailure.None;
    public bool Finished { get; init; }
    public double GameSeconds { get; init; }
    public int Knockbacks { get; init; }
    public string Hits { get; init; } = "";
    public int TargetsBroken { get; init; }
    public int Targets { get; init; }
    public int BaseMoney { get; init; }
    public int Score { get; init; }
    public int Year { get; init; }
    public int SlidingGates { get; init; }
    public int SlidingGatesOpen { get; init; }

    /// <summary>The run as it was played, for a layout that failed its proof: a designer watches it with --replay.</summary>
    public Replay.RunRecording? Recording { get; init; }
}
