namespace Engine;

/// <summary>
/// Finds a pair's place in the previous step's list by its key (open addressing, rebuilt each step),
/// so the pairs found again are matched to the standing list without sorting all of them.
/// </summary>
internal sealed class PairIndex
{
    private const int MinSize = 64;

    // key, place and stamp side by side, so a probe reads one entry
    private Entry[] _entries = new Entry[MinSize];

    // an entry is taken when its stamp is the current build's, so a build needs no clearing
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

        if (size > _entries.Length)
        {
            _entries = new Entry[size];
        }

        _mask = size - 1;
        var stamp = ++_stamp;
        var entries = _entries;
        for (var i = 0; i < count; i++)
        {
            var key = pairs[i].Key;
            var at = Home(key);
            while (entries[at].Stamp == stamp)
            {
                at = (at + 1) & _mask;
            }

            entries[at] = new Entry { Key = key, Place = i, Stamp = stamp };
        }
    }

    /// <summary>The place of the pair of this key in the indexed list, or -1.</summary>
    public int Find(ulong key)
    {
        var stamp = _stamp;
        var entries = _entries;
        for (var at = Home(key); entries[at].Stamp == stamp; at = (at + 1) & _mask)
        {
            if (entries[at].Key == key)
            {
                return entries[at].Place;
            }
        }

        return -1;
    }

    private int Home(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32) & _mask;

    private struct Entry
    {
        public ulong Key;
        public int Place;
        public int Stamp;
    }
}
