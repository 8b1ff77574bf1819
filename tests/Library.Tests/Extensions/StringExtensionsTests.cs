/*
 * Checks the conversions between identifier-like names and readable text: titles, labels, snake
 * case, upper-case names and one word per line. The conversions share a notion of word borders at
 * underscores, blanks and changes of case, and those with a length argument take -1 for no limit.
 * Casing has to ignore the current culture.
 */
namespace Library.Tests.Extensions;

public class StringExtensionsTests
{
    /// <summary>
    /// The first letter keeps its case; letters after a blank are capitalised. In a run of capitals
    /// the split comes after the last one, so HTMLParser becomes "HTMLP Arser".
    /// </summary>
    [Theory]
    [InlineData("maxHealth_2", "max Health 2")]
    [InlineData("Knight2", "Knight 2")]
    [InlineData("HTMLParser", "HTMLP Arser")]
    [InlineData("2Knights", "2 Knights")]
    [InlineData("fire_ball", "fire Ball")]
    [InlineData("Archer", "Archer")]
    [InlineData("", "")]
    [InlineData("a\tb", "a B")]
    public void TitleSplitsWordsAndCapitalisesAfterBlanks(string input, string expected) =>
        Assert.Equal(expected, input.ToTitle(-1));

    /// <summary>
    /// The cut leaves no trailing blank: "a B" limited to one character is "a".
    /// </summary>
    [Fact]
    public void TitleIsCut() => Assert.Equal("a", "a_b".ToTitle(1));

    [Fact]
    public void TitleCasingIgnoresTheDeviceLanguage()
    {
        // Turkish upper-cases i to a dotted capital I
        using var culture = new CultureScope("tr-TR");
        Assert.Equal("big Item", "big_item".ToTitle(-1));
        Assert.Equal("IRON_GATE", "iron gate".ToName());
        Assert.Equal("Iron gate", "iron_Gate".ToLabel(-1));
    }

    [Theory]
    [InlineData("maxHealth_2", "max_health_2")]
    [InlineData("Knight2", "knight_2")]
    public void Snake(string input, string expected) => Assert.Equal(expected, input.ToSnake(-1));

    /// <summary>
    /// Words written wholly in capitals keep them, while other words after the first become lower
    /// case.
    /// </summary>
    [Theory]
    [InlineData("maxHealth_2", -1, "Max health 2")]
    [InlineData("HP_bonus", -1, "HP bonus")]
    [InlineData("unitHP", -1, "Unit HP")]
    [InlineData("maxHealth_2", 3, "Max")]
    public void Label(string input, int maxLength, string expected) => Assert.Equal(expected, input.ToLabel(maxLength));

    [Theory]
    [InlineData("hp 2", "HP_2")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Name(string? input, string expected) => Assert.Equal(expected, input.ToName());

    [Theory]
    [InlineData("big_fireBall", -1, "big\nfire\nBall")]
    [InlineData("aB", 1, "a")]
    [InlineData("ÄÖ_x", -1, "ÄÖ\nx")]
    public void Lines(string input, int maxLength, string expected) => Assert.Equal(expected, input.ToLines(maxLength));

    /// <summary>
    /// The suffix goes only if digits alone follow the last underscore, so "Knight_" and
    /// "Knight_a1" stay whole.
    /// </summary>
    [Theory]
    [InlineData("Knight_12", "Knight")]
    [InlineData("Knight_a1", "Knight_a1")]
    [InlineData("Knight_", "Knight_")]
    [InlineData("Knight", "Knight")]
    [InlineData("Big_Knight_3", "Big_Knight")]
    [InlineData("_12", "")]
    public void NumericSuffix(string input, string expected) => Assert.Equal(expected, input.RemoveNumericSuffix());
}
