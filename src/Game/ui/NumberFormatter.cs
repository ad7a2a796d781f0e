using System.Globalization;

namespace Quorvane.Helpers;

/// <summary>Compact amounts for the HUD: 999, 1.6K, 2.5M. Always with '.' as the decimal mark, whatever the device's locale.</summary>
public static class NumberFormatter
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Whole amounts below a thousand, each made once: the money counts step through them every frame.
    private static readonly string?[] WholeAmounts = new string?[1000];

    // Whole numbers as plain text (years, health), each made once: they are written again with every gate and hit.
    private const int WholeTextLimit = 10_000;
    private static readonly string?[] WholeTexts = new string?[WholeTextLimit];

    /// <summary><paramref name="value"/> in plain digits (invariant), the same string every time for 0 to 9999.</summary>
    public static string Whole(int value) =>
        (uint)value < WholeTextLimit
            ? WholeTexts[value] ??= value.ToString(Invariant)
            : value.ToString(Invariant);

    public static string FormatNumber(float number) => FormatNumber(number, null);

    /// <summary>
    /// The text of <paramref name="number"/>; <paramref name="previous"/> itself when it already reads so, so that
    /// a count showing the same text for many frames (1.2K while it runs from 1150 to 1249) makes no new one.
    /// </summary>
    public static string FormatNumber(float number, string? previous)
    {
        if (number is >= 0f and < 1000f && !float.IsNegative(number) && number == MathF.Floor(number))
            return WholeAmounts[(int)number] ??= number.ToString("G7", Invariant);
        Span<char> text = stackalloc char[48];
        if (!TryFormat(number, text, out var length))
            return Fallback(number);
        text = text[..length];
        return previous is not null && text.SequenceEqual(previous) ? previous : new string(text);
    }

    private static bool TryFormat(float number, Span<char> destination, out int written)
    {
        if (number >= 1_000_000f)
            return TryOneDecimal(number / 1_000_000f, 'M', destination, out written);
        if (number >= 1_000f)
            return TryOneDecimal(number / 1_000f, 'K', destination, out written);
        return number.TryFormat(destination, out written, "G7", Invariant);
    }

    // The tenth is rounded from the value's first seven significant digits (1.55f reads 1.550000, giving 1.6),
    // halves away from zero, not from the float's exact binary value (1.5499999...).
    private static bool TryOneDecimal(float value, char suffix, Span<char> destination, out int written)
    {
        written = 0;
        Span<char> digits = stackalloc char[32];
        if (!value.TryFormat(digits, out var count, "G7", Invariant))
            return false;
        var formatted = decimal.TryParse(digits[..count], NumberStyles.Float, Invariant, out var exact)
            ? Math.Round(exact, 1, MidpointRounding.AwayFromZero).TryFormat(destination, out written, "F1", Invariant)
            : value.TryFormat(destination, out written, "F1", Invariant);
        if (!formatted || written >= destination.Length)
            return false;
        destination[written++] = suffix;
        return true;
    }

    // Only for amounts whose text would not fit the buffer above (none the game can hold).
    private static string Fallback(float number)
    {
        if (number >= 1_000_000f)
            return OneDecimal(number / 1_000_000f) + "M";
        if (number >= 1_000f)
            return OneDecimal(number / 1_000f) + "K";
        return number.ToString("G7", Invariant);
    }

    private static string OneDecimal(float value)
    {
        var digits = value.ToString("G7", Invariant);
        if (!decimal.TryParse(digits, NumberStyles.Float, Invariant, out var exact))
            return value.ToString("F1", Invariant);
        return Math.Round(exact, 1, MidpointRounding.AwayFromZero).ToString("F1", Invariant);
    }
}
