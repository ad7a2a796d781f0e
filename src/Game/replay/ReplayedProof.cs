using CopperHollow.Levels;
using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// An endless level's proof in a replay: never proved again, it takes the recorded answer at the recorded frame
/// (<see cref="RecordedProof"/>), or never, as the recorded run's proof ran out of time. Outside a replay there is none.
/// </summary>
internal static class ReplayedProof
{
    /// <summary>The proof request a replay's endless mode waits on instead of the prover's; null outside a replay.</summary>
    public static ProofRequest? For(Engine engine, Data.LevelLayout layout, ProofPlayer player, ProofBounds bounds, ulong seed)
    {
        if (engine.FindSystem<ReplayMode>() is not { Recording: { } recording } mode)
            return null;
        var request = new ProofRequest(layout, player, bounds, seed);
        mode.PendingProof = request;
        // Answered in the frame the proof was asked in (a headless game waits for it there): answered now.
        CompleteIfDue(engine, engine.Playback?.Frame ?? 0);
        return request;
    }

    /// <summary>Before frame <paramref name="frame"/> is played: hands the recorded answer to a proof waiting for it then.</summary>
    public static void CompleteIfDue(Engine engine, int frame)
    {
        if (engine.FindSystem<ReplayMode>() is not { Recording.EndlessProof: { Answered: true } answer, PendingProof: { } request } mode || answer.Frame > frame)
            return;
        mode.PendingProof = null;
        var failure = Enum.TryParse<ProofFailure>(answer.Failure, out var f) ? f : answer.Proved ? ProofFailure.None : ProofFailure.NotFinished;
        request.Complete(new ProofResult(failure, answer.Reason));
    }
}
