using System.Numerics;

namespace Zentra;

/// <summary>
/// A gamepad driven by code: plug it in, tilt the stick, hold, release and tap buttons (a tap is held on the next
/// frame and released on the one after). The state holds between calls; it starts unplugged.
/// </summary>
public sealed class ScriptedGamepad : IGamepadSource
{
    private GamepadButton _held;
    private GamepadButton _tapped;

    public bool Connected { get; set; }
    public Vector2 Stick { get; private set; }

    /// <summary>Tilts the left stick (x right, y down, each −1 to 1); plugs the pad in.</summary>
    public void TiltStick(float x, float y = 0f)
    {
        Connected = true;
        Stick = new Vector2(x, y);
    }

    public void Hold(GamepadButton button)
    {
        Connected = true;
        _held |= button;
    }

    public void Release(GamepadButton button) => _held &= ~button;

    public void Tap(GamepadButton button)
    {
        Connected = true;
        _tapped |= button;
    }

    public GamepadSample Read()
    {
        var sample = new GamepadSample(Connected, Connected ? Stick : Vector2.Zero, Connected ? _held | _tapped : GamepadButton.None);
        _tapped = GamepadButton.None;
        return sample;
    }
}
