namespace Zentra;

/// <summary>
/// Something a canvas draws in its element's rectangle. With <see cref="raycastTarget"/> on it also takes presses,
/// which go to the nearest button or slider on its object or above; a raycast target on top of a button that is
/// not part of it blocks the button. A fully transparent colour still takes presses (invisible hit areas).
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    private RectTransform? _rectTransform;

    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => _rectTransform.OrNull() ?? (_rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    /// <summary>The alpha of <see cref="color"/>.</summary>
    public float Alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    ZObject? IAlphaTarget.AlphaOwner => this;

    /// <summary>Makes sure the element has its rectangle before it is first laid out.</summary>
    protected internal override void Awake() => _ = rectTransform;

    /// <summary>The button whose state colours this graphic, if any.</summary>
    internal Button? TintedBy { get; set; }

    /// <summary>Colour as drawn: the button tint of <see cref="TintedBy"/>, if any, multiplied in.</summary>
    internal Color DrawColor()
    {
        var c = color;
        var button = TintedBy;
        if (button is null || !button.isActiveAndEnabled || !ReferenceEquals(button.targetGraphic, this))
            return c;
        var tint = button.CurrentTint();
        return new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
    }

    /// <summary>Adds this graphic's draw commands for a rectangle already placed on screen.</summary>
    internal abstract void AddDrawCommands(List<UiDrawCommand> into, in UiLayout layout, Rect screenRect, float groupAlpha, UiSystem system);
}
