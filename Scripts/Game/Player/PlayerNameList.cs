namespace Scripts;

/// <summary>The authored list of made-up player names (content/data/PlayerNames.json).</summary>
public sealed class PlayerNameList : Asset
{
    private List<string> _names = [];

    public PlayerNameList()
    {
    }

    public PlayerNameList(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _names = [.. names];
    }

    public IReadOnlyList<string> Names => _names;

    /// <summary>One line per entry that isn't a tag of letters and digits.</summary>
    public List<string> FindProblems()
    {
        var problems = new List<string>();
        if (_names.Count == 0)
        {
            problems.Add("The player name list is empty.");
        }

        for (var i = 0; i < _names.Count; i++)
        {
            var name = _names[i];
            if (string.IsNullOrEmpty(name) || !name.All(char.IsAsciiLetterOrDigit))
            {
                problems.Add("Player name " + i + " ('" + name + "') is not a tag of letters and digits.");
            }
        }

        return problems;
    }
}
