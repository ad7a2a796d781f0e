/*
 * Draws ellipses directly with raylib, adding the same call to the renderer's recording when one
 * is set, and passes sprites to the renderer, which does its own recording.
 */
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
        // The centre goes to raylib as whole pixels, so 10.6 becomes 11, while the radii keep
        // their fractions.
        var (x, y, c) = ((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), color.ToRaylib());
        Raylib.DrawEllipse(x, y, radii.X, radii.Y, c);
        renderer.Recording?.Add(() => Raylib.DrawEllipse(x, y, radii.X, radii.Y, c));
    }

    public void DrawSprite(Sprite sprite, Rect rect, Color tint) => renderer.DrawSprite(sprite, rect, tint);
}
