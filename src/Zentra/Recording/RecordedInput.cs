using System.Numerics;

namespace Zentra;

/// <summary>
/// Everything that drives one frame from outside, as a recording holds it: the time step, the screen's size, and
/// the pointer, keyboard and gamepad samples (keys as one bit per <see cref="KeyCode"/>).
/// </summary>
public struct RecordedInput
{
    public float DeltaTime;
    public int Width;
    public int Height;
    public bool PointerDown;
    public Vector2 PointerPosition;
    public ulong KeysHeld;
    public ulong KeysPressed;
    public bool Focused;
    public bool PadConnected;
    public Vector2 PadStick;
    public GamepadButton PadHeld;

    /// <summary>The frame a recording compares its first frame with: what the engine held when it started.</summary>
    internal static RecordedInput Before(EngineState start) => new()
    {
        Width = start.ScreenWidth,
        Height = start.ScreenHeight,
        PointerDown = start.PointerWasDown,
        PointerPosition = start.PointerPosition,
        KeysHeld = start.KeysHeld,
        Focused = start.Focused,
        PadConnected = start.GamepadConnected,
        PadHeld = start.GamepadHeld,
    };
}
