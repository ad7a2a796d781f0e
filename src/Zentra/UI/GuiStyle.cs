namespace Zentra;

/// <summary>How an immediate-mode label looks. Sizes are screen pixels.</summary>
public sealed class GuiStyle
{
    public int fontSize { get; set; } = 14;
    public Color textColor { get; set; } = Color.white;
    public TextAlignment alignment { get; set; } = TextAlignment.TopLeft;
    public FontAsset? font { get; set; }
}
