using System.Numerics;

namespace Zentra;

/// <summary>
/// The first gamepad as the frame sees it: buttons held, pressed and released as edges, and the left stick with
/// its dead zone taken out (a resting stick reads exactly zero; past the dead zone the value rises from 0 to 1,
/// so a small tilt still gives a small value). Sampled once at the start of every frame, like the keyboard.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>Below this tilt a stick reads as resting: worn sticks never sit exactly at the centre.</summary>
    public const float DeadZone = 0.2f;

    private static readonly IGamepadSource Idle = new ScriptedGamepad();
    private GamepadButton _held;
    private GamepadButton _previousHeld;

    /// <summary>Set by the host; read once per frame.</summary>
    public IGamepadSource Source { get; set; } = Idle;

    public bool Connected { get; private set; }

    /// <summary>The left stick, x right and y down, each −1 to 1, zero inside the dead zone.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>True while the button is held.</summary>
    public bool GetButton(GamepadButton button) => (_held & button) != 0;

    /// <summary>True on the frame the button went down.</summary>
    public bool GetButtonDown(GamepadButton button) => (_held & button) != 0 && (_previousHeld & button) == 0;

    /// <summary>True on the frame the button came up.</summary>
    public bool GetButtonUp(GamepadButton button) => (_held & button) == 0 && (_previousHeld & button) != 0;

    /// <summary>The buttons held this frame.</summary>
    internal GamepadButton Held => _held;

    /// <summary>Puts back the pad as a recording started: the next frame's edges follow from the buttons held.</summary>
    internal void Restore(bool connected, GamepadButton held)
    {
        Connected = connected;
        _held = held;
        _previousHeld = held;
        LeftStick = Vector2.Zero;
        LastSample = new GamepadSample(connected, Vector2.Zero, held);
    }

    /// <summary>This frame's sample as the source gave it (the stick before the dead zone is taken out).</summary>
    internal GamepadSample LastSample { get; private set; }

    internal void BeginFrame()
    {
        var sample = Source.Read();
        LastSample = sample;
        _previousHeld = _held;
        Connected = sample.Connected;
        _held = sample.Connected ? sample.Held : GamepadButton.None;
        LeftStick = sample.Connected ? WithoutDeadZone(sample.LeftStick) : Vector2.Zero;
    }

    /// <summary>A radial dead zone, rescaled so the usable range still runs from 0 to 1.</summary>
    internal static Vector2 WithoutDeadZone(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
            return Vector2.Zero;
        var length = stick.Length();
        if (length <= DeadZone)
            return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * scaled;
    }
}
