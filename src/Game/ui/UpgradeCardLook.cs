using Zentra;

/// <summary>
/// How an upgrade card shows whether it can be bought: its head in the kind's colour of the current palette (or its
/// own), greyed with its texts while the player cannot pay; the card stays opaque, so the world never shows through.
/// </summary>
public sealed class UpgradeCardLook : Component
{
    private static readonly Color Grey = new(0.42f, 0.43f, 0.48f);
    private static readonly Color GreyText = new(0.68f, 0.69f, 0.74f);

    public Image? head;
    public UiText? caption;
    public UiText? level;

    /// <summary>The palette colour of the head; null for a card with a colour of its own (<see cref="headColour"/>).</summary>
    public PaletteColour? kind;
    public Color headColour = Color.white;

    private Palette? _palette;

    public bool Affordable { get; private set; } = true;

    protected override void Start()
    {
        _palette = Palette.Of(gameObject.Engine);
        _palette.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_palette is not null)
            _palette.Changed -= Apply;
    }

    public void SetAffordable(bool affordable)
    {
        if (affordable == Affordable)
            return;
        Affordable = affordable;
        Apply();
    }

    private void Apply()
    {
        var colour = kind is { } k && _palette is not null ? _palette[k] : headColour;
        if (head.OrNull() is { } h)
            h.color = Affordable ? colour : Color.Lerp(colour, Grey, 0.7f);
        var text = Affordable ? Color.white : GreyText;
        if (caption.OrNull() is { } c)
            c.color = text;
        if (level.OrNull() is { } l)
            l.color = text;
    }
}
