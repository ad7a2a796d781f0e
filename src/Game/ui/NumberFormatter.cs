using System.Globalization;

namespace Quorvane.Helpers;

/// <summary>Compact amounts for the HUD: 999, 1.6K, 2.5M. Always with '.' as the decimal mark, whatever the device's locale.</summary>
public static class NumberFormatter
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string FormatNumber(float number)
    {
        if (number >= 1_000_000f)
            return OneDecimal(number / 1_000_000f) + "M";
        if (number >= 1_000f)
            return OneDecimal(number / 1_000f) + "K";
        return number.ToString("G7", Invariant);
    }

    // The tenth is rounded from the value's first seven significant digits (1.55f reads 1.550000, giving 1.6),
    // halves away from zero, not from the float's exact binary value (1.5499999...).
    private static string OneDecimal(float value)
    {
        var digits = value.ToString("G7", Invariant);
        if (!decimal.TryParse(digits, NumberStyles.Float, Invariant, out var exact))
            return value.ToString("F1", Invariant);
        return Math.Round(exact, 1, MidpointRounding.AwayFromZero).ToString("F1", Invariant);
    }
}
