namespace CopperHollow.Replay;

/// <summary>
/// How an endless level's proof ended in a recorded run: in which frame the game took its answer (0 for the first),
/// whether there was one by then (none: its time ran out), and what it said. The proof runs on a thread of its own,
/// so when its answer comes is outside the game's frames; a replay hands the same answer at the same frame.
/// </summary>
public sealed record RecordedProof(int Frame, bool Answered, bool Proved, string Failure, string Reason);
