using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>The mouse as the engine's pointer: button 0 and the position in window pixels.</summary>
public sealed class MouseSource : IPointerSource
{
    public PointerSample Read() => new(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
}
