namespace Scripts;

/// <summary>
/// The made-up names rivals and leaderboard rows show. The list is authored content; the
/// registry hands it over at start-up.
/// </summary>
public static class PlayerNames
{
    private static string[]? _values;

    /// <summary>Every name, in authored order (one name may appear twice).</summary>
    public static IReadOnlyList<string> Values =>
        _values ?? throw new InvalidOperationException("The player name list is not loaded: the resource registry names no player name list (data/PlayerNames).");

    public static bool IsLoaded => _values is not null;

    /// <summary>A uniformly random name (one integer draw).</summary>
    public static string GetRandom() => Values.GetRandom();

    /// <summary>Takes the authored list; a list with a blank or non-tag entry is refused with every problem named.</summary>
    public static void Use(PlayerNameList? list)
    {
        if (list is null)
        {
            _values = null;
            return;
        }

        var problems = list.FindProblems();
        if (problems.Count > 0)
        {
            throw new DataRegistrationException(problems);
        }

        _values = [.. list.Names];
    }
}
