namespace Zentra;

internal enum SequenceItemKind
{
    /// <summary>Placed at the end of the timeline so far.</summary>
    Append,

    /// <summary>Placed where the previous entry begins.</summary>
    Join,

    Interval,
    Callback,
}
