/*
 * Supplies the colours, fonts, materials and drawn textures that the scene and level builders use.
 * Colours are static and need no instance, while the constructor sets up the fonts and the track
 * texture. A material property builds its material on first read and returns the same object
 * afterwards, so changing it affects everything that shares it; Pane and Frame return a new one
 * per call. The static texture methods fill a byte buffer and pass it to Texture.FromPixels.
 */
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// The game's look in one place: colours, shared materials, fonts and generated textures.
/// Bright and clean: saturated pieces on a pale track under a light sky.
/// </summary>
public sealed class Looks
{
    public Looks(string assetsDir)
    {
        var fonts = Path.Combine(assetsDir, "fonts");
        Font = new FontAsset("OpenSans-Bold", Path.Combine(fonts, "OpenSans-Bold.ttf"));
        HeavyFont = new FontAsset("OpenSans-ExtraBold", Path.Combine(fonts, "OpenSans-ExtraBold.ttf"));
        // Reads the same file as HeavyFont but adds a dark rim, which keeps white numbers legible
        // on pale panes.
        OutlineFont = new FontAsset("OpenSans-ExtraBold Outline", Path.Combine(fonts, "OpenSans-ExtraBold.ttf"), 0.08f, new Color(0.1f, 0.1f, 0.15f));
        TrackTexture = Stripes("track-lanes", 64, 64, new Color(0.9f, 0.88f, 0.84f), new Color(0.74f, 0.72f, 0.69f));
    }

