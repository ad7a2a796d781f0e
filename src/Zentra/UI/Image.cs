using System.Numerics;

namespace Zentra;

/// <summary>
/// A sprite, or without one a solid (optionally rounded) rectangle, tinted with <see cref="Graphic.color"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>0..1 of the width shown from the left when <see cref="type"/> is Filled; clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : ZMath.Clamp01(value);
    }

    /// <summary>Radius of rounded corners in reference pixels; 0 for square corners.</summary>
    public float cornerRadius { get; set; }

    /// <summary>
    /// A dimmer under a pop-up: while it is shown, the window host may draw everything beneath it from a still
    /// picture instead of drawing it anew every frame (made again when the window's size or the interface beneath
    /// changes; the 3D scene beneath stands still meanwhile).
    /// </summary>
    public bool freezesWhatIsBelow { get; set; }

    /// <summary>Draw the sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sizes the element to the sprite's pixel size (in reference pixels).</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
            return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.width, sprite.height);
    }

    internal override void AddDrawCommands(List<UiDrawCommand> into, in UiLayout layout, Rect screenRect, float groupAlpha, UiSystem system)
    {
        var fill = type == ImageType.Filled ? _fillAmount : 1f;
        if (fill <= 0f)
            return;
        var c = DrawColor();
        c = c with { a = c.a * groupAlpha };
        if (c.a <= 0f || screenRect.width <= 0f || screenRect.height <= 0f)
            return;
        var s = sprite;
        if (s is not null && preserveAspect && s.width > 0 && s.height > 0)
            screenRect = FitAspect(screenRect, s.width / s.height);
        into.Add(new UiDrawCommand(
            s is null ? UiDrawKind.Rectangle : UiDrawKind.Image,
            screenRect, c, s, fill, MathF.Max(0f, cornerRadius) * layout.MinPixelScale,
            null, null, 0f, TextAlignment.Center, Color.clear, 0f, false, null, FreezesBelow: freezesWhatIsBelow));
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
