/*
 * Holds a colour as four immutable floats that compare by value; nothing clamps the channels on
 * construction, so values outside 0..1 pass through unchanged.
 */
using System.Numerics;

namespace Zentra;

/// <summary>An RGBA colour with channels in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Its colour channels are black, so a Lerp from here to white is half-transparent grey midway,
    /// (0.5, 0.5, 0.5, 0.5).
    /// </summary>
    public static readonly Color clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Linear blend of all four channels, t clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        // Without the clamp, a t of 1.5 from black to white would give channels of 1.5.
        t = ZMath.Clamp01(t);
        // Red to blue at 0.25 gives (0.75, 0, 0.25, 1).
        return new Color(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    /// <summary>From 0..255 channels, e.g. <c>Color.Rgb(255, 128, 0)</c>.</summary>
    public static Color Rgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Vector4 ToVector4() => new(r, g, b, a);
}
