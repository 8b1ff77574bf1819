/*
 * Checks number formatting and arithmetic helpers across int, long, float and double. Most tests
 * feed one value through several overloads and expect the same result, so a change to one numeric
 * type has to be matched in the others or the difference stated here. Where text depends on
 * language, a CultureScope sets the culture before the call and is disposed when the test ends.
 * The remaining tests fix edge rules: zero lengths, halves, crossed bounds and the bit layout of a
 * packed pair.
 */
namespace Library.Tests.Extensions;

public class IntegerTextTests
{
    /// <summary>
    /// Digits are cut, not rounded: 1999 gives 1.9k. Trailing zeros drop unless forceDecimals is
    /// set, so 1205 with two digits is 1.20 and prints 1.2k. Values below 1000, negatives included,
    /// get no suffix, and for int the largest suffix is m, hence 2147.4m.
    /// </summary>
    [Theory]
    [InlineData(999, false, false, "999")]
    [InlineData(1000, false, false, "1k")]
    [InlineData(1000, false, true, "1.0k")]
    [InlineData(1000, true, true, "1.00k")]
    [InlineData(1999, false, false, "1.9k")]
    [InlineData(1234, true, false, "1.23k")]
    [InlineData(1205, true, false, "1.2k")]
    [InlineData(999999, false, false, "999.9k")]
    [InlineData(1_250_000, true, false, "1.25m")]
    [InlineData(1_250_000, false, false, "1.2m")]
    [InlineData(int.MaxValue, false, false, "2147.4m")]
    [InlineData(-5000, false, false, "-5000")]
    public void Int32ShortTextTruncatesDigits(int value, bool twoDigits, bool forceDecimals, string expected)
    {
        // German writes a decimal comma, so the dots expected here show that shortened text
        // ignores the current culture.
        using var culture = new CultureScope("de-DE");
        Assert.Equal(expected, value.ToShortString(twoDigits, forceDecimals));
    }

    [Fact]
    public void Int32ShortTextOfSmallValuesFollowsTheCurrentCulture()
    {
        // Faroese writes its minus sign as U+2212
        using var culture = new CultureScope("fo-FO");
        Assert.Equal("\u22125000", (-5000).ToShortString(false, false));
        // The long overload keeps the ASCII hyphen under the same culture, so the two overloads
        // differ for negative values.
        Assert.Equal("-5000", (-5000L).ToShortString(false, false));
    }

    /// <summary>
    /// Long values go on to b and t. Nothing follows t, so 2,500,000,000,000,000 becomes 2500t.
    /// 2,345,678,901 with two digits is cut from 2.345 to 2.34b.
    /// </summary>
    [Theory]
    [InlineData(999L, false, false, "999")]
    [InlineData(1999L, false, false, "1.9k")]
    [InlineData(1_500_000L, false, false, "1.5m")]
    [InlineData(2_345_678_901L, true, false, "2.34b")]
    [InlineData(2_000_000_000L, false, true, "2.0b")]
    [InlineData(7_250_000_000_000L, true, false, "7.25t")]
    [InlineData(2_500_000_000_000_000L, false, false, "2500t")]
    [InlineData(-42L, false, false, "-42")]
    public void Int64ShortTextCoversBillionsAndTrillions(long value, bool twoDigits, bool forceDecimals, string expected)
    {
        using var culture = new CultureScope("fr-FR");
        Assert.Equal(expected, value.ToShortString(twoDigits, forceDecimals));
    }

    /// <summary>
    /// Input is held to 0 through 9999 before the text is looked up, so -3 gives 0 and 12000 gives
    /// 9999. Callers must not use this where larger numbers need to be shown exactly.
    /// </summary>
    [Theory]
    [InlineData(-3, "0")]
    [InlineData(0, "0")]
    [InlineData(42, "42")]
    [InlineData(9999, "9999")]
    [InlineData(12000, "9999")]
    public void NoAllocTextClampsAndReusesCachedTexts(int value, string expected)
    {
        Assert.Equal(expected, value.ToStringNoAlloc());
        Assert.Equal(expected, ((long)value).ToStringNoAlloc());
        // The added 0.75 must be dropped, not rounded: 42.75 stays 42 and 9999.75 stays 9999.
        Assert.Equal(expected, (value + 0.75).ToStringNoAlloc());
        // Same compares references, so the int and long overloads have to hand out one shared
        // string instance.
        Assert.Same(value.ToStringNoAlloc(), ((long)value).ToStringNoAlloc());
    }

    /// <summary>
    /// NaN compares false with both bounds, so a clamp made only of comparisons would let it
    /// through.
    /// </summary>
    [Fact]
    public void RealNoAllocTextOfNaNIsZero() => Assert.Equal("0", double.NaN.ToStringNoAlloc());

