using System.Diagnostics.CodeAnalysis;

namespace Library;

/// <summary>
/// Random choice over lists and small list utilities. Every random operation draws from
/// <see cref="GlobalRandom"/> in a fixed order and number, so a seeded generator reproduces it:
/// a shuffle draws Count − 1 integers from the end of the list, a weighted pick one float.
/// The picks with a condition and the several-item picks shuffle the caller's list in place;
/// the weighted several-item draw removes what it draws. Nothing here allocates except the lazy
/// sequences themselves.
/// </summary>
public static class ListExtensions
{
    /// <summary>One uniformly chosen element (one integer draw); an empty list is an error.</summary>
    public static T GetRandom<T>(this IReadOnlyList<T> list)
    {
        var count = list.Count;
        if (count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(list), "Cannot pick a random element of an empty list.");
        }

        return list[GlobalRandom.Range(0, count)];
    }

    /// <summary>Fisher–Yates from the end: for i = Count − 1 down to 1, swap i with a draw in [0, i].</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var j = GlobalRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// A pick weighted by <paramref name="getWeight"/> (called once per element for the total and again
    /// while walking). Weight-0 elements are never picked; a total of 0 answers false without drawing.
    /// </summary>
    public static bool TryGetRandom<T>(this IList<T> list, Func<T, float> getWeight, [MaybeNullWhen(false)] out T result)
    {
        var count = list.Count;
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            total += getWeight(list[i]);
        }

        if (total == 0f)
        {
            result = default;
            return false;
        }

        var r = GlobalRandom.Range(0f, total);
        var sum = 0f;
        var lastWeighted = -1;
        for (var i = 0; i < count; i++)
        {
            var weight = getWeight(list[i]);
            sum += weight;
            if (r < sum)
            {
                result = list[i];
                return true;
            }

            if (weight > 0f)
            {
                lastWeighted = i;
            }
        }

        // The closed draw can land exactly on the total: that end belongs to the last weighted element.
        if (lastWeighted >= 0)
        {
            result = list[lastWeighted];
            return true;
        }

        result = default;
        return false;
    }

    /// <summary>The weighted pick, or the default when there is none.</summary>
    public static T? GetRandom<T>(this IList<T> list, Func<T, float> getWeight) =>
        TryGetRandom(list, getWeight, out var result) ? result : default;

    /// <summary>Shuffles the list in place, then answers its first element passing <paramref name="predicate"/>.</summary>
    public static bool TryGetRandom<T>(this IList<T> list, Func<T, bool> predicate, [MaybeNullWhen(false)] out T result)
    {
        Shuffle(list);
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (predicate(item))
            {
                result = item;
                return true;
            }
        }

        result = default;
        return false;
    }

    /// <summary>A random element passing <paramref name="predicate"/>, or the default; shuffles the list in place.</summary>
    public static T? GetRandom<T>(this IList<T> list, Func<T, bool> predicate) =>
        TryGetRandom(list, predicate, out var result) ? result : default;

    /// <summary>Up to <paramref name="n"/> distinct elements; the list is shuffled in place when enumeration begins.</summary>
    public static IEnumerable<T> GetRandom<T>(this IList<T> list, int n)
    {
        Shuffle(list);
        for (var i = 0; i < n && i < list.Count; i++)
        {
            yield return list[i];
        }
    }

    /// <summary>
    /// The first <paramref name="n"/> elements passing <paramref name="predicate"/> of the list shuffled in place
    /// when enumeration begins (all passing ones if fewer pass).
    /// </summary>
    public static IEnumerable<T> GetRandom<T>(this IList<T> list, int n, Func<T, bool> predicate)
    {
        Shuffle(list);
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var item = list[i];
            if (predicate(item))
            {
                yield return item;
            }
            else if (n < int.MaxValue)
            {
                n++; // a failing element does not use up a place
            }
        }
    }

    /// <summary>
    /// Up to <paramref name="n"/> weighted picks without replacement, one float draw each. Weights are read
    /// once, when enumeration begins. Each pick is removed from the caller's list when the next element is
    /// asked for, so a consumer that stops early leaves its last pick in the list. Unlike the single pick,
    /// a draw of exactly 0 may choose a leading weight-0 element.
    /// </summary>
    public static IEnumerable<T> GetRandom<T>(this IList<T> list, int n, Func<T, float> getWeight)
    {
        if (n <= 0 || list.Count == 0)
        {
            yield break;
        }

        // Weights are kept by position beside the list, so equal or null elements draw like any other.
        var weights = new List<float>(list.Count);
        for (var k = 0; k < list.Count; k++)
        {
            weights.Add(getWeight(list[k]));
        }

        for (var i = 0; i < n; i++)
        {
            if (weights.Count != list.Count)
            {
                throw new InvalidOperationException("The list changed while a weighted draw from it was being enumerated.");
            }

            var total = 0f;
            for (var k = 0; k < weights.Count; k++)
            {
                total += weights[k];
            }

            if (total == 0f)
            {
                yield break;
            }

            var r = GlobalRandom.Range(0f, total);
            var sum = 0f;
            var chosen = -1;
            for (var k = 0; k < weights.Count; k++)
            {
                sum += weights[k];
                if (r <= sum)
                {
                    chosen = k;
                    break;
                }
            }

            if (chosen < 0)
            {
                continue;
            }

            yield return list[chosen];
            list.RemoveAt(chosen);
            weights.RemoveAt(chosen);
        }
    }

    /// <summary>Shuffles the list in place and appends its first min(n, Count) elements to <paramref name="listBuffer"/> (not cleared first).</summary>
    public static void GetRandom<T>(this IList<T> list, IList<T> listBuffer, int n)
    {
        Shuffle(list);
        var take = Math.Min(n, list.Count);
        for (var i = 0; i < take; i++)
        {
            listBuffer.Add(list[i]);
        }
    }

    /// <summary>Appends <paramref name="item"/> <paramref name="count"/> times.</summary>
    public static void AddRange<T>(this IList<T> list, T item, int count)
    {
        for (var i = 0; i < count; i++)
        {
            list.Add(item);
        }
    }

    /// <summary>True when some element is the very object <paramref name="item"/> (identity, not equality).</summary>
    public static bool ContainsRef<T>(this IReadOnlyList<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Replaces the list's content with <paramref name="other"/>'s, in one bulk append where possible.</summary>
    public static void CopyFrom<T>(this IList<T> list, IReadOnlyList<T> other)
    {
        list.Clear();
        if (list is List<T> growable && other is ICollection<T> collection)
        {
            growable.AddRange(collection);
            return;
        }

        for (var i = 0; i < other.Count; i++)
        {
            list.Add(other[i]);
        }
    }

    /// <summary>The element at <paramref name="index"/>, or the default outside the list.</summary>
    public static T? ElementAtOrDefault<T>(this IList<T> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : default;

    /// <inheritdoc cref="ElementAtOrDefault{T}(IList{T}, int)"/>
    public static T? ElementAtOrDefault<T>(this IReadOnlyList<T> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : default;

    /// <summary>Resolves the choice between the two list views for the plain list.</summary>
    public static T? ElementAtOrDefault<T>(this List<T> list, int index) => ElementAtOrDefault((IList<T>)list, index);

    /// <summary>Resolves the choice between the two list views for arrays.</summary>
    public static T? ElementAtOrDefault<T>(this T[] list, int index) => ElementAtOrDefault((IList<T>)list, index);

    /// <summary>Calls <paramref name="action"/> on each element by index, re-reading the count before each step.</summary>
    public static void ForEach<T>(this IReadOnlyList<T> list, Action<T> action)
    {
        for (var i = 0; i < list.Count; i++)
        {
            action(list[i]);
        }
    }

    /// <summary>The first index whose element equals <paramref name="item"/> by the element's own test; a null element matches only null.</summary>
    public static int IndexOf<T>(this IList<T> list, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    /// <inheritdoc cref="IndexOf{T}(IList{T}, T)"/>
    public static int IndexOf<T>(this IReadOnlyList<T> list, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Resolves the choice between the two list views for the plain list.</summary>
    public static int IndexOf<T>(this List<T> list, T item) => IndexOf((IList<T>)list, item);

    /// <summary>Resolves the choice between the two list views for arrays.</summary>
    public static int IndexOf<T>(this T[] list, T item) => IndexOf((IList<T>)list, item);

    public static bool IsNullOrEmpty<T>([NotNullWhen(false)] this IList<T>? list) => list is null || list.Count <= 0;

    /// <summary>Clears the list, then appends <paramref name="other"/>'s elements; passing one list as both leaves it empty.</summary>
    public static void ReplaceContentWith<T>(this IList<T> list, IList<T> other)
    {
        list.Clear();
        for (var i = 0; i < other.Count; i++)
        {
            list.Add(other[i]);
        }
    }

    /// <summary>Grows with <paramref name="defaultValue"/> or drops elements from the end until Count is <paramref name="size"/>.</summary>
    public static void Resize<T>(this List<T> list, int size, T defaultValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        if (list.Count > size)
        {
            list.RemoveRange(size, list.Count - size);
            return;
        }

        while (list.Count < size)
        {
            list.Add(defaultValue);
        }
    }

    public static void ResizeWithDefault<T>(this List<T> list, int size) => Resize(list, size, default(T)!);

    /// <summary>Appends <paramref name="item"/> when it is a <typeparamref name="T"/>; a null or other item answers false.</summary>
    public static bool TryAdd<T>(this IList<T> list, object? item)
    {
        if (item is T typed)
        {
            list.Add(typed);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The passing element with the lowest (or highest) score. Ties keep the earliest element, a NaN
    /// score and the infinity at the wrong end are never taken, and <paramref name="scoreFunc"/> runs
    /// once per passing element. <paramref name="context"/> is handed to both functions so callers need
    /// no capturing closure.
    /// </summary>
    public static bool TryGetExtremeScore<T, TContext>(
        this IReadOnlyList<T> list,
        TContext context,
        Func<T, TContext, bool> predicate,
        Func<T, TContext, float> scoreFunc,
        [MaybeNullWhen(false)] out T result,
        bool findLowest)
    {
        result = default;
        var found = false;
        var best = findLowest ? float.PositiveInfinity : float.NegativeInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!predicate(item, context))
            {
                continue;
            }

            var score = scoreFunc(item, context);
            var better = findLowest
                ? score != float.PositiveInfinity && score < best
                : score != float.NegativeInfinity && score > best;
            if (better)
            {
                result = item;
                found = true;
                best = score;
            }
        }

        return found;
    }

    public static bool TryGetHighestScore<T, TContext>(
        this IReadOnlyList<T> list,
        TContext context,
        Func<T, TContext, bool> predicate,
        Func<T, TContext, float> scoreFunc,
        [MaybeNullWhen(false)] out T result) =>
        TryGetExtremeScore(list, context, predicate, scoreFunc, out result, findLowest: false);

    public static bool TryGetLowestScore<T, TContext>(
        this IReadOnlyList<T> list,
        TContext context,
        Func<T, TContext, bool> predicate,
        Func<T, TContext, float> scoreFunc,
        [MaybeNullWhen(false)] out T result) =>
        TryGetExtremeScore(list, context, predicate, scoreFunc, out result, findLowest: true);
}
