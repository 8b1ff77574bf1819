namespace Engine;

/// <summary>
/// Finds a pair's place in the previous step's list by its key (open addressing, rebuilt each step),
/// so the pairs found again are matched to the standing list without sorting all of them.
/// </summary>
internal sealed class PairIndex
{
    private const int MinSize = 64;

    private ulong[] _keys = new ulong[MinSize];
    private int[] _places = new int[MinSize];

    // an entry is taken when its stamp is the current build's, so a build needs no clearing
    private int[] _stamps = new int[MinSize];
    private int _stamp;
    private int _mask = MinSize - 1;

    /// <summary>Indexes the first <paramref name="count"/> pairs by key.</summary>
    public void Build(TriggerPair[] pairs, int count)
    {
        var size = MinSize;
        while (size < count * 2)
        {
            size <<= 1;
        }

        if (size > _keys.Length)
        {
            _keys = new ulong[size];
            _places = new int[size];
            _stamps = new int[size];
        }

        _mask = size - 1;
        var stamp = ++_stamp;
        for (var i = 0; i < count; i++)
        {
            var key = pairs[i].Key;
            var at = Home(key);
            while (_stamps[at] == stamp)
            {
                at = (at + 1) & _mask;
            }

            _stamps[at] = stamp;
            _keys[at] = key;
            _places[at] = i;
        }
    }

    /// <summary>The place of the pair of this key in the indexed list, or -1.</summary>
    public int Find(ulong key)
    {
        var stamp = _stamp;
        for (var at = Home(key); _stamps[at] == stamp; at = (at + 1) & _mask)
        {
            if (_keys[at] == key)
            {
                return _places[at];
            }
        }

        return -1;
    }

    private int Home(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32) & _mask;
}
