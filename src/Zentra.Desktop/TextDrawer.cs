using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>Draws text with alignment and an optional rim, in screen pixels.</summary>
internal static class TextDrawer
{
    private static readonly Vector2[] RimDirections = BuildRim();

    public static float Spacing(float size) => size * 0.02f;

    public static Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));

    /// <summary>Draws <paramref name="text"/> so that its <paramref name="anchor"/> point sits at <paramref name="at"/>.</summary>
    public static void DrawAnchored(Font font, string text, Vector2 at, float size, TextAnchor anchor, Raylib_cs.Color color, float rim, Raylib_cs.Color rimColor)
    {
        var box = Measure(font, text, size);
        var (fx, fy) = Fractions(anchor);
        Draw(font, text, at - new Vector2(box.X * fx, box.Y * fy), size, color, rim, rimColor);
    }

    /// <summary>Draws <paramref name="text"/> aligned inside a rectangle.</summary>
    public static void DrawInRect(Font font, string text, Vector4 rect, float size, TextAnchor anchor, Raylib_cs.Color color, float rim, Raylib_cs.Color rimColor)
    {
        var box = Measure(font, text, size);
        var (fx, fy) = Fractions(anchor);
        var pos = new Vector2(rect.X + (rect.Z - box.X) * fx, rect.Y + (rect.W - box.Y) * fy);
        Draw(font, text, pos, size, color, rim, rimColor);
    }

    public static void Draw(Font font, string text, Vector2 topLeft, float size, Raylib_cs.Color color, float rim, Raylib_cs.Color rimColor)
    {
        var spacing = Spacing(size);
        topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        if (rim > 0.5f)
        {
            rimColor.A = (byte)(rimColor.A * color.A / 255);
            foreach (var d in RimDirections)
                Raylib.DrawTextEx(font, text, topLeft + d * rim, size, spacing, rimColor);
        }
        Raylib.DrawTextEx(font, text, topLeft, size, spacing, color);
    }

    public static (float x, float y) Fractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private static Vector2[] BuildRim()
    {
        var r = new Vector2[8];
        for (var i = 0; i < 8; i++)
            r[i] = new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f));
        return r;
    }
}
