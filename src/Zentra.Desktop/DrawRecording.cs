namespace Zentra.Desktop;

/// <summary>
/// A frame as a bare program would draw it: plain raylib calls written down by the renderer as it drew the frame,
/// one per thing drawn (every mesh by itself with the general program, every text drawn directly), to be played
/// back in a frame of their own (the window benchmark holds the game's frame against it).
/// </summary>
internal sealed class DrawRecording
{
    private readonly List<Action> _calls = new();

    public int Count => _calls.Count;

    public void Add(Action call) => _calls.Add(call);

    public void Clear() => _calls.Clear();

    public void PlayBack()
    {
        foreach (var call in _calls)
            call();
    }
}
