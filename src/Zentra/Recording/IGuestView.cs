namespace Zentra;

/// <summary>
/// An engine shown in a window in place of the host's own for a while (a replay). Each window frame the host
/// hands it the frame's time and the real pointer, keys and gamepad, and draws its <see cref="Engine"/>; the
/// guest decides what the real input does (its own engine may be fed recorded input instead). Once
/// <see cref="Done"/>, the host disposes it and goes back to its own engine where it stopped.
/// </summary>
public interface IGuestView : IDisposable
{
    /// <summary>The engine to draw; only touched between calls of <see cref="Advance"/>.</summary>
    Engine Engine { get; }

    bool Done { get; }

    void Advance(in GuestFrame frame);
}
