/*
 * Pins how numbers are turned into display text: the compact form with K and M, the reuse of the
 * previous text, and whole numbers as plain digits.
 */
using Quorvane.Helpers;

namespace Game.Tests.Framework;

public sealed class NumberFormatterTests
{
    /// <summary>
    /// The unit is chosen from the number before rounding, then the scaled value is rounded to one
    /// decimal: 999,950 is below a million, so it becomes 999.95 K and reads 1000.0K. Below 1000,
    /// and for negative numbers of whatever size, the digits stay plain.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(12.5f, "12.5")]
    [InlineData(1000f, "1.0K")]
    [InlineData(1550f, "1.6K")]       // rounded from 1.550000, not from the float's 1.5499999
    [InlineData(1250f, "1.3K")]       // a half goes away from zero
    [InlineData(1049f, "1.0K")]
    [InlineData(999_950f, "1000.0K")] // still below a million: not 1.0M
    [InlineData(1_000_000f, "1.0M")]
    [InlineData(2_500_000f, "2.5M")]
    [InlineData(2_147_483_647f, "2147.5M")]
    [InlineData(-1500f, "-1500")]
    [InlineData(-2_500_000f, "-2500000")]
    [InlineData(-0f, "-0")]
    [InlineData(float.NaN, "NaN")]
    public void Formats_compactly(float number, string expected)
    {
        Assert.Equal(expected, NumberFormatter.FormatNumber(number));
        // A previous text that does not match must not influence the result.
        Assert.Equal(expected, NumberFormatter.FormatNumber(number, "something else"));
    }

    /// <summary>A count that still reads the same keeps its text; one that reads differently gets the new text.</summary>
    [Theory]
    [InlineData(1150f, 1249f, true)]
    [InlineData(1249f, 1250f, false)]
    [InlineData(2_450_000f, 2_460_000f, true)]
    [InlineData(998f, 999f, false)]
    public void Keeps_the_previous_text_while_it_reads_the_same(float first, float next, bool same)
    {
        // A null previous text stands for the first display. 1150 and 1249 both read 1.2K, while
        // 1250 reads 1.3K.
        var previous = NumberFormatter.FormatNumber(first, null);
        var text = NumberFormatter.FormatNumber(next, previous);
        Assert.Equal(NumberFormatter.FormatNumber(next), text);
        // Comparing references shows that the old string itself is returned, not an equal new one.
        Assert.Equal(same, ReferenceEquals(previous, text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1955)]
    [InlineData(9999)]
    [InlineData(10000)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void Whole_numbers_read_as_plain_digits(int value)
    {
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberFormatter.Whole(value));
        // From 0 to 9999 both calls return the same string instance; from 10000 on, and below
        // zero, each call makes its own.
        Assert.Equal(value is >= 0 and < 10000, ReferenceEquals(NumberFormatter.Whole(value), NumberFormatter.Whole(value)));
    }
}
