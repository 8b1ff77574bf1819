namespace Scripts;

/// <summary>
/// Uniform random choice over lists with the global generator, in the library's draw order: a
/// shuffle draws Count − 1 integers from the end of the list; a pick with a condition shuffles the
/// list in place and takes the first element that passes. A stand-in until the library's list
/// extensions are available here.
/// </summary>
internal static class RandomChoice
{
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var j = GlobalRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>One integer draw; the list must not be empty.</summary>
    public static T Pick<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[GlobalRandom.Range(0, list.Count)];
    }

    /// <summary>Shuffles <paramref name="list"/> in place, then takes the first element that passes.</summary>
    public static bool TryPickWhere<T>(IList<T> list, Func<T, bool> predicate, out T? result)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        Shuffle(list);
        foreach (var item in list)
        {
            if (predicate(item))
            {
                result = item;
                return true;
            }
        }

        result = default;
        return false;
    }
}
