namespace Zentra;

/// <summary>
/// Keys and window focus as the frame sees them: presses and releases as edges, keys held, and the frames
/// on which the window lost or gained the focus. Sampled once at the start of every frame, like the pointer.
/// </summary>
public sealed class KeyboardInput
{
    private static readonly IKeyboardSource Idle = new ScriptedKeyboard();
    private HashSet<KeyCode> _held = [];
    private HashSet<KeyCode> _previousHeld = [];
    private readonly HashSet<KeyCode> _pressed = [];
    private bool _focused = true;

    /// <summary>Set by the host; read once per frame.</summary>
    public IKeyboardSource Source { get; set; } = Idle;

    /// <summary>Whether the window has the input focus (always true headless unless a script takes it away).</summary>
    public bool Focused => _focused;

    /// <summary>True on the frame the window lost the focus.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>True on the frame the window got the focus back.</summary>
    public bool FocusGained { get; private set; }

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _pressed.Contains(key);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => _held.Contains(key);

    /// <summary>True on the frame the key came up.</summary>
    public bool GetKeyUp(KeyCode key) => _previousHeld.Contains(key) && !_held.Contains(key);

    /// <summary>The keys held this frame, one bit per <see cref="KeyCode"/>.</summary>
    internal ulong HeldMask => KeyMask.Of(_held);

    /// <summary>The keys pressed this frame, one bit per <see cref="KeyCode"/>.</summary>
    internal ulong PressedMask => KeyMask.Of(_pressed);

    /// <summary>Puts back the keys held and the focus as a recording started: the next frame's releases follow from them.</summary>
    internal void Restore(ulong heldMask, bool focused)
    {
        _held.Clear();
        _previousHeld.Clear();
        _pressed.Clear();
        KeyMask.AddTo(_held, heldMask);
        _focused = focused;
        FocusLost = FocusGained = false;
    }

    internal void BeginFrame()
    {
        var sample = Source.Read();
        (_previousHeld, _held) = (_held, _previousHeld);
        _held.Clear();
        CopyInto(_held, sample.Held);
        _pressed.Clear();
        for (var i = 0; i < sample.Pressed.Count; i++)
            _pressed.Add(sample.Pressed[i]);
        FocusLost = _focused && !sample.Focused;
        FocusGained = !_focused && sample.Focused;
        _focused = sample.Focused;
    }

    // Copied every frame: through the concrete set when it is one, so that no enumerator is boxed.
    private static void CopyInto(HashSet<KeyCode> into, IReadOnlySet<KeyCode> from)
    {
        if (from is HashSet<KeyCode> set)
        {
            foreach (var key in set)
                into.Add(key);
            return;
        }
        foreach (var key in from)
            into.Add(key);
    }
}
