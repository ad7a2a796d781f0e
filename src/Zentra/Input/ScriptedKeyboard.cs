using System.Runtime.InteropServices;

namespace Zentra;

/// <summary>
/// A keyboard driven by code: tap a key (pressed on the next frame, released on the one after), hold and
/// release keys, take the window's focus away and give it back. The state holds between calls.
/// </summary>
public sealed class ScriptedKeyboard : IKeyboardSource
{
    private readonly HashSet<KeyCode> _held = [];
    private readonly List<KeyCode> _pressed = [];
    private readonly HashSet<KeyCode> _tapped = [];

    // The sample handed out, reused: it holds until the next read, and the engine copies it at once.
    private readonly HashSet<KeyCode> _sampleHeld = [];
    private readonly List<KeyCode> _samplePressed = [];

    /// <summary>Whether the window has the focus; a scripted window starts focused.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The key goes down at the next frame and up at the frame after.</summary>
    public void Tap(KeyCode key)
    {
        _pressed.Add(key);
        _tapped.Add(key);
    }

    public void Hold(KeyCode key)
    {
        if (_held.Add(key))
            _pressed.Add(key);
    }

    public void Release(KeyCode key) => _held.Remove(key);

    public void LoseFocus() => Focused = false;

    public void GainFocus() => Focused = true;

    public KeyboardSample Read()
    {
        _sampleHeld.Clear();
        foreach (var key in _held)
            _sampleHeld.Add(key);
        foreach (var key in _tapped)
            _sampleHeld.Add(key);
        _samplePressed.Clear();
        // Copied as a span: a list handed to AddRange is asked at run time which collection it is, every frame.
        _samplePressed.AddRange(CollectionsMarshal.AsSpan(_pressed));
        var sample = new KeyboardSample(_sampleHeld, _samplePressed, Focused);
        _pressed.Clear();
        _tapped.Clear();
        return sample;
    }
}
