using System.Numerics;

namespace Zentra;

/// <summary>
/// The first gamepad at one frame: connected or not, its left stick (x right, y down, each −1 to 1, raw: the engine
/// applies the dead zone) and the buttons held.
/// </summary>
public readonly record struct GamepadSample(bool Connected, Vector2 LeftStick, GamepadButton Held);
