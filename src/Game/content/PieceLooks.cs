using Zentra;

namespace CopperHollow.Content;

/// <summary>The shared materials of the track pieces: a gate's pane and frame in the colours of its type and sign.</summary>
internal sealed class PieceLooks
{
    public PieceLooks(Looks looks)
    {
        FireRateInside = looks.Pane(Looks.FireRateColor);
        FireRateOutside = looks.Frame(Looks.FireRateColor);
        FireRangeInside = looks.Pane(Looks.FireRangeColor);
        FireRangeOutside = looks.Frame(Looks.FireRangeColor);
        YearInside = looks.Pane(Looks.YearColor);
        YearOutside = looks.Frame(Looks.YearColor);
        NegativeInside = looks.Pane(Looks.NegativeColor);
        NegativeOutside = looks.Frame(Looks.NegativeColor);
        CoinInside = looks.Pane(Looks.Gold);
        EndTargetBody = new Material(new Color(0.98f, 0.55f, 0.2f), "EndTargetBody");
        EndWall = new Material(new Color(0.84f, 0.87f, 0.93f), "EndWall");
    }

    public Material EndWall { get; }

    public Material FireRateInside { get; }
    public Material FireRateOutside { get; }
    public Material FireRangeInside { get; }
    public Material FireRangeOutside { get; }
    public Material YearInside { get; }
    public Material YearOutside { get; }
    public Material NegativeInside { get; }
    public Material NegativeOutside { get; }
    public Material CoinInside { get; }
    public Material EndTargetBody { get; }
}
