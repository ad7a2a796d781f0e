using Quorvane.Helpers;

namespace Game.Tests.Framework;

public sealed class NumberFormatterTests
{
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
    public void Formats_compactly(float number, string expected) =>
        Assert.Equal(expected, NumberFormatter.FormatNumber(number));
}
