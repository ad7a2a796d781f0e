namespace Zentra;

/// <summary>
/// A component whose Update only carries its own pose forward in time (a spinning prop, an idle loop). While it
/// is farther than <see cref="ActivityRange.radius"/> from the engine's focus its Update is skipped; the frames
/// skipped are handed to <see cref="CatchUp"/> in one go when it comes back within range, is switched off, or
/// calls <see cref="ActivityRange.Resume"/> before its state is read or changed. What it writes must matter to
/// nothing while it is that far.
/// </summary>
public interface IPausesWhenFar
{
    /// <summary>Whether it may pause now: its coming Updates would depend on nothing but the frame times.</summary>
    bool CanPause { get; }

    /// <summary>Does what the skipped Updates would have done, given their scaled frame times, oldest first.</summary>
    void CatchUp(ReadOnlySpan<float> deltaTimes);
}
