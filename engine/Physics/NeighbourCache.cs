using System.Numerics;

namespace Engine;

/// <summary>
/// What one grid listed around each searching collider at its last search: the cell range its
/// box covered (as floats, for a quick stay test) and the slots found there, valid while the grid's
/// listing stands. A collider that stays in its cells while nothing is listed or unlisted in the grid
/// reads its neighbours from here instead of walking the cells again.
/// </summary>
internal sealed class NeighbourCache
{
    /// <summary>At most this many slots are kept for one searcher; a crowd beyond it walks the cells.</summary>
    public const int Capacity = 8;

    private int[] _ids = [];
    private int[] _versions = [];
    private int[] _counts = [];
    private Vector4[] _low = [];
    private Vector4[] _high = [];
    private int[] _slots = [];

    /// <summary>The slots kept for the searcher when its box, scaled to cells, lies in the same cells under the same listing.</summary>
    public bool TryGet(int slot, int id, int version, Vector4 scaled, out ReadOnlySpan<int> listed)
    {
        if ((uint)slot < (uint)_ids.Length && _ids[slot] == id && _versions[slot] == version
            && Vector4.GreaterThanOrEqualAll(scaled, _low[slot]) && Vector4.LessThanAll(scaled, _high[slot]))
        {
            listed = _slots.AsSpan(slot * Capacity, _counts[slot]);
            return true;
        }

        listed = default;
        return false;
    }

    /// <summary>Keeps what a search found in cells x0..x1, z0..z1; a search that found more than fits keeps nothing.</summary>
    public void Store(int slot, int id, int version, int x0, int z0, int x1, int z1, ReadOnlySpan<int> found)
    {
        if (slot >= _ids.Length)
        {
            Grow(slot);
        }

        if (found.Length > Capacity)
        {
            _ids[slot] = 0;
            return;
        }

        _ids[slot] = id;
        _versions[slot] = version;
        _counts[slot] = found.Length;
        _low[slot] = new Vector4(x0, z0, x1, z1);
        _high[slot] = _low[slot] + Vector4.One;
        found.CopyTo(_slots.AsSpan(slot * Capacity, Capacity));
    }

    private void Grow(int slot)
    {
        var size = Math.Max(64, Math.Max(slot + 1, _ids.Length * 2));
        Array.Resize(ref _ids, size);
        Array.Resize(ref _versions, size);
        Array.Resize(ref _counts, size);
        Array.Resize(ref _low, size);
        Array.Resize(ref _high, size);
        Array.Resize(ref _slots, size * Capacity);
    }
}
