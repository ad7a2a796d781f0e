using Zentra;

namespace CopperHollow.Content;

/// <summary>The shared materials of the track pieces: a gate's pane and frame in the colours of its type and sign.</summary>
internal sealed class PieceLooks
{
    public PieceLooks(Looks looks)
    {
        GateNormal = GateSet(looks, colourBlindSafe: false);
        GateColourBlindSafe = GateSet(looks, colourBlindSafe: true);
        CoinInside = looks.Pane(Looks.Gold);
        EndTargetBody = new Material(new Color(0.98f, 0.55f, 0.2f), "EndTargetBody");
        EndWall = new Material(new Color(0.2f, 0.55f, 0.62f), "EndWall");
        BarrelBody = new Material(new Color(0.9f, 0.2f, 0.16f), "BarrelBody");
        BarrelHoop = new Material(new Color(0.25f, 0.26f, 0.3f), "BarrelHoop");
        BarrelMark = new Material(new Color(1f, 0.86f, 0.2f), "BarrelMark");
        SawHousing = new Material(new Color(1f, 0.76f, 0.1f), "SawHousing");
        SawBlade = new Material(new Color(0.42f, 0.45f, 0.52f), "SawBlade");
        SawHub = new Material(new Color(0.9f, 0.2f, 0.16f), "SawHub");
        FastStrip = new Material(Color.white, "FastStrip")
        {
            mainTexture = Looks.Chevrons("chevrons-fast", 128, new Color(0.12f, 0.7f, 0.45f), new Color(0.75f, 1f, 0.8f)),
        };
        SlowStrip = new Material(Color.white, "SlowStrip")
        {
            mainTexture = Looks.Chevrons("chevrons-slow", 128, new Color(0.85f, 0.32f, 0.18f), new Color(1f, 0.85f, 0.6f)),
        };
        FastPost = new Material(new Color(0.12f, 0.7f, 0.45f), "FastPost");
        SlowPost = new Material(new Color(0.85f, 0.32f, 0.18f), "SlowPost");
    }

    /// <summary>A stat gate's materials in the game's palette and in the colour-blind-safe one.</summary>
    public GateMaterials GateNormal { get; }
    public GateMaterials GateColourBlindSafe { get; }

    private static GateMaterials GateSet(Looks looks, bool colourBlindSafe)
    {
        Material Pane(PaletteColour kind) => looks.Pane(Palette.ColourOf(kind, colourBlindSafe));
        Material Frame(PaletteColour kind) => looks.Frame(Palette.ColourOf(kind, colourBlindSafe));
        return new GateMaterials(Pane(PaletteColour.Negative), Frame(PaletteColour.Negative), Pane(PaletteColour.FireRate), Frame(PaletteColour.FireRate),
            Pane(PaletteColour.FireRange), Frame(PaletteColour.FireRange), Pane(PaletteColour.Year), Frame(PaletteColour.Year));
    }

    public Material EndWall { get; }
    public Material BarrelBody { get; }
    public Material BarrelHoop { get; }
    public Material BarrelMark { get; }
    public Material SawHousing { get; }
    public Material SawBlade { get; }
    public Material SawHub { get; }
    public Material FastStrip { get; }
    public Material SlowStrip { get; }
    public Material FastPost { get; }
    public Material SlowPost { get; }

    public Material FireRateInside => GateNormal.FireRateInside;
    public Material FireRateOutside => GateNormal.FireRateOutside;
    public Material FireRangeInside => GateNormal.FireRangeInside;
    public Material FireRangeOutside => GateNormal.FireRangeOutside;
    public Material YearInside => GateNormal.YearInside;
    public Material YearOutside => GateNormal.YearOutside;
    public Material NegativeInside => GateNormal.NegativeInside;
    public Material NegativeOutside => GateNormal.NegativeOutside;
    public Material CoinInside { get; }
    public Material EndTargetBody { get; }
}
