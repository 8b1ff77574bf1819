using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A uniform grid over the ground plane (x, z). Each collider is listed in every cell its
/// slightly enlarged bounds cover, so a query visits only nearby colliders; colliders that
/// would cover very many cells are kept in one list that every query visits. Cells hold the
/// colliders' slots, so a search reads packed bounds and stamps.
/// </summary>
internal sealed class BroadPhaseGrid(ColliderSlots slots, bool keepsNeighbours = false)
{
    private const int MaxCellsPerCollider = 256;
    private const int MaxDenseCells = 1 << 20;
    private const int GrowthPadding = 8;
    private const float Margin = 0.25f;

    // how far beyond a searcher's box, in cells, a grid that keeps neighbours looks
    private const float NeighbourReach = 0.125f;

    // the cells of the covered range, row by row; null where no collider was ever listed
    private Cell?[] _cells = [];
    private int _baseX;
    private int _baseZ;
    private int _spanX;
    private int _spanZ;
    private readonly List<int> _large = [];
    private float _cellSize = 4f;
    private float _inverseCellSize = 0.25f;
    private int _minX = int.MaxValue;
    private int _minZ = int.MaxValue;
    private int _maxX = int.MinValue;
    private int _maxZ = int.MinValue;

    // moves on whenever a collider is listed in or taken out of a cell (or the large list)
    private int _listingVersion;
    private readonly NeighbourCache? _neighbours = keepsNeighbours ? new NeighbourCache() : null;
    private int[] _visited = new int[NeighbourCache.Capacity + 1];

    public float CellSize => _cellSize;

