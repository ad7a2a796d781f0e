namespace Zentra;

/// <summary>
/// A text inside its element's rectangle. The text is kept as given (rich-text tags included) and drawn with the
/// tags removed. Sizes are in reference pixels. Without its own outline the font's rim, if it has one, is drawn.
/// </summary>
public sealed class UiText : Graphic
{
    private string _text = "";
    private string _drawText = "";

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (v == _text)
                return;
            _text = v;
            _drawText = RichText.Strip(v);
        }
    }

    /// <summary>The text as drawn, markup removed.</summary>
    public string displayText => _drawText;

    /// <summary>Null: the UI system's default font.</summary>
    public FontAsset? font { get; set; }

    public float fontSize { get; set; } = 36f;

    public TextAlignment alignment { get; set; } = TextAlignment.TopLeft;

    public Color outlineColor { get; set; } = Color.black;

    /// <summary>Outline thickness in reference pixels; 0 for none (the font's own rim is still drawn).</summary>
    public float outlineWidth { get; set; }

    public bool wordWrap { get; set; } = true;

    /// <summary>
    /// Where its glyphs lie on screen now, as the window lays them out (alignment, word wrap, the player's text size
    /// where it fits), measured from the font file; the whole rectangle when the font cannot be read.
    /// <paramref name="defaultFont"/> stands in when the text names no font.
    /// </summary>
    public Rect GlyphScreenRect(FontAsset? defaultFont = null)
    {
        var layout = rectTransform.ComputeLayout();
        var rect = layout.ScreenRect();
        var system = gameObject.Engine.FindSystem<UiSystem>();
        var f = font ?? defaultFont ?? system?.DefaultFont;
        if (_drawText.Length == 0 || f?.Metrics is not { } metrics)
            return rect;
        var own = fontSize * layout.PixelScale;
        var wrap = wordWrap ? rect.width : float.PositiveInfinity;
        var scaled = own * (system?.textScale ?? 1f);
        if (!ReferenceEquals(_measured, _drawText) || !ReferenceEquals(_measuredWith, metrics)
            || (own, scaled, wrap, rect.width, rect.height) != _measuredAt)
        {
            var measured = metrics.Measure(_drawText, scaled, wrap);
            if (scaled > own && (measured.Width > rect.width || measured.Height > rect.height))
                measured = metrics.Measure(_drawText, own, wrap);
            _glyphBox = (measured.Width, measured.Height);
            (_measured, _measuredWith, _measuredAt) = (_drawText, metrics, (own, scaled, wrap, rect.width, rect.height));
        }
        var box = _glyphBox;
        var (fx, fy) = AlignmentFractions(alignment);
        return new Rect(rect.x + (rect.width - box.Width) * fx, rect.y + (rect.height - box.Height) * fy, box.Width, box.Height);
    }

    // The last glyph box measured and what it was measured from: a text that keeps its words, font, size and box is
    // asked for it every frame (an interface text that world texts give way to) and measured once.
    private string? _measured;
    private FontMetrics? _measuredWith;
    private (float Own, float Scaled, float Wrap, float Width, float Height) _measuredAt;
    private (float Width, float Height) _glyphBox;

    /// <summary>Where along the width and height a box of this alignment sits: 0 left or top, 1 right or bottom.</summary>
    internal static (float X, float Y) AlignmentFractions(TextAlignment anchor) => anchor switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.TopCenter => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.BottomCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    internal override void AddDrawCommands(List<UiDrawCommand> into, in UiLayout layout, Rect screenRect, float groupAlpha, UiSystem system)
    {
        if (_drawText.Length == 0)
            return;
        var c = DrawColor();
        c = c with { a = c.a * groupAlpha };
        if (c.a <= 0f)
            return;
        var f = font ?? system.DefaultFont;
        var ownSize = fontSize * layout.PixelScale;
        var size = ownSize * system.textScale;
        var outline = outlineColor;
        var width = outlineWidth * layout.PixelScale;
        if (outlineWidth <= 0f && f is not null && f.HasOutline)
        {
            outline = f.OutlineColor;
            width = f.OutlineWidth * size;
        }
        // Fading the text fades its rim with it.
        outline = outline with { a = outline.a * c.a };
        into.Add(new UiDrawCommand(UiDrawKind.Text, screenRect, c, null, 1f, 0f, _drawText, f, size, alignment, outline, width, wordWrap, null,
            size > ownSize ? ownSize : 0f));
    }
}
