namespace Zentra;

/// <summary>
/// A text standing in the 3D world (gate numbers, health badges). It faces the camera by default and
/// never shrinks below <see cref="minimumPixelHeight"/> on screen, so it stays readable far away.
/// </summary>
public sealed class WorldText : Component, IAlphaTarget
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;

    /// <summary>World height of one line.</summary>
    public float size { get; set; } = 0.5f;

    /// <summary>The font; one with an outline draws a dark rim. Null uses the host's default font.</summary>
    public FontAsset? font { get; set; }

    /// <summary>Face the camera; otherwise the text lies in its object's x/y plane, readable from -z.</summary>
    public bool billboard { get; set; } = true;

    public TextAlignment alignment { get; set; } = TextAlignment.Center;

    public float minimumPixelHeight { get; set; } = 14f;

    /// <summary>Drawn only while it is this close to the camera (0: always).</summary>
    public float maxDistance { get; set; }

    ZObject? IAlphaTarget.AlphaOwner => this;

    float IAlphaTarget.Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.Engine).Texts.Add(this);

    protected internal override void OnDisable() => RenderWorld.RemoveOne(RenderWorld.Of(gameObject.Engine).Texts, this);
}