    public void Configure(float cellSize)
    {
        _cellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    /// <summary>Empties the grid; its cells and their storage stay for the next colliders, so refilling allocates nothing.</summary>
    public void Clear()
    {
        foreach (var cell in _cells)
        {
            if (cell is not null)
            {
                cell.Count = 0;
            }
        }

        _large.Clear();
        _listingVersion++;
        _minX = int.MaxValue;
        _minZ = int.MaxValue;
        _maxX = int.MinValue;
        _maxZ = int.MinValue;
    }

    /// <summary>
    /// Whether the slot's listed bounds still lie in the cells it is listed in (false when it is not
    /// listed in cells); most moves stay, and then there is nothing to do.
    /// </summary>
    public bool Stays(int slot)
    {
        ref var state = ref slots.Hot[slot];
        return Stays(in state, state.Bounds);
    }

    /// <summary><see cref="Stays(int)"/> for bounds the caller has at hand, as they are listed in the slot.</summary>
    public bool Stays(in HotSlot state, Bounds bounds)
    {
        // a coordinate stays in cell n while n <= coordinate / size < n + 1
        var min = bounds.Min;
        var max = bounds.Max;
        var scaled = new Vector4(min.X - Margin, min.Z - Margin, max.X + Margin, max.Z + Margin) * _inverseCellSize;
        return Vector4.GreaterThanOrEqualAll(scaled, state.CellLow) && Vector4.LessThanAll(scaled, state.CellHigh);
    }

    /// <summary>Lists or re-lists a collider after its bounds changed; cheap when it stays in its cells.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Update(Collider collider)
    {
        var bounds = slots.Hot[collider._slot].Bounds;
        if (collider._inGrid && !collider._inLargeList && Stays(collider._slot))
        {
            return;
        }

        var x0 = CellOf(bounds.Min.X - Margin);
        var z0 = CellOf(bounds.Min.Z - Margin);
        var x1 = CellOf(bounds.Max.X + Margin);
        var z1 = CellOf(bounds.Max.Z + Margin);

        // most moves stay in the same cells: nothing to do (those cells were covered when listed)
        if (collider._inGrid && !collider._inLargeList && collider._cellX0 == x0 && collider._cellZ0 == z0 && collider._cellX1 == x1 && collider._cellZ1 == z1)
        {
            ref var listed = ref slots.Hot[collider._slot];
            listed.CellLow = new Vector4(x0, z0, x1, z1);
            listed.CellHigh = listed.CellLow + Vector4.One;
            return;
        }

        var large = ((long)(x1 - x0 + 1) * (z1 - z0 + 1)) > MaxCellsPerCollider || !Cover(x0, z0, x1, z1);
        if (collider._inGrid)
        {
            if (large && collider._inLargeList)
            {
                return;
            }

            Remove(collider);
        }

        _listingVersion++;
        collider._inGrid = true;
        collider._inLargeList = large;
        ref var state = ref slots.Hot[collider._slot];
        if (large)
        {
            state.CellLow = default;
            state.CellHigh = default;
            _large.Add(collider._slot);
            return;
        }

        collider._cellX0 = x0;
        collider._cellZ0 = z0;
        collider._cellX1 = x1;
        collider._cellZ1 = z1;
        state.CellLow = new Vector4(x0, z0, x1, z1);
        state.CellHigh = state.CellLow + Vector4.One;
        _minX = Math.Min(_minX, x0);
        _minZ = Math.Min(_minZ, z0);
        _maxX = Math.Max(_maxX, x1);
        _maxZ = Math.Max(_maxZ, z1);
        for (var z = z0; z <= z1; z++)
        {
            var row = (z - _baseZ) * _spanX;
            for (var x = x0; x <= x1; x++)
            {
                ref var cell = ref _cells[row + x - _baseX];
                cell ??= new Cell(x, z);
                cell.Add(collider._slot);
            }
        }
    }

    public void Remove(Collider collider)
    {
        if (!collider._inGrid)
        {
            return;
        }

        collider._inGrid = false;
        _listingVersion++;
        if (slots.Holds(collider))
        {
            // an empty range, which nothing stays in
            slots.Hot[collider._slot].CellLow = default;
            slots.Hot[collider._slot].CellHigh = default;
        }

        if (collider._inLargeList)
        {
            _large.Remove(collider._slot);
            collider._inLargeList = false;
            return;
        }

        for (var z = collider._cellZ0; z <= collider._cellZ1; z++)
        {
            for (var x = collider._cellX0; x <= collider._cellX1; x++)
            {
                Find(x, z)?.Remove(collider._slot);
            }
        }
    }

    /// <summary>Appends each collider listed near the box once (marked with <paramref name="stamp"/>).</summary>
    public void Gather(Bounds bounds, List<Collider> results, int stamp)
    {
        AddLarge(results, stamp);
        var x0 = Math.Max(CellOf(bounds.Min.X), _minX);
        var z0 = Math.Max(CellOf(bounds.Min.Z), _minZ);
        var x1 = Math.Min(CellOf(bounds.Max.X), _maxX);
        var z1 = Math.Min(CellOf(bounds.Max.Z), _maxZ);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                Find(x, z)?.AppendTo(slots, results, stamp);
            }
        }
    }

    /// <summary>
    /// Appends to <paramref name="hits"/> each slot listed near the box whose listed bounds meet it,
    /// once (marked with <paramref name="stamp"/>); returns the new count. The searcher's slot and id
    /// let a grid that keeps neighbours answer a searcher that stayed in its cells from what it found
    /// last time, in the same order.
    /// </summary>
    public int GatherMeeting(Bounds bounds, int stamp, ref int[] hits, int count, int searcher, int searcherId)
    {
        var listed = slots.Hot;
        var center = bounds.Center;
        var extents = bounds.Extents;
        var min = bounds.Min;
        var max = bounds.Max;
        var neighbours = _neighbours;
        if (neighbours is not null
            && neighbours.TryGet(searcher, searcherId, _listingVersion, new Vector4(min.X, min.Z, max.X, max.Z) * _inverseCellSize, out var near))
        {
            if (count + near.Length > hits.Length)
            {
                Array.Resize(ref hits, Math.Max(hits.Length * 2, count + near.Length));
            }

            return MeetingAmong(near, center, extents, listed, hits, count);
        }

        return GatherMeetingInCells(bounds, stamp, ref hits, count, searcher, searcherId);
    }

    // out of line: most searchers stay in their cells, and the search that calls this stays small
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int GatherMeetingInCells(Bounds bounds, int stamp, ref int[] hits, int count, int searcher, int searcherId)
    {
        var listed = slots.Hot;
        var center = bounds.Center;
        var extents = bounds.Extents;
        var min = bounds.Min;
        var max = bounds.Max;
        var neighbours = _neighbours;
        var stamps = slots.Stamps;
        var visited = 0;
        var large = _large;
        for (var i = 0; i < large.Count; i++)
        {
            var slot = large[i];
            if (stamps[slot] != stamp)
            {
                stamps[slot] = stamp;
                Visit(slot, ref visited);
                if (Meets(center, extents, listed[slot].Bounds))
                {
                    Append(ref hits, ref count, slot);
                }
            }
        }

        // a grid that keeps neighbours walks a little beyond the box, so what it keeps serves the
        // searcher until it moves that far (a box in more cells finds the same meeting slots)
        var reach = neighbours is null ? 0f : _cellSize * NeighbourReach;
        var cellX0 = CellOf(min.X - reach);
        var cellZ0 = CellOf(min.Z - reach);
        var cellX1 = CellOf(max.X + reach);
        var cellZ1 = CellOf(max.Z + reach);

        // clipped to the covered range as well as the occupied one, so every cell below has a place in the array
        var x0 = Math.Max(Math.Max(cellX0, _minX), _baseX);
        var z0 = Math.Max(Math.Max(cellZ0, _minZ), _baseZ);
        var x1 = Math.Min(Math.Min(cellX1, _maxX), _baseX + _spanX - 1);
        var z1 = Math.Min(Math.Min(cellZ1, _maxZ), _baseZ + _spanZ - 1);
        var cells = _cells;
        for (var z = z0; z <= z1; z++)
        {
            var row = ((z - _baseZ) * _spanX) - _baseX;
            for (var x = x0; x <= x1; x++)
            {
                var cell = cells[row + x];
                if (cell is null)
                {
                    continue;
                }

                var items = cell.Items;
                for (var i = 0; i < cell.Count; i++)
                {
                    var slot = items[i];
                    if (stamps[slot] != stamp)
                    {
                        stamps[slot] = stamp;
                        Visit(slot, ref visited);
                        if (Meets(center, extents, listed[slot].Bounds))
                        {
                            Append(ref hits, ref count, slot);
                        }
                    }
                }
            }
        }

        neighbours?.Store(searcher, searcherId, _listingVersion, cellX0, cellZ0, cellX1, cellZ1, _visited.AsSpan(0, visited));
        return count;
    }

    /// <summary>Appends those of the kept slots whose listed bounds meet the box; the hits have room for all.</summary>
    // out of line and free of calls, so the loop keeps the box in registers
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int MeetingAmong(ReadOnlySpan<int> near, Vector3 center, Vector3 extents, HotSlot[] listed, int[] hits, int count)
    {
        // written whether or not it meets, and kept by the count: no branch to mispredict
        foreach (var slot in near)
        {
            hits[count] = slot;
            count += Meets(center, extents, listed[slot].Bounds) ? 1 : 0;
        }

        return count;
    }

    /// <summary>Notes a slot a search visited, up to one more than the cache keeps (which tells it the search found too many).</summary>
    private void Visit(int slot, ref int visited)
    {
        if (visited < _visited.Length)
        {
            _visited[visited++] = slot;
        }
    }

    // the same test as Bounds.Intersects, all three axes at once
    private static bool Meets(Vector3 center, Vector3 extents, in Bounds other) =>
        Vector3.LessThanOrEqualAll(Vector3.Abs(center - other.Center), extents + other.Extents);

    private static void Append(ref int[] hits, ref int count, int slot)
    {
        if (count == hits.Length)
        {
            Array.Resize(ref hits, count * 2);
        }

        hits[count++] = slot;
    }

    /// <summary>Appends the colliders of every cell a ray crosses within <paramref name="maxDistance"/>.</summary>
    public void GatherAlongRay(Vector3 origin, Vector3 direction, float maxDistance, List<Collider> results, int stamp)
    {
        AddLarge(results, stamp);
        if (_minX > _maxX)
        {
            return;
        }

        // clip the ray to the occupied part of the grid
        var occupied = Bounds.FromMinMax(
            new Vector3(_minX * _cellSize, float.MinValue / 4f, _minZ * _cellSize),
            new Vector3((_maxX + 1) * _cellSize, float.MaxValue / 4f, (_maxZ + 1) * _cellSize));
        var flat = new Vector3(direction.X, 0f, direction.Z);
        var start = 0f;
        var end = maxDistance;
        if (!occupied.Contains(new Vector3(origin.X, 0f, origin.Z)))
        {
            if (!occupied.IntersectRay(new Vector3(origin.X, 0f, origin.Z), flat, out start) || start > maxDistance)
            {
                return;
            }
        }

        var x = CellOf(origin.X + (direction.X * start));
        var z = CellOf(origin.Z + (direction.Z * start));
        var stepX = direction.X > 0f ? 1 : -1;
        var stepZ = direction.Z > 0f ? 1 : -1;
        var nextX = NextBoundary(origin.X, direction.X, x, stepX);
        var nextZ = NextBoundary(origin.Z, direction.Z, z, stepZ);
        var deltaX = MathF.Abs(direction.X) > 1e-12f ? _cellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        var deltaZ = MathF.Abs(direction.Z) > 1e-12f ? _cellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        var guard = (_maxX - _minX + 1) + (_maxZ - _minZ + 1) + 2;
        while (guard-- > 0)
        {
            Find(x, z)?.AppendTo(slots, results, stamp);

            var t = MathF.Min(nextX, nextZ);
            if (float.IsPositiveInfinity(t) || t > end || (x < _minX && stepX < 0) || (x > _maxX && stepX > 0) || (z < _minZ && stepZ < 0) || (z > _maxZ && stepZ > 0))
            {
                return;
            }

            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
    }

    private float NextBoundary(float origin, float direction, int cell, int step)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return float.PositiveInfinity;
        }

        var boundary = (step > 0 ? cell + 1 : cell) * _cellSize;
        return (boundary - origin) / direction;
    }

    private void AddLarge(List<Collider> results, int stamp)
    {
        var stamps = slots.Stamps;
        foreach (var slot in _large)
        {
            if (stamps[slot] != stamp)
            {
                stamps[slot] = stamp;
                results.Add(slots.Colliders[slot]!);
            }
        }
    }

    private int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * _inverseCellSize, -1e9f, 1e9f));

    private Cell? Find(int x, int z)
    {
        var ix = x - _baseX;
        var iz = z - _baseZ;
        return (uint)ix < (uint)_spanX && (uint)iz < (uint)_spanZ ? _cells[ix + (iz * _spanX)] : null;
    }

    /// <summary>Grows the covered range to include the rectangle; false when that would be too large.</summary>
    private bool Cover(int x0, int z0, int x1, int z1)
    {
        if (_spanX > 0 && x0 >= _baseX && z0 >= _baseZ && x1 < _baseX + _spanX && z1 < _baseZ + _spanZ)
        {
            return true;
        }

        var newX0 = (_spanX > 0 ? Math.Min(_baseX, x0) : x0) - GrowthPadding;
        var newZ0 = (_spanZ > 0 ? Math.Min(_baseZ, z0) : z0) - GrowthPadding;
        var newX1 = (_spanX > 0 ? Math.Max(_baseX + _spanX - 1, x1) : x1) + GrowthPadding;
        var newZ1 = (_spanZ > 0 ? Math.Max(_baseZ + _spanZ - 1, z1) : z1) + GrowthPadding;
        var spanX = (long)newX1 - newX0 + 1;
        var spanZ = (long)newZ1 - newZ0 + 1;
        if (spanX * spanZ > MaxDenseCells)
        {
            return false;
        }

        var cells = new Cell?[spanX * spanZ];
        foreach (var cell in _cells)
        {
            if (cell is not null)
            {
                cells[(cell.X - newX0) + ((cell.Z - newZ0) * spanX)] = cell;
            }
        }

        _cells = cells;
        _baseX = newX0;
        _baseZ = newZ0;
        _spanX = (int)spanX;
        _spanZ = (int)spanZ;
        return true;
    }

    private sealed class Cell(int x, int z)
    {
        public readonly int X = x;
        public readonly int Z = z;

        public int[] Items = new int[4];
        public int Count;

        public void Add(int slot)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
            }

            Items[Count++] = slot;
        }

        public void Remove(int slot)
        {
            // cells hold a handful of slots: a plain walk beats the general search and copy;
            // the order of the rest is kept, so gathering stays in insertion order
            var items = Items;
            var count = Count;
            var index = 0;
            while (index < count && items[index] != slot)
            {
                index++;
            }

            if (index == count)
            {
                return;
            }

            for (var i = index + 1; i < count; i++)
            {
                items[i - 1] = items[i];
            }

            Count = count - 1;
        }

        public void AppendTo(ColliderSlots slots, List<Collider> results, int stamp)
        {
            var stamps = slots.Stamps;
            var colliders = slots.Colliders;
            var items = Items;
            for (var i = 0; i < Count; i++)
            {
                var slot = items[i];
                if (stamps[slot] != stamp)
                {
                    stamps[slot] = stamp;
                    results.Add(colliders[slot]!);
                }
            }
        }
    }
}
