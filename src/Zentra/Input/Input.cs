using System.Numerics;

namespace Zentra;

/// <summary>The current engine's pointer, as game code reads it (button 0 is the primary button).</summary>
public static class Input
{
    private static PointerInput Pointer => Engine.Require().Input;

    public static bool GetMouseButtonDown(int button) => Pointer.GetButtonDown(button);
    public static bool GetMouseButton(int button) => Pointer.GetButton(button);
    public static bool GetMouseButtonUp(int button) => Pointer.GetButtonUp(button);

    /// <summary>Pointer position in screen pixels, origin at the top-left corner.</summary>
    public static Vector2 mousePosition => Pointer.Position;
}
