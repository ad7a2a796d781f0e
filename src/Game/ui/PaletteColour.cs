/// <summary>The colours that tell the gate kinds apart, in the HUD as on the track.</summary>
public enum PaletteColour
{
    FireRate,
    FireRange,
    Year,
    Negative,
}
