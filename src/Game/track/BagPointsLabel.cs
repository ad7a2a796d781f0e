using System.Globalization;
using Zentra;

/// <summary>A bag that left its stack carries its points above it ("+7") along the side belt to the gate it loads.</summary>
public sealed class BagPointsLabel : Component
{
    public PunchBags? bag;
    public WorldText? label;

    protected override void Start()
    {
        if (bag.OrNull() is { } b && label.OrNull() is { } l)
            l.text = "+" + b.PointValue.ToString(CultureInfo.InvariantCulture);
    }
}
