using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What one grid listed around each searching collider at its last search: the cell range it
/// walked (as floats, for a quick stay test) and the slots found there, valid while the grid's
/// listing stands. A collider whose box stays within those cells while nothing is listed or unlisted
/// in the grid reads its neighbours from here instead of walking the cells again.
/// </summary>
internal sealed class NeighbourCache
{
    /// <summary>At most this many slots are kept for one searcher; a crowd beyond it walks the cells.</summary>
    public const int Capacity = 8;

    // one entry per searcher slot, all of it together so a search reads one or two cache lines
    private Entry[] _entries = [];

    /// <summary>The slots kept for the searcher when its box, scaled to cells, lies within the cells searched under the same listing.</summary>
    public bool TryGet(int slot, int id, int version, Vector4 scaled, out ReadOnlySpan<int> listed)
    {
        var entries = _entries;
        if ((uint)slot < (uint)entries.Length)
        {
            ref var entry = ref entries[slot];
            if (entry.Id == id && entry.Version == version && Vector4.GreaterThanOrEqualAll(scaled, entry.Low) && Vector4.LessThanAll(scaled, entry.High))
            {
                listed = MemoryMarshal.CreateReadOnlySpan(ref entry.Slots[0], entry.Count);
                return true;
            }
        }

        listed = default;
        return false;
    }

    /// <summary>Keeps what a search found in cells x0..x1, z0..z1; a search that found more than fits keeps nothing.</summary>
    public void Store(int slot, int id, int version, int x0, int z0, int x1, int z1, ReadOnlySpan<int> found)
    {
        if (slot >= _entries.Length)
        {
            Array.Resize(ref _entries, Math.Max(64, Math.Max(slot + 1, _entries.Length * 2)));
        }

        ref var entry = ref _entries[slot];
        if (found.Length > Capacity)
        {
            entry.Id = 0;
            return;
        }

        entry.Id = id;
        entry.Version = version;
        entry.Count = found.Length;
        // the box's low corner at or past the first cells, its high corner short of the end of the last
        entry.Low = new Vector4(x0, z0, float.NegativeInfinity, float.NegativeInfinity);
        entry.High = new Vector4(float.PositiveInfinity, float.PositiveInfinity, x1 + 1, z1 + 1);
        found.CopyTo(entry.Slots);
    }

    private struct Entry
    {
        public int Id;
        public int Version;
        public int Count;
        public Vector4 Low;
        public Vector4 High;
        public SlotBuffer Slots;
    }

    [InlineArray(Capacity)]
    private struct SlotBuffer
    {
        private int _first;
    }
}
