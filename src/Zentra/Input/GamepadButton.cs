namespace Zentra;

/// <summary>
/// The buttons of a standard gamepad, by where they sit: the four face buttons (down is the one a thumb
/// confirms with), the d-pad, the shoulders and the two small buttons in the middle. Flags, so a sample
/// holds every button in one value.
/// </summary>
[Flags]
public enum GamepadButton
{
    None = 0,
    FaceDown = 1 << 0,
    FaceRight = 1 << 1,
    FaceLeft = 1 << 2,
    FaceUp = 1 << 3,
    DpadUp = 1 << 4,
    DpadDown = 1 << 5,
    DpadLeft = 1 << 6,
    DpadRight = 1 << 7,
    LeftShoulder = 1 << 8,
    RightShoulder = 1 << 9,
    Select = 1 << 10,
    Start = 1 << 11,
}
