/*
 * Builds a weapon's textures one pixel at a time in a byte buffer, four bytes a pixel in red,
 * green, blue, alpha order, row after row, which is handed to Texture.FromPixels at the end.
 * PaintIcon settles each pixel in a single pass from tests on its position, while Paint lays
 * shapes over one another, so a later shape covers an earlier one. Both place their shapes as
 * fractions of the picture's size, and neither keeps state between calls.
 */
using Zentra;

namespace CopperHollow.Content;

/// <summary>Paints a weapon tier's picture in code: a side view of its body and barrels on a light badge.</summary>
public static class WeaponArt
{
    /// <summary>The tier's icon: the weapon's outline in white on a disc of its body colour.</summary>
    public static Texture PaintIcon(string name, int size, WeaponLook look)
    {
        // The buffer starts as zeros, so the pixels skipped outside the disc stay fully
        // transparent.
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                if (d > r)
                    continue;
                var u = x / (float)size;
                var v = y / (float)size;
                // A barrel length of 0.9 gives about 0.82 here, so the barrel ends at 0.44 + 0.38
                // * 0.82 = 0.75 of the width; the clamp holds that end between 0.63 and 0.82.
                var length = Math.Clamp(look.BarrelLength / 1.1f, 0.5f, 1f);
                var shape = (u is > 0.2f and < 0.48f && v is > 0.4f and < 0.58f)
                    || (u is > 0.3f and < 0.4f && v is > 0.56f and < 0.76f)
                    || (u > 0.44f && u < 0.44f + 0.38f * length && v is > 0.43f and < 0.52f);
                // The rim is tested first, so it keeps the accent colour whatever the shape test
                // says.
                var c = d > r * 0.88f ? look.Accent : shape ? Color.white : look.Body;
                var i = (y * size + x) * 4;
                px[i] = (byte)(c.r * 255);
                px[i + 1] = (byte)(c.g * 255);
                px[i + 2] = (byte)(c.b * 255);
                px[i + 3] = 255;
            }
        }
        return Texture.FromPixels(name, size, size, px);
    }

    public static Texture Paint(string name, int size, WeaponLook look)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        // Overwrites the pixel without blending and drops coordinates outside the picture, which
        // would otherwise land in a neighbouring row or past the buffer.
        void Put(int x, int y, Color c)
        {
            if (x < 0 || y < 0 || x >= size || y >= size)
                return;
            var i = (y * size + x) * 4;
            px[i] = (byte)(c.r * 255);
            px[i + 1] = (byte)(c.g * 255);
            px[i + 2] = (byte)(c.b * 255);
            px[i + 3] = (byte)(c.a * 255);
        }
        void Box(float x0, float y0, float x1, float y1, Color c)
        {
            for (var y = (int)(y0 * size); y < (int)(y1 * size); y++)
                for (var x = (int)(x0 * size); x < (int)(x1 * size); x++)
                    Put(x, y, c);
        }

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                if (d <= r)
                    Put(x, y, d > r * 0.9f ? look.Accent : new Color(1f, 0.98f, 0.92f));
            }
        }
        var length = Math.Clamp(look.BarrelLength / 1.1f, 0.5f, 1f);
        Box(0.18f, 0.42f, 0.45f, 0.58f, look.Body);          // stock
        Box(0.3f, 0.56f, 0.38f, 0.74f, look.Body);           // grip
        var barrels = Math.Min(look.Barrels, 4);
        for (var b = 0; b < barrels; b++)
        {
            // Rows lie 0.04 apart, and the whole stack moves back by half its extra height to stay
            // centred: three barrels start at 0.39, 0.43 and 0.47.
            var y = 0.43f + b * 0.04f - (barrels - 1) * 0.02f;
            Box(0.42f, y, 0.42f + 0.4f * length, y + 0.035f, look.Accent);
        }
        Box(0.42f + 0.4f * length, 0.44f, 0.45f + 0.4f * length, 0.52f, look.Shot); // muzzle glow
        return Texture.FromPixels(name, size, size, px);
    }
}
