namespace Zentra;

/// <summary>Where the gamepad comes from: the window's first gamepad, or a script in tests.</summary>
public interface IGamepadSource
{
    /// <summary>Read once at the start of every frame.</summary>
    GamepadSample Read();
}
