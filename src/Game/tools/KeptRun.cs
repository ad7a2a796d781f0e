namespace CopperHollow.Tools;

/// <summary>A run of a session kept whole: its number in the session (1 for the first) and its recording.</summary>
public sealed record KeptRun(int Run, Replay.RunRecording Recording);
