using System.Numerics;

namespace Zentra;

/// <summary>
/// The pointer as the frame sees it: press and release edges of button 0 and the position in pixels.
/// A press that the UI takes is hidden from the game until the button is released, so a click on a
/// button never also steers the character.
/// </summary>
public sealed class PointerInput
{
    private static readonly IPointerSource Idle = new ScriptedPointer();
    private bool _previousDown;

    /// <summary>Set by the host; read once per frame.</summary>
    public IPointerSource Source { get; set; } = Idle;

    /// <summary>The raw state of this frame, before the UI has taken its share.</summary>
    public bool RawPressed { get; private set; }
    public bool RawHeld { get; private set; }
    public bool RawReleased { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>The current press belongs to a widget: the game sees no button activity until release.</summary>
    public bool CapturedByUi { get; set; }

    public bool GetButtonDown(int button) => button == 0 && RawPressed && !CapturedByUi;
    public bool GetButton(int button) => button == 0 && RawHeld && !CapturedByUi;
    public bool GetButtonUp(int button) => button == 0 && RawReleased && !CapturedByUi;

    /// <summary>Whether the button was down at the last sample: the next sample's press and release edges follow from it.</summary>
    internal bool WasDown => _previousDown;

    internal void Restore(bool wasDown, bool held, bool capturedByUi, Vector2 position)
    {
        _previousDown = wasDown;
        RawHeld = held;
        RawPressed = RawReleased = false;
        CapturedByUi = capturedByUi;
        Position = position;
    }

    internal void BeginFrame()
    {
        // A capture lasts to the end of the frame in which its press was released.
        if (CapturedByUi && !RawHeld)
            CapturedByUi = false;
        var sample = Source.Read();
        RawPressed = sample.ButtonDown && !_previousDown;
        RawReleased = !sample.ButtonDown && _previousDown;
        RawHeld = sample.ButtonDown;
        Position = sample.Position;
        _previousDown = sample.ButtonDown;
    }
}
