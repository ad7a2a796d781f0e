using System.Numerics;

namespace Zentra;

/// <summary>Simple shapes drawn over the interface, in screen pixels (origin top-left, y down), given by the host to painters.</summary>
public interface IScreenCanvas
{
    void FillEllipse(Vector2 centre, Vector2 radii, Color color);

    /// <summary>The sprite stretched over the rectangle, tinted.</summary>
    void DrawSprite(Sprite sprite, Rect rect, Color tint);
}