    public static readonly Color Sky = new(0.62f, 0.8f, 0.98f);
    public static readonly Color Ink = new(0.12f, 0.13f, 0.2f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color FireRateColor = new(0.2f, 0.55f, 1f);
    public static readonly Color FireRangeColor = new(0.62f, 0.36f, 0.98f);
    public static readonly Color YearColor = new(1f, 0.62f, 0.12f);
    public static readonly Color NegativeColor = new(0.96f, 0.22f, 0.28f);
    public static readonly Color EnemyNumber = new(1f, 0.84f, 0.36f);

    /// <summary>How near the camera a stickman's or an in-track target's health number starts to show.</summary>
    public const float NearNumberDistance = 22f;
    public static readonly Color ButtonGreen = new(0.2f, 0.78f, 0.42f);
    public static readonly Color ButtonBlue = new(0.2f, 0.5f, 0.95f);
    public static readonly Color ButtonOrange = new(1f, 0.55f, 0.15f);

    public FontAsset Font { get; }
    public FontAsset HeavyFont { get; }
    public FontAsset OutlineFont { get; }
    public Texture TrackTexture { get; }

    /// <summary>
    /// The scale of 40 suits a track mesh 160 units long at four units per repeat. BuildTrack
    /// copies this material before setting a scale for its level's length, so the shared one stays
    /// unchanged.
    /// </summary>
    public Material Track => _track ??= new Material(Color.white, "Track") { mainTexture = TrackTexture, textureScale = new(1f, 40f) };
    /// <summary>The side conveyor's belt: dark slats that scroll.</summary>
    public Material Belt => _belt ??= new Material(Color.white, "Belt") { mainTexture = Stripes("belt-slats", 16, 16, new Color(0.32f, 0.34f, 0.4f), new Color(0.2f, 0.21f, 0.26f)) };
    public Material Rail => _rail ??= new Material(new Color(0.25f, 0.72f, 0.78f), "Rail");
    public Material Ground => _ground ??= new Material(new Color(0.55f, 0.82f, 0.55f), "Ground");
    public Material PlayerBody => _playerBody ??= new Material(new Color(0.16f, 0.46f, 0.96f), "PlayerBody");
    public Material Skin => _skin ??= new Material(new Color(1f, 0.8f, 0.64f), "Skin");
    public Material Dark => _dark ??= new Material(new Color(0.18f, 0.19f, 0.24f), "Dark");
    public Material Metal => _metal ??= new Material(new Color(0.7f, 0.73f, 0.78f), "Metal");
    public Material Wood => _wood ??= new Material(new Color(0.6f, 0.38f, 0.2f), "Wood");
    public Material TargetBody => _targetBody ??= new Material(new Color(0.95f, 0.36f, 0.4f), "TargetBody");
    public Material TargetGrey => _targetGrey ??= new Material(new Color(0.55f, 0.56f, 0.6f), "TargetGrey");
    public Material GoldMat => _gold ??= new Material(Gold, "Gold");
    public Material Bullet => _bullet ??= new Material(new Color(1f, 0.9f, 0.35f), "Bullet") { unlit = true };
    public Material FinishWhite => _finishWhite ??= new Material(Color.white, "FinishWhite");
    public Material FinishBlack => _finishBlack ??= new Material(Ink, "FinishBlack");
    public Material HitFlash => _hitFlash ??= new Material(new Color(1f, 1f, 0.8f, 0.8f), "HitFlash") { transparent = true, unlit = true };

    /// <summary>
    /// A caller that wants several parts to share one pane material must keep the result.
    /// </summary>
    public Material Pane(Color c) => new(c.WithAlpha(0.42f), "Pane") { transparent = true };
    public Material Frame(Color c) => new(c, "Frame");

    /// <summary>
    /// Each property needs its own field here: two using one field would both return whichever
    /// material was read first.
    /// </summary>
    private Material? _track, _belt, _rail, _ground, _playerBody, _skin, _dark, _metal, _wood, _targetBody, _targetGrey, _gold, _bullet, _finishWhite, _finishBlack, _hitFlash;

    /// <summary>Two-tone vertical stripes that tile along the track.</summary>
    public static Texture Stripes(string name, int width, int height, Color a, Color b)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Only the row decides the colour: at height 64, rows 0 to 31 take a and 32 to 63
                // take b. Height must be at least 2, as the integer division height / 2 gives zero
                // for 1. An odd height ends on one extra row of a.
                var c = (y / (height / 2)) % 2 == 0 ? a : b;
                var i = (y * width + x) * 4;
                // The cast drops the fraction, so 0.9 becomes 229; channels are expected within 0
                // to 1. The alpha of a and b is ignored.
                px[i] = (byte)(c.r * 255);
                px[i + 1] = (byte)(c.g * 255);
                px[i + 2] = (byte)(c.b * 255);
                px[i + 3] = 255;
            }
        }
        return Texture.FromPixels(name, width, height, px, repeat: true);
    }

    /// <summary>One chevron pointing along +v on a plain ground, tiling into a running arrow strip.</summary>
    public static Texture Chevrons(string name, int size, Color ground, Color arrow)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance along v from the chevron's centre line, bent back by the distance from the middle.
                var u = MathF.Abs(x + 0.5f - size / 2f) / size;
                var d = (y + 0.5f) / size - 0.3f - u * 0.8f;
                // The arrow spans v from 0.30 to 0.52 at the middle and from 0.62 to 0.84 where u
                // is 0.4. It ends below v 0.86, so ground separates the chevrons when the texture
                // repeats.
                var c = d is > 0f and < 0.22f && u < 0.42f ? arrow : ground;
                var i = (y * size + x) * 4;
                px[i] = (byte)(c.r * 255);
                px[i + 1] = (byte)(c.g * 255);
                px[i + 2] = (byte)(c.b * 255);
                px[i + 3] = 255;
            }
        }
        return Texture.FromPixels(name, size, size, px, repeat: true);
    }

    /// <summary>A small round badge texture (coins, icons) so sprites never need files.</summary>
    public static Texture Disc(string name, int size, Color fill, Color rim)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured to the pixel's centre, hence the 0.5. At size 64, r is 32: fill reaches
                // 25.6, the rim runs on to 32, and the corners beyond are clear.
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var c = d > r ? Color.clear : d > r * 0.8f ? rim : fill;
                var i = (y * size + x) * 4;
                px[i] = (byte)(c.r * 255);
                px[i + 1] = (byte)(c.g * 255);
                px[i + 2] = (byte)(c.b * 255);
                // Alpha comes from the colour here, which is what keeps the corners see-through.
                px[i + 3] = (byte)(c.a * 255);
            }
        }
        return Texture.FromPixels(name, size, size, px);
    }
}
