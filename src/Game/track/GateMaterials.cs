using Zentra;

/// <summary>The eight materials a stat gate chooses from (pane and frame of each kind, and of a negative value), for one palette.</summary>
public sealed record GateMaterials(Material NegativeInside, Material NegativeOutside, Material FireRateInside, Material FireRateOutside,
    Material FireRangeInside, Material FireRangeOutside, Material YearInside, Material YearOutside);
