using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// The game's icon, drawn in code at any size: a copper coin with a hollow centre over the game's own view, a pale
/// track running to the horizon between the sky and the grass, on a rounded square. The coin stays readable at
/// 16 pixels; the track and the coin's rings show from about 32 on.
/// </summary>
/// <remarks>
/// Every pixel is the average of <see cref="Samples"/> × <see cref="Samples"/> points, so edges are smooth at every
/// size. The pixels are straight (not premultiplied) RGBA, rows from the top.
/// </remarks>
public static class GameIcon
{
    private const int Samples = 4;

    // Within the unit square, y down. The rounded square leaves a margin the desktops expect around an icon.
    private const float Margin = 0.05f;
    private const float Corner = 0.2f;
    private const float Horizon = 0.6f;
    private static readonly Vector2 CoinCentre = new(0.5f, 0.43f);
    private const float CoinRadius = 0.28f;

    private static readonly Color SkyTop = new(0.45f, 0.7f, 0.96f);
    private static readonly Color SkyLow = Looks.Sky;
    private static readonly Color GrassNear = new(0.3f, 0.66f, 0.36f);
    private static readonly Color GrassFar = new(0.55f, 0.84f, 0.5f);
    private static readonly Color TrackColor = new(0.96f, 0.94f, 0.9f);
    private static readonly Color RailColor = new(0.18f, 0.62f, 0.7f);
    private static readonly Color CopperLight = new(0.96f, 0.62f, 0.3f);
    private static readonly Color CopperDark = new(0.72f, 0.34f, 0.12f);
    private static readonly Color CopperRim = new(0.45f, 0.2f, 0.07f);
    private static readonly Color HollowColor = new(0.58f, 0.26f, 0.09f);
    private static readonly Color Shine = new(1f, 0.86f, 0.62f);

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> RGBA bytes.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Premultiplied while averaging, so a half-covered edge pixel keeps the colour of what covers it.
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var c = At(p);
                        sum += new Vector4(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
                    }
                }
                sum /= Samples * Samples;
                var i = (y * size + x) * 4;
                var alpha = sum.W;
                pixels[i] = Byte(alpha > 0f ? sum.X / alpha : 0f);
                pixels[i + 1] = Byte(alpha > 0f ? sum.Y / alpha : 0f);
                pixels[i + 2] = Byte(alpha > 0f ? sum.Z / alpha : 0f);
                pixels[i + 3] = Byte(alpha);
            }
        }
        return pixels;
    }

    /// <summary>The icon's colour at one point of the unit square.</summary>
    private static Color At(Vector2 p)
    {
        if (RoundedSquareDistance(p) > 0f)
            return new Color(0f, 0f, 0f, 0f);
        var d = Vector2.Distance(p, CoinCentre);
        if (d <= CoinRadius)
            return Coin(p, d);
        return Scene(p);
    }

    private static Color Scene(Vector2 p)
    {
        if (p.Y < Horizon)
            return Mix(SkyTop, SkyLow, p.Y / Horizon);
        // The track narrows to the horizon at the centre; a rail runs along each side.
        var depth = (p.Y - Horizon) / (1f - Horizon);
        var halfWidth = 0.04f + depth * 0.4f;
        var fromCentre = MathF.Abs(p.X - 0.5f);
        if (fromCentre <= halfWidth)
            return fromCentre > halfWidth * 0.86f ? RailColor : TrackColor;
        return Mix(GrassFar, GrassNear, depth);
    }

    private static Color Coin(Vector2 p, float d)
    {
        var r = d / CoinRadius;
        if (r > 0.88f)
            return CopperRim;
        // The face is lit from the top left; the hollow centre is a recessed ring around a darker pit.
        var light = Math.Clamp(0.5f + Vector2.Dot(Vector2.Normalize(CoinCentre - p + new Vector2(1e-6f)), new Vector2(0.6f, 0.8f)) * 0.5f * r, 0f, 1f);
        var face = Mix(CopperDark, CopperLight, light);
        if (r is > 0.46f and < 0.58f)
            return Mix(face, CopperRim, 0.55f);
        if (r <= 0.46f)
            return Mix(HollowColor, CopperDark, r / 0.46f * 0.5f);
        // A short highlight on the face, upper left.
        var angle = MathF.Atan2(p.Y - CoinCentre.Y, p.X - CoinCentre.X);
        if (r is > 0.66f and < 0.78f && angle is > -2.6f and < -1.7f)
            return Shine;
        return face;
    }

    private static float RoundedSquareDistance(Vector2 p)
    {
        var half = 0.5f - Margin;
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half - Corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Corner;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
