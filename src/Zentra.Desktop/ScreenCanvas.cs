using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>The window's <see cref="IScreenCanvas"/>: shapes drawn with raylib over the interface.</summary>
internal sealed class ScreenCanvas(SceneRenderer renderer) : IScreenCanvas
{
    public void FillEllipse(Vector2 centre, Vector2 radii, Color color)
    {
        if (color.a <= 0.001f || radii.X <= 0f || radii.Y <= 0f)
            return;
        Raylib.DrawEllipse((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), radii.X, radii.Y, color.ToRaylib());
    }

    public void DrawSprite(Sprite sprite, Rect rect, Color tint) => renderer.DrawSprite(sprite, rect, tint);
}
