/*
 * Converts engine colours for raylib: ToRaylib clamps and rounds each channel to a byte (0.5
 * becomes 128), while Rgb drops alpha and leaves values unclamped.
 */
namespace Zentra.Desktop;

internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this Color c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public static System.Numerics.Vector3 Rgb(this Color c) => new(c.r, c.g, c.b);
}
