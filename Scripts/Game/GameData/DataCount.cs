namespace Scripts;

/// <summary>Working-list helpers for <see cref="DataCount{TData}"/> pairs; data compared by identity, first match wins.</summary>
public static class DataCount
{
    public static void AddTo<TData>(List<DataCount<TData>> list, DataCount<TData> pair)
        where TData : class, IData => AddTo(list, pair.Data, pair.Count);

    public static void AddTo<TData>(List<DataCount<TData>> list, IReadOnlyList<DataCount<TData>> source)
        where TData : class, IData
    {
        ArgumentNullException.ThrowIfNull(source);
        for (var i = 0; i < source.Count; i++)
        {
            AddTo(list, source[i]);
        }
    }

    /// <summary>Adds to the first pair of the data, or appends a new pair.</summary>
    public static void AddTo<TData>(List<DataCount<TData>> list, TData? data, int count)
        where TData : class, IData
    {
        ArgumentNullException.ThrowIfNull(list);
        var index = IndexOf(list, data);
        if (index < 0)
        {
            list.Add(new DataCount<TData>(data, count));
            return;
        }

        var pair = list[index];
        pair.Count += count;
        list[index] = pair;
    }

    public static int GetCountFrom<TData>(IReadOnlyList<DataCount<TData>> list, TData? data)
        where TData : class, IData
    {
        var index = IndexOf(list, data);
        return index < 0 ? 0 : list[index].Count;
    }

    public static int GetCountFrom<TData>(List<DataCount<TData>> list, TData? data)
        where TData : class, IData => GetCountFrom((IReadOnlyList<DataCount<TData>>)list, data);

    /// <summary>Takes <paramref name="count"/> from the first pair of the data; the pair goes when nothing is left.</summary>
    public static void RemoveFrom<TData>(List<DataCount<TData>> list, TData? data, int count)
        where TData : class, IData
    {
        var index = IndexOf(list, data);
        if (index < 0)
        {
            return;
        }

        var pair = list[index];
        pair.Count -= count;
        if (pair.Count <= 0)
        {
            list.RemoveAt(index);
        }
        else
        {
            list[index] = pair;
        }
    }

    /// <summary>Removes the first pair of the data and answers its count (0 when none).</summary>
    public static int RemoveAllFrom<TData>(List<DataCount<TData>> list, TData? data)
        where TData : class, IData
    {
        var index = IndexOf(list, data);
        if (index < 0)
        {
            return 0;
        }

        var count = list[index].Count;
        list.RemoveAt(index);
        return count;
    }

    private static int IndexOf<TData>(IReadOnlyList<DataCount<TData>> list, TData? data)
        where TData : class, IData
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Data, data))
            {
                return i;
            }
        }

        return -1;
    }
}
