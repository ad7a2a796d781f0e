using Zentra;

/// <summary>Keeps a graphic (a card's head, a bar's fill, a number) in its kind's colour of the current palette.</summary>
public sealed class PaletteTint : Component
{
    public Graphic? target;
    public PaletteColour kind;

    private Palette? _palette;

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

    private void Apply()
    {
        if (target.OrNull() is { } graphic && _palette is not null)
            graphic.color = _palette[kind].WithAlpha(graphic.color.a);
    }
}
