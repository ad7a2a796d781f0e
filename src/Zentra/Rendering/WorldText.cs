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

    /// <summary>
    /// Nearer to the camera than this it fades out, and is gone at half of it (0: never): a text flying past the
    /// lens would otherwise sweep across the screen, blown up past its glyphs' sharpness.
    /// </summary>
    public float nearFadeDistance { get; set; }

    /// <summary>How much of its colour shows at <paramref name="depth"/> in front of the camera (1 beyond the near fade).</summary>
    public float NearFade(float depth)
    {
        if (!(nearFadeDistance > 0f) || depth >= nearFadeDistance)
            return 1f;
        var half = nearFadeDistance * 0.5f;
        return Math.Clamp((depth - half) / half, 0f, 1f);
    }

    ZObject? IAlphaTarget.AlphaOwner => this;

    float IAlphaTarget.Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.Engine).Texts.Add(this);

    protected internal override void OnDisable() => RenderWorld.RemoveOne(RenderWorld.Of(gameObject.Engine).Texts, this);
}
