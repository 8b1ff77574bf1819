/*
 * Reads the player name list straight from its JSON file, without the content loader, and checks
 * its size, its one repeated name and the form of its tags.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Content;

public sealed partial class PlayerNamesContentTests
{
    /// <summary>
    /// Read once for the class. A missing or malformed file fails the type's initialiser, and with
    /// it both tests.
    /// </summary>
    private static readonly string[] Names = ReadNames();

    [Fact]
    public void The_list_holds_221_tags_with_one_name_twice()
    {
        Assert.Equal(221, Names.Length);
        // 221 entries with 220 distinct names leave room for exactly one repeat, which the next
        // line identifies.
        Assert.Equal(220, Names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(2, Names.Count(n => n == "FrozenPhoenix"));
    }

    [Fact]
    public void Names_are_letter_and_digit_tags_43_of_them_player_numbers()
    {
        Assert.All(Names, name => Assert.Matches(TagPattern(), name));
        Assert.Equal(43, Names.Count(n => PlayerNumberPattern().IsMatch(n)));
        Assert.Empty(new PlayerNameList(Names).FindProblems());
    }

    [GeneratedRegex("^[A-Za-z0-9]+$")]
    private static partial Regex TagPattern();

    /// <summary>
    /// Four or five digits: Player1234 matches, Player123 does not.
    /// </summary>
    [GeneratedRegex("^Player[0-9]{4,5}$")]
    private static partial Regex PlayerNumberPattern();

    private static string[] ReadNames()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "data", "PlayerNames.json")));
        Assert.Equal("PlayerNameList", document.RootElement.GetProperty("$type").GetString());
        return [.. document.RootElement.GetProperty("_names").EnumerateArray().Select(e => e.GetString()!)];
    }
}
