/*
 * Polls raylib afresh on each read and turns the pad in the lowest occupied slot into one sample
 * of stick and held buttons. Nothing is kept between reads, so plugging or unplugging a pad can
 * change which one is reported at the next call.
 */
using System.Numerics;
using Raylib_cs;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Zentra.Desktop;

/// <summary>The first gamepad raylib sees (of the four it tracks) as the engine's gamepad: its left stick and buttons.</summary>
public sealed class GamepadSource : IGamepadSource
{
    private const int PadsTracked = 4;

    /// <summary>
    /// Raylib calls the face buttons the right face and the d-pad the left face. A button without a
    /// row here is not reported.
    /// </summary>
    private static readonly (GamepadButton Button, RaylibButton Raylib)[] Buttons =
    [
        (GamepadButton.FaceDown, RaylibButton.RightFaceDown),
        (GamepadButton.FaceRight, RaylibButton.RightFaceRight),
        (GamepadButton.FaceLeft, RaylibButton.RightFaceLeft),
        (GamepadButton.FaceUp, RaylibButton.RightFaceUp),
        (GamepadButton.DpadUp, RaylibButton.LeftFaceUp),
        (GamepadButton.DpadDown, RaylibButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RaylibButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RaylibButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RaylibButton.RightTrigger1),
        (GamepadButton.Select, RaylibButton.MiddleLeft),
        (GamepadButton.Start, RaylibButton.MiddleRight),
    ];

    public GamepadSample Read()
    {
        for (var pad = 0; pad < PadsTracked; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            var held = GamepadButton.None;
            foreach (var (button, raylibButton) in Buttons)
            {
                if (Raylib.IsGamepadButtonDown(pad, raylibButton))
                    held |= button;
            }
            // Axis values pass through as raylib gives them, with no dead zone or sign change
            // here.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            return new GamepadSample(true, stick, held);
        }
        // Reached only when all four slots are empty.
        return default;
    }
}
