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
