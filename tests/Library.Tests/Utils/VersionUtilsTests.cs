/*
 * Pins how version strings are ordered: dot-separated parts are compared as integers from the
 * left, and the first difference decides. Bad parts raise an error only when the comparison
 * reaches them.
 */
namespace Library.Tests.Utils;

public class VersionUtilsTests
{
    /// <summary>
    /// Missing parts count as zero, as does a null or empty version. In "1.a" against "2" the first
    /// parts already differ, so "a" is not parsed.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("", "0", 0)]
    [InlineData(null, "0.0.1", -1)]
    [InlineData(null, null, 0)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("2", "1.99", 1)]
    [InlineData("1.9", "1.10", -1)]
    [InlineData("1.a", "2", -1)]
    [InlineData("3.0.0.1", "3", 1)]
    [InlineData(" 1 . 2", "1.2", 0)]
    [InlineData("-1", "0", -1)]
    [InlineData("+4.1", "4.1", 0)]
    [InlineData("0.9.x", "1", -1)]
    public void ComparesPartByPart(string? version1, string? version2, int expected)
    {
        using var culture = new CultureScope("fr-FR");
        Assert.Equal(expected, VersionUtils.Compare(version1, version2));
        Assert.Equal(-expected, VersionUtils.Compare(version2, version1));
    }

    /// <summary>
    /// Here the parts before the bad one tie, so it is reached; an empty part is an error, unlike
    /// an empty version.
    /// </summary>
    [Theory]
    [InlineData("1.a", "1")]
    [InlineData("1..2", "1.0.2")]
    [InlineData("1.2.", "1.2")]
    [InlineData(".1", "0.1")]
    public void BadPartsMetOnTheWayAreFormatErrorsNamingTheVersion(string version1, string version2)
    {
        var error = Assert.Throws<FormatException>(() => VersionUtils.Compare(version1, version2));
        Assert.Contains(version1, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PartsBeyondThe32BitRangeAreOverflowErrors() =>
        Assert.Throws<OverflowException>(() => VersionUtils.Compare("1.99999999999", "1.2"));
}
