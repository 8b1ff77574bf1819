/*
 * Checks how numbers become short display text and how they are clamped and rounded, through
 * extension methods called on literal values. The text tests switch the thread to a chosen culture
 * for their own duration, because separators would otherwise follow the machine. Short and spaced
 * text must come out the same under German settings, while size text is expected to follow the
 * local decimal separator.
 */
namespace Library.Tests.Extensions;

public class RealTextTests
{
    /// <summary>
    /// Below 1000 the value is rounded to a whole number, halves away from zero, so 999.5 becomes
    /// "1,000" without a unit. From 1000 on the coefficient is cut, not rounded: 1299 with two
    /// decimals is 1.29k and 999,999,999 stays 999.99m. Letter pairs start at 1e15 with aa and step
    /// by a thousand, so az is 1e90; 1e93 has no unit left and falls back to exponent form.
    /// </summary>
    [Theory]
    [InlineData(999.4, 1, false, "999")]
    [InlineData(999.5, 1, false, "1,000")]
    [InlineData(-5000.0, 1, false, "-5,000")]
    [InlineData(0.5, 2, false, "1")]
    [InlineData(2.5, 2, false, "3")]
    [InlineData(-2.5, 2, false, "-3")]
    [InlineData(-0.4, 2, false, "0")]
    [InlineData(1000.0, 1, false, "1k")]
    [InlineData(1000.0, 1, true, "1.0k")]
    [InlineData(1234.5, 1, false, "1.2k")]
    [InlineData(1299.0, 2, false, "1.29k")]
    [InlineData(1299.0, 0, false, "1k")]
    [InlineData(1200.0, 3, true, "1.200k")]
    [InlineData(1234567.0, 4, false, "1.2345m")]
    [InlineData(999_999_999.0, 2, false, "999.99m")]
    [InlineData(3.5e12, 1, false, "3.5t")]
    [InlineData(2.5e15, 1, false, "2.5aa")]
    [InlineData(4.2e18, 1, false, "4.2ab")]
    [InlineData(1e90, 1, false, "1az")]
    [InlineData(1e92, 1, false, "100az")]
    [InlineData(1e93, 1, false, "1.0E+093")]
    [InlineData(1.5e95, 1, false, "1.5E+095")]
    public void ShortTextCutsTheCoefficientAndNamesTheUnit(double value, int decimals, bool forceDecimals, string expected)
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal(expected, value.ToShortString(decimals, forceDecimals));
    }

    [Fact]
    public void ShortTextOfNaNHasNoUnit() => Assert.Equal("NaN", double.NaN.ToShortString(1, false));

    [Fact]
    public void ShortTextNearTheTopOfTheRangeDoesNotOverflowToInfinity() =>
        Assert.Equal("1.8E+308", double.MaxValue.ToShortString(1, false));

    /// <summary>
    /// Halves go to the even number here, so 12.5 gives 12, unlike the short text, where 2.5 gives
    /// 3. A small negative value must not leave a minus sign on the zero.
    /// </summary>
    [Fact]
    public void SpacedTextRoundsToWholeNumbers()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("1 234 568", 1234567.89.ToSpacedString());
        Assert.Equal("12", 12.4.ToSpacedString());
        Assert.Equal("12", 12.5.ToSpacedString());
        Assert.Equal("0", (-0.3).ToSpacedString());
    }

    /// <summary>
    /// Units step by 1024 and end at TB, so 2^50 bytes read 1024 TB. Unlike the short text this one
    /// rounds: 1,610,612,736 bytes are 1.5 GB and show as 2 GB. Plain bytes get no decimals.
    /// </summary>
    [Theory]
    [InlineData(0L, 2, false, "0 B")]
    [InlineData(1023L, 2, false, "1023 B")]
    [InlineData(1024L, 0, false, "1 KB")]
    [InlineData(1536L, 2, false, "1.5 KB")]
    [InlineData(1536L, 2, true, "1.50 KB")]
    [InlineData(1536L, 1, true, "1.5 KB")]
    [InlineData(1024L, 1, true, "1.0 KB")]
    [InlineData(1024L, 1, false, "1 KB")]
    [InlineData(1_572_864L, 3, false, "1.5 MB")]
    [InlineData(5_368_709_120L, 0, false, "5 GB")]
    [InlineData(1L << 40, 2, false, "1 TB")]
    [InlineData(1L << 50, 0, false, "1024 TB")]
    [InlineData(1_610_612_736L, 0, false, "2 GB")]
    public void SizeTextInTheInvariantCulture(long value, int decimals, bool forceDecimals, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, value.ToSizeString(decimals, forceDecimals));
    }

    [Fact]
    public void SizeTextUsesTheLocalDecimalSeparator()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("1,5 KB", 1536L.ToSizeString(2, false));
    }

    /// <summary>
    /// The value is divided by the step, rounded and multiplied back: 7.4 / 2 = 3.7, rounded to 4,
    /// gives 8.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(7.4f, 2f, 8f)]
    [InlineData(0.26f, 0.5f, 0.5f)]
    public void RoundGoesToTheEvenStep(float value, float precision, float expected) =>
        Assert.Equal(expected, value.Round(precision), 5);

    [Fact]
    public void CeilAndFloorToAStep()
    {
        Assert.Equal(1.5f, 1.1f.Ceil(0.5f), 5);
        Assert.Equal(1.0f, 1.4f.Floor(0.5f), 5);
    }

    /// <summary>
    /// NaN passes through ClampMin, so a caller has to replace it with DefaultIfNaN, which leaves
    /// infinity as it is.
    /// </summary>
    [Fact]
    public void NaNAndInfinityHandling()
    {
        Assert.True(float.IsNaN(float.NaN.ClampMin(0f)));
        Assert.Equal(0f, float.NaN.DefaultIfNaN());
        Assert.Equal(float.PositiveInfinity, float.PositiveInfinity.DefaultIfNaN());
        Assert.Equal(1f, 7f.Clamp01());
        Assert.Equal(0d, (-7d).Clamp01());
    }
}
