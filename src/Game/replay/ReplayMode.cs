using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// Marks an engine as one that replays a recording: the HUD shows its badge and its REPLAY button does not start
/// another replay, and nothing it does is recorded. Such an engine keeps no data folder, so nothing it does reaches
/// the player's save, preferences, money or SDK log.
/// </summary>
public sealed class ReplayMode : EngineSystem
{
    public RunRecording? Recording { get; internal set; }

    /// <summary>An endless level's proof waiting for its recorded answer (see <see cref="ReplayedProof"/>).</summary>
    internal Levels.ProofRequest? PendingProof { get; set; }

    /// <summary>The engine on this thread replays a recording.</summary>
    public static bool IsActive(Engine? engine) => engine?.FindSystem<ReplayMode>()?.Recording is not null;
}
