namespace Zentra;

/// <summary>One entry on a sequence's timeline: a tween, a callback or an interval.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(SequenceItemKind kind, Tween? tween, Action? callback, float interval)
    {
        Kind = kind;
        Tween = tween;
        Callback = callback;
        Interval = interval;
    }

    public SequenceItemKind Kind { get; }
    public Tween? Tween { get; }
    public Action? Callback { get; }
    public float Interval { get; }

    /// <summary>Timeline seconds where the entry begins (after the tween's own delay) and ends.</summary>
    public double Start { get; set; }
    public double End { get; set; }

    // Progress within the current pass over the timeline.
    public bool Started { get; set; }
    public bool Done { get; set; }
}
