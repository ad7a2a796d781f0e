using System.Numerics;

namespace Zentra;

/// <summary>The current engine's pointer, keys, gamepad and window focus, as game code reads them (button 0 is the primary button).</summary>
public static class Input
{
    private static Engine Current => Engine.Require();
    private static PointerInput Pointer => Current.Input;

    public static bool GetMouseButtonDown(int button) => Pointer.GetButtonDown(button);
    public static bool GetMouseButton(int button) => Pointer.GetButton(button);
    public static bool GetMouseButtonUp(int button) => Pointer.GetButtonUp(button);

    /// <summary>Pointer position in screen pixels, origin at the top-left corner.</summary>
    public static Vector2 mousePosition => Pointer.Position;

    /// <summary>True on the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => Current.Keyboard.GetKeyDown(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => Current.Keyboard.GetKey(key);

    /// <summary>True on the frame the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) => Current.Keyboard.GetKeyUp(key);

    /// <summary>The first gamepad: its buttons and left stick.</summary>
    public static GamepadInput gamepad => Current.Gamepad;

    /// <summary>Whether the window has the input focus.</summary>
    public static bool isFocused => Current.Keyboard.Focused;
}
