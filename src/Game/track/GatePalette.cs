using Zentra;

/// <summary>
/// A stat gate's materials in both palettes, the game's own and the colour-blind-safe one: the gate takes the set of
/// the current palette when it starts and again whenever the player switches.
/// </summary>
public sealed class GatePalette : Component
{
    public Gate? gate;
    public GateMaterials? normal;
    public GateMaterials? colourBlindSafe;

    private Palette? _palette;

    protected override void Awake()
    {
        _palette = Palette.Of(gameObject.Engine);
        _palette.Changed += Apply;
    }

    protected override void Start() => Apply();

    protected override void OnDestroy()
    {
        if (_palette is not null)
            _palette.Changed -= Apply;
    }

    private void Apply()
    {
        var set = _palette is { ColourBlindSafe: true } ? colourBlindSafe : normal;
        if (gate.OrNull() is not { } g || set is null)
            return;
        g._negativeInsideMaterial = set.NegativeInside;
        g._negativeOutsideMaterial = set.NegativeOutside;
        g._fireRateInsideMaterial = set.FireRateInside;
        g._fireRateOutsideMaterial = set.FireRateOutside;
        g._fireRangeInsideMaterial = set.FireRangeInside;
        g._fireRangeOutsideMaterial = set.FireRangeOutside;
        g._yearInsideMaterial = set.YearInside;
        g._yearOutsideMaterial = set.YearOutside;
        g.RefreshColour();
    }
}