    /// <summary>
    /// The supported range is 1 to 3999; anything outside gives an empty string, not an exception.
    /// 1994 covers the subtractive pairs in one go: M, CM, XC, IV.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-7, "")]
    [InlineData(4000, "")]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(14, "XIV")]
    [InlineData(40, "XL")]
    [InlineData(90, "XC")]
    [InlineData(400, "CD")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(2024, "MMXXIV")]
    [InlineData(3999, "MMMCMXCIX")]
    public void RomanNumerals(int value, string expected)
    {
        Assert.Equal(expected, value.ToRomanString());
        Assert.Equal(expected, ((long)value).ToRomanString());
        Assert.Equal(expected, ((double)value).ToRomanString());
    }

    /// <summary>
    /// The fraction is cut before the range check matters: 0.5 becomes 0 and gives no text, while
    /// 3999.9 becomes 3999. Rounding it up to 4000 would leave the range and give an empty string.
    /// </summary>
    [Theory]
    [InlineData(12.7, "XII")]
    [InlineData(0.5, "")]
    [InlineData(3999.9, "MMMCMXCIX")]
    [InlineData(-1.0, "")]
    public void RealRomanNumeralsIgnoreTheFraction(double value, string expected) => Assert.Equal(expected, value.ToRomanString());

    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(999, "999", "999")]
    [InlineData(1234567, "1 234 567", "1,234,567")]
    [InlineData(-1234, "-1 234", "-1,234")]
    public void GroupedTextsIgnoreTheDeviceLanguage(int value, string spaced, string comma)
    {
        // German groups digits with dots, so a culture-dependent format would print 1.234.567 and
        // fail both expectations.
        using var culture = new CultureScope("de-DE");
        Assert.Equal(spaced, value.ToSpaceCurrency());
        Assert.Equal(comma, value.ToCommaCurrency());
        Assert.Equal(spaced, ((long)value).ToSpaceCurrency());
        Assert.Equal(comma, ((long)value).ToCommaCurrency());
    }

    /// <summary>
    /// The result stays in 0 to length - 1 even for negatives: -9 % 4 is -1 in C#, and adding 4
    /// gives 3. A length of 0 returns the value unchanged, where a plain remainder would throw.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 3)]
    [InlineData(9, 4, 1)]
    [InlineData(-9, 4, 3)]
    [InlineData(4, 4, 0)]
    [InlineData(5, 0, 5)]
    public void RepeatWrapsIntoTheLength(int value, int length, int expected) => Assert.Equal(expected, value.Repeat(length));

    /// <summary>
    /// 25 / 10 is 2.5 and must go to 3, giving 30. The default midpoint rule of Math.Round goes to
    /// the even neighbour and would give 20.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 30)]
    [InlineData(-25, 10, -30)]
    [InlineData(5, 10, 10)]
    [InlineData(14, 10, 10)]
    [InlineData(149, 100, 100)]
    [InlineData(150, 100, 200)]
    public void RoundToNearestSendsHalvesAwayFromZero(int value, int nearest, int expected)
    {
        Assert.Equal(expected, value.RoundToNearest(nearest));
        Assert.Equal(expected, ((long)value).RoundToNearest(nearest));
    }

    /// <summary>
    /// The upper end is outside for int and long but inside for float and double. A float value
    /// tested against int bounds also includes it, so changing a value's type can change the answer
    /// at the boundary.
    /// </summary>
    [Fact]
    public void IntegerIntervalsExcludeTheUpperEnd()
    {
        Assert.False(5.InInterval(0, 5));
        Assert.True(0.InInterval(0, 5));
        Assert.False(5L.InInterval(0L, 5L));
        Assert.True(5f.InInterval(0f, 5f));
        Assert.True(5f.InInterval(0, 5));
        Assert.True(5d.InInterval(0d, 5d));
    }

    /// <summary>
    /// With a minimum of 10 and a maximum of 0, the value 7 breaks both bounds. The minimum
    /// decides, so the result is 10 and no exception is thrown for the crossed bounds.
    /// </summary>
    [Fact]
    public void CrossedBoundsLetTheMinimumWin()
    {
        Assert.Equal(10, 7.Clamp(10, 0));
        Assert.Equal(10L, 7L.Clamp(10L, 0L));
        Assert.Equal(10f, 7f.Clamp(10f, 0f));
        Assert.Equal(10d, 7d.Clamp(10d, 0d));
        Assert.Equal(3, 1.ClampMin(3));
        Assert.Equal(3, 9.ClampMax(3));
    }

    [Fact]
    public void PackKeepsBothHalves()
    {
        var packed = LongExtensions.Pack(1, 1.0f);
        // The integer fills the upper 32 bits and the float's raw bits the lower: 1 * 4294967296 +
        // 1065353216, the latter being the bit pattern of 1.0f.
        Assert.Equal(5_360_320_512L, packed);
        LongExtensions.Unpack(packed, out var i, out var f);
        Assert.Equal(1, i);
        Assert.Equal(1.0f, f);

        // The sign bit of -0.5f is the top bit of the lower half. If it were sign-extended while
        // widening to long, it would fill the upper half with ones and turn -7 into -1.
        LongExtensions.Unpack(LongExtensions.Pack(-7, -0.5f), out i, out f);
        Assert.Equal(-7, i);
        Assert.Equal(-0.5f, f);
    }
}
