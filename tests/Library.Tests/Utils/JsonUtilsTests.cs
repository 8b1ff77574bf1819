/*
 * Checks a JSON formatter that works on characters without validating, indenting by three spaces
 * per level and breaking lines with '\n' on every platform.
 */
namespace Library.Tests.Utils;

public class JsonUtilsTests
{
    [Fact]
    public void NestedArraysOneValuePerLine()
    {
        var expected = string.Join('\n', "[", "   1,", "   [", "      2,", "      3", "   ],", "   {}", "]");
        Assert.Equal(expected, JsonUtils.Format("[1,[2,3],{}]"));
    }

    [Fact]
    public void ObjectsGetABlankAfterTheColonAndLoseBlanksOutsideStrings()
    {
        var expected = string.Join('\n', "{", "   \"name\": \"Big Knight\",", "   \"hp\": 40", "}");
        Assert.Equal(expected, JsonUtils.Format("{ \"name\" :  \"Big Knight\",\n\t\"hp\":40 }"));
    }

    /// <summary>
    /// In "{ }" the blank separates the braces, so a level is opened, leaving an indented empty
    /// line, and closed again. Null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("{}", "{}")]
    [InlineData("[]", "[]")]
    [InlineData("{ }", "{\n   \n}")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void EmptyPairsStayTogetherOnlyAsDirectNeighbours(string? json, string expected) =>
        Assert.Equal(expected, JsonUtils.Format(json));

    /// <summary>
    /// The comma and brace after the escaped quote still belong to the string, so they cause no
    /// line break.
    /// </summary>
    [Fact]
    public void EscapedQuotesDoNotEndTheString() =>
        Assert.Equal("{\n   \"a\": \"x\\\",{ y\"\n}", JsonUtils.Format("{\"a\":\"x\\\",{ y\"}"));

    [Fact]
    public void TwoBackslashesEscapeTheNextTwoCharacters()
    {
        // the quote after \\ and the comma both count as escaped, so the string never closes
        var json = "[\"a\\\\\", 1]";
        Assert.Equal("[\n   \"a\\\\\", 1]", JsonUtils.Format(json));
    }

    /// <summary>
    /// Depth doesn't drop below zero: after two surplus closers, the 2 in "[2]" is still indented
    /// by exactly one level.
    /// </summary>
    [Theory]
    [InlineData("]", "\n]")]
    [InlineData("1]]", "1\n]\n]")]
    [InlineData("]],[2]", "\n]\n],\n[\n   2\n]")]
    public void SurplusClosersStayAtTheOutermostLevel(string json, string expected) =>
        Assert.Equal(expected, JsonUtils.Format(json));
}
