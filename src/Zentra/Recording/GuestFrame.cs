namespace Zentra;

/// <summary>One window frame as a guest view gets it: the real frame time, the window's size and what the player did.</summary>
public readonly record struct GuestFrame(float DeltaTime, int Width, int Height, PointerSample Mouse, KeyboardSample Keys, GamepadSample Gamepad);
