using Zentra;

/// <summary>
/// Steering from the keyboard and the gamepad, beside the mouse drag: A and D or the arrow keys, the gamepad's
/// d-pad or its left stick. The result is a steady rate from −1 (full left) to 1 (full right); keys and the d-pad
/// steer at full rate, the stick in proportion to its tilt.
/// </summary>
public static class SteerKeys
{
    public static float Axis(Engine engine)
    {
        var keys = engine.Keyboard;
        var pad = engine.Gamepad;
        var axis = 0f;
        if (keys.GetKey(KeyCode.A) || keys.GetKey(KeyCode.Left) || pad.GetButton(GamepadButton.DpadLeft))
            axis -= 1f;
        if (keys.GetKey(KeyCode.D) || keys.GetKey(KeyCode.Right) || pad.GetButton(GamepadButton.DpadRight))
            axis += 1f;
        if (axis == 0f)
            axis = pad.LeftStick.X;
        return Math.Clamp(axis, -1f, 1f);
    }
}
