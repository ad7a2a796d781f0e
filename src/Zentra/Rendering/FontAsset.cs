namespace Zentra;

/// <summary>A TTF font as texts use it; the outline variant draws every glyph with a dark rim.</summary>
public sealed class FontAsset : ZObject
{
    public FontAsset(string fontName, string path, float outlineWidth = 0f, Color? outlineColor = null)
    {
        name = fontName;
        Path = path;
        OutlineWidth = outlineWidth;
        OutlineColor = outlineColor ?? Color.black;
    }

    /// <summary>Path of the TTF file.</summary>
    public string Path { get; }

    /// <summary>Rim thickness as a fraction of the font size; 0 for a plain font.</summary>
    public float OutlineWidth { get; }

    public Color OutlineColor { get; }

    public bool HasOutline => OutlineWidth > 0f;

    private FontMetrics? _metrics;
    private bool _metricsRead;

    /// <summary>The metrics of its TTF, read once (null when the file cannot be read as a font).</summary>
    internal FontMetrics? Metrics
    {
        get
        {
            if (!_metricsRead)
            {
                _metrics = FontMetrics.Of(Path);
                _metricsRead = true;
            }
            return _metrics;
        }
    }
}
