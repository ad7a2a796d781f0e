namespace Zentra;

/// <summary>
/// One effect of a <see cref="FeedbackPlayer"/>: it starts <see cref="delay"/> seconds after the player's
/// Play, runs for <see cref="Duration"/> seconds (driven by the player's Update) and then ends.
/// </summary>
public abstract class FeedbackEffect
{
    public float delay { get; set; }

    /// <summary>Effects that are switched off are skipped.</summary>
    public bool active { get; set; } = true;

    public abstract float Duration { get; }

    internal bool Started { get; set; }
    internal bool Finished { get; set; }

    /// <summary>The effect begins.</summary>
    protected internal abstract void OnPlay(FeedbackPlayer player);

    /// <summary>Every frame while running; <paramref name="t"/> is the effect's progress 0..1.</summary>
    protected internal virtual void OnUpdate(FeedbackPlayer player, float t) { }

    /// <summary>The effect ends, on its own or because the player was stopped: restore what it changed.</summary>
    protected internal virtual void OnStop(FeedbackPlayer player) { }
}
