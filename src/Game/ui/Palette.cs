using Zentra;

/// <summary>
/// The colours of the gate kinds for one engine: the game's own, or a colour-blind-safe set chosen so that fire rate,
/// fire range, year and a negative value stay apart under red-green (deuteranopia, protanopia) and blue-yellow
/// colour blindness alike. A change is told at once; what shows a kind's colour follows it.
/// </summary>
public sealed class Palette : EngineSystem
{
    // Strong blue, light cyan, yellow-orange and dark raspberry: at least 47 apart (CIE76) for every pair, seen
    // normally or through any of the three simulated colour blindnesses; the game's own blue and purple are 2 apart
    // for a deuteranope.
    private static readonly Color SafeFireRate = new(0.1f, 0.3f, 0.9f);
    private static readonly Color SafeFireRange = new(0.3f, 0.85f, 0.9f);
    private static readonly Color SafeYear = new(1f, 0.72f, 0.15f);
    private static readonly Color SafeNegative = new(0.55f, 0.08f, 0.3f);

    private bool _colourBlindSafe;

    public static Palette Of(Engine engine) => engine.GetSystem<Palette>();

    public bool ColourBlindSafe
    {
        get => _colourBlindSafe;
        set
        {
            if (value == _colourBlindSafe)
                return;
            _colourBlindSafe = value;
            Changed?.Invoke();
        }
    }

    public event Action? Changed;

    public Color this[PaletteColour kind] => ColourOf(kind, _colourBlindSafe);

    /// <summary>A kind's colour in either set.</summary>
    public static Color ColourOf(PaletteColour kind, bool colourBlindSafe) => (kind, colourBlindSafe) switch
    {
        (PaletteColour.FireRate, false) => CopperHollow.Content.Looks.FireRateColor,
        (PaletteColour.FireRange, false) => CopperHollow.Content.Looks.FireRangeColor,
        (PaletteColour.Year, false) => CopperHollow.Content.Looks.YearColor,
        (PaletteColour.Negative, false) => CopperHollow.Content.Looks.NegativeColor,
        (PaletteColour.FireRate, true) => SafeFireRate,
        (PaletteColour.FireRange, true) => SafeFireRange,
        (PaletteColour.Year, true) => SafeYear,
        _ => SafeNegative,
    };

    protected override void OnShutdown() => Changed = null;
}
