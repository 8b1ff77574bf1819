using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// The agents of one frame bucketed in a uniform grid over x and z, rebuilt every step from the
/// occupied rectangle by a counting sort, so building and asking cost no allocation once the
/// arrays have grown to the crowd. A neighbour search takes the block of nine cells around the
/// agent first, then only the rows of the disc that can still hold someone nearer than the ones
/// it keeps, so in a dense crowd it looks at a few cells instead of its whole reach and the cost
/// per agent stays flat as the crowd grows. The answer does not depend on the cell size.
/// Candidates are gathered without branching on their distance and ranked by counting, since
/// in a crowd whether the next one is nearer is a coin toss the processor cannot predict.
/// </summary>
internal sealed class CrowdGrid
{
    private const float BaseCellSize = 2f;

    // small enough that cell counting stays cheap, large enough that a dense crowd is not one cell
    private const int MinCells = 1024;
    private const int CellsPerAgent = 4;

    // up to this many candidates are ranked by counting (n squared steps without a branch); more are sorted
    private const int RankedCandidates = 48;
    private const int PoolSpare = 4;

    // members compared at once by the close search; the member arrays have this many spare slots
    // so a vector may read past the last member (those lanes are masked off)
    private const int Lanes = 8;

    // for each mask of eight lanes, the lanes set listed first: a vector permuted by it packs its kept lanes at the front
    private static readonly int[] PackOrder = BuildPackOrder();

    private int[] _cellStart = new int[MinCells + 1];
    private int[] _members = new int[64];

    // the members' x and z in member order, so a cell's scan reads one run of memory
    private float[] _memberX = new float[64];
    private float[] _memberZ = new float[64];
    private long[] _keys = new long[16];

    // every candidate within the reach so far, as keys; spare slots, since each is written before it is
    // counted and the ranking pads the pool to a whole number of vectors
    private long[] _pool = new long[64 + PoolSpare];

    // the close search's candidates, their squared distances' bits and their indices side by side
    private int[] _closeSquared = new int[64 + Lanes];
    private int[] _closeIndex = new int[64 + Lanes];
    private readonly int[] _ranks = new int[Lanes];
    private Vector3[] _positions = [];
    private float _cellSize = BaseCellSize;
    private float _inverseCellSize = 1f / BaseCellSize;
    private float _minX;
    private float _minZ;
    private int _spanX;
    private int _spanZ;
    private readonly bool _vectorised;

    /// <summary>A grid; <paramref name="vectorised"/> false keeps to the portable search (as on a processor without AVX2).</summary>
    public CrowdGrid(bool vectorised = true)
    {
        _vectorised = vectorised && Avx2.IsSupported;
    }

    public float CellSize => _cellSize;

    /// <summary>Buckets the agents whose <paramref name="active"/> flag is set, in index order within each cell.</summary>
    public void Build(Vector3[] positions, bool[] active, int count)
    {
        _positions = positions;
        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        var members = 0;
        for (var i = 0; i < count; i++)
        {
            if (!active[i])
            {
                continue;
            }

            var p = positions[i];
            minX = MathF.Min(minX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            maxZ = MathF.Max(maxZ, p.Z);
            members++;
        }

        if (members == 0 || !float.IsFinite(maxX - minX) || !float.IsFinite(maxZ - minZ))
        {
            // nothing to bucket, or positions no grid can span: one cell holds everyone
            minX = minZ = 0f;
            maxX = maxZ = 0f;
        }

        // widen the cells when the crowd is spread so thin that a fine grid would be mostly empty
        var budget = Math.Max(MinCells, members * CellsPerAgent);
        var cellSize = BaseCellSize;
        while ((((long)((maxX - minX) / cellSize) + 1) * ((long)((maxZ - minZ) / cellSize) + 1)) > budget)
        {
            cellSize *= 2f;
        }

        _cellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        _minX = minX;
        _minZ = minZ;
        _spanX = (int)((maxX - minX) * _inverseCellSize) + 1;
        _spanZ = (int)((maxZ - minZ) * _inverseCellSize) + 1;
        var cells = _spanX * _spanZ;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        }

        if (_members.Length < count + Lanes)
        {
            var size = Math.Max(count, _members.Length * 2);
            _members = new int[size + Lanes];
            _memberX = new float[size + Lanes];
            _memberZ = new float[size + Lanes];
            _pool = new long[size + PoolSpare];
            _closeSquared = new int[size + Lanes];
            _closeIndex = new int[size + Lanes];
        }

        // count per cell, turn the counts into each cell's end, then fill back to front so each
        // end slides back to the cell's start and every cell lists its agents in index order
        Array.Clear(_cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            if (active[i])
            {
                _cellStart[CellIndex(positions[i])]++;
            }
        }

        for (var c = 1; c < cells; c++)
        {
            _cellStart[c] += _cellStart[c - 1];
        }

        _cellStart[cells] = members;
        for (var i = count - 1; i >= 0; i--)
        {
            if (active[i])
            {
                var p = positions[i];
                var slot = --_cellStart[CellIndex(p)];
                _members[slot] = i;
                _memberX[slot] = p.X;
                _memberZ[slot] = p.Z;
            }
        }
    }

    /// <summary>
    /// The nearest bucketed agents within <paramref name="range"/> of agent <paramref name="self"/>
    /// (horizontal distance, itself left out), at most <paramref name="limit"/>, nearest first and
    /// equal distances by index; returns how many were written. <paramref name="guessSquared"/> is
    /// a squared reach likely to hold <paramref name="limit"/> of them (last frame's answer, say):
    /// it is searched first, and only when it holds fewer is the whole range searched, so a guess
    /// changes the cost and never the answer.
    /// </summary>
    public int Nearest(int self, float range, int limit, int[] neighbours, float[] squaredDistances, float guessSquared = float.PositiveInfinity)
    {
        if (limit <= 0 || !(range >= 0f))
        {
            return 0;
        }

        if (_keys.Length <= limit)
        {
            _keys = new long[limit + 1];
        }

        var rangeSquared = range * range;
        if (guessSquared < rangeSquared && _vectorised)
        {
            var close = SearchClose(self, guessSquared);
            if (close >= limit)
            {
                return SelectClose(close, limit, neighbours, squaredDistances);
            }
        }
        else if (guessSquared < rangeSquared)
        {
            var guessed = Search(self, guessSquared, limit, blockFirst: false);
            if (guessed >= limit)
            {
                return Select(guessed, limit, neighbours, squaredDistances);
            }
        }

        var found = Search(self, rangeSquared, limit, blockFirst: true);
        return Select(found, Math.Min(found, limit), neighbours, squaredDistances);
    }

    /// <summary>
    /// Gathers into the pool every agent within squared reach <paramref name="rangeSquared"/> that
    /// can still be among the nearest <paramref name="limit"/>; returns how many.
    /// </summary>
    private int Search(int self, float rangeSquared, int limit, bool blockFirst)
    {
        var position = _positions[self];
        var allowance = 1e-3f * MathF.Max(1f, _cellSize);
        if (!blockFirst)
        {
            // a close reach: the square of cells around its disc, a row's run of cells at a time
            // (members outside the disc cost a subtraction each, a trimmed row a root)
            var square = MathF.Sqrt(rangeSquared) + allowance;
            var first = CellX(position.X - square);
            var last = CellX(position.X + square);
            var kept = 0;
            for (var z = CellZ(position.Z - square); z <= CellZ(position.Z + square); z++)
            {
                Collect(z, first, last, self, position.X, position.Z, rangeSquared, ref kept);
            }

            return kept;
        }

        var cx = CellX(position.X);
        var cz = CellZ(position.Z);

        // without a close reach to start from, the block of nine cells around the agent first: in a
        // crowd it holds most of the nearest, and so settles the reach before the rest is looked at
        var found = 0;
        var bound = rangeSquared;
        const int blockRows = 1;
        var blockStart = Math.Max(cx - 1, 0);
        var blockLast = Math.Min(cx + 1, _spanX - 1);
        for (var z = Math.Max(cz - blockRows, 0); z <= Math.Min(cz + blockRows, _spanZ - 1); z++)
        {
            Collect(z, blockStart, blockLast, self, position.X, position.Z, bound, ref found);
        }

        if (found >= limit)
        {
            found = KeepNearest(found, limit, out var farthest);
            bound = MathF.Min(bound, farthest);
        }

        // then the rest of the disc that can still hold someone nearer, row by row; a small
        // allowance keeps rounding from cutting off one at the rim
        var reach = MathF.Sqrt(bound) + allowance;
        var zFirst = CellZ(position.Z - reach);
        var zLast = CellZ(position.Z + reach);
        for (var z = zFirst; z <= zLast; z++)
        {
            var bottom = _minZ + (z * _cellSize);
            var gap = MathF.Max(0f, MathF.Max(bottom - position.Z, position.Z - (bottom + _cellSize)) - allowance);
            if (gap * gap > bound)
            {
                continue;
            }

            var across = MathF.Sqrt(bound - (gap * gap)) + allowance;
            var xFirst = CellX(position.X - across);
            var xLast = CellX(position.X + across);
            if (Math.Abs(z - cz) > blockRows)
            {
                Collect(z, xFirst, xLast, self, position.X, position.Z, bound, ref found);
                continue;
            }

            // the row crosses the block already searched: only what lies either side of it
            Collect(z, xFirst, Math.Min(xLast, blockStart - 1), self, position.X, position.Z, bound, ref found);
            Collect(z, Math.Max(xFirst, blockLast + 1), xLast, self, position.X, position.Z, bound, ref found);
        }

        return found;
    }

    /// <summary>
    /// Adds the members of cells <paramref name="xFirst"/> to <paramref name="xLast"/> of row
    /// <paramref name="z"/> within squared reach <paramref name="bound"/> to the pool (a row's cells
    /// list their members in one run). Each goes in as one key, its squared distance's bits above
    /// its index (a non-negative float's bits order as the float does), so nearest first and equal
    /// distances by index is one comparison. Every member is written and only those within are
    /// counted, so the loop has no branch that depends on where the members stand.
    /// </summary>
    private void Collect(int z, int xFirst, int xLast, int self, float x, float zPosition, float bound, ref int found)
    {
        if (xFirst > xLast)
        {
            return;
        }

        var row = z * _spanX;
        var start = _cellStart[row + xFirst];
        var length = _cellStart[row + xLast + 1] - start;
        var xs = _memberX.AsSpan(start, length);
        var zs = _memberZ.AsSpan(start, length);
        var members = _members.AsSpan(start, length);
        var pool = _pool.AsSpan(found, length + 1);
        var kept = 0;
        for (var m = 0; m < xs.Length; m++)
        {
            var dx = xs[m] - x;
            var dz = zs[m] - zPosition;
            var squared = (dx * dx) + (dz * dz);
            var index = members[m];
            pool[kept] = ((long)BitConverter.SingleToInt32Bits(squared) << 32) | (uint)index;
            kept += (squared <= bound ? 1 : 0) & (index != self ? 1 : 0);
        }

        found += kept;
    }

    /// <summary>
    /// The close search of <see cref="Search"/> (the square of cells around the disc of squared
    /// reach <paramref name="rangeSquared"/>), eight members at a time: the kept lanes of each eight
    /// are packed to the front and written at once. Gives how many were kept.
    /// </summary>
    private int SearchClose(int self, float rangeSquared)
    {
        var position = _positions[self];
        var allowance = 1e-3f * MathF.Max(1f, _cellSize);
        var square = MathF.Sqrt(rangeSquared) + allowance;
        var first = CellX(position.X - square);
        var last = CellX(position.X + square);
        var zLast = CellZ(position.Z + square);
        var kept = 0;
        for (var z = CellZ(position.Z - square); z <= zLast; z++)
        {
            var row = z * _spanX;
            kept = CollectClose(_cellStart[row + first], _cellStart[row + last + 1], self, position, rangeSquared, kept);
        }

        return kept;
    }

    /// <summary>Adds the members from <paramref name="start"/> up to <paramref name="end"/> within the squared reach; gives the new count.</summary>
    private int CollectClose(int start, int end, int self, Vector3 position, float bound, int kept)
    {
        ref var xs = ref MemoryMarshal.GetArrayDataReference(_memberX);
        ref var zs = ref MemoryMarshal.GetArrayDataReference(_memberZ);
        ref var members = ref MemoryMarshal.GetArrayDataReference(_members);
        ref var squaredOut = ref MemoryMarshal.GetArrayDataReference(_closeSquared);
        ref var indexOut = ref MemoryMarshal.GetArrayDataReference(_closeIndex);
        ref var packOrder = ref MemoryMarshal.GetArrayDataReference(PackOrder);
        var x = Vector256.Create(position.X);
        var z = Vector256.Create(position.Z);
        var reach = Vector256.Create(bound);
        var selfLanes = Vector256.Create(self);
        var endLanes = Vector256.Create(end);
        var laneNumbers = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);

        // each member is read and packed at most once, so the packed writes stay within the
        // member count plus the spare slots
        for (var m = start; m < end; m += Lanes)
        {
            var dx = Vector256.LoadUnsafe(ref xs, (nuint)m) - x;
            var dz = Vector256.LoadUnsafe(ref zs, (nuint)m) - z;
            var squared = (dx * dx) + (dz * dz);
            var index = Vector256.LoadUnsafe(ref members, (nuint)m);
            var inside = Vector256.LessThanOrEqual(squared, reach).AsInt32()
                & ~Vector256.Equals(index, selfLanes)
                & Vector256.LessThan(Vector256.Create(m) + laneNumbers, endLanes);
            var mask = inside.AsSingle().ExtractMostSignificantBits();
            var order = Vector256.LoadUnsafe(ref packOrder, (nuint)(mask * Lanes));
            Avx2.PermuteVar8x32(squared.AsInt32(), order).StoreUnsafe(ref squaredOut, (nuint)kept);
            Avx2.PermuteVar8x32(index, order).StoreUnsafe(ref indexOut, (nuint)kept);
            kept += BitOperations.PopCount(mask);
        }

        return kept;
    }

    /// <summary>
    /// Writes the nearest <paramref name="take"/> of the close search's candidates, nearest first and
    /// equal distances by index: each candidate's rank is how many come before it, counted for
    /// eight at a time (a non-negative float's bits order as the float does).
    /// </summary>
    private int SelectClose(int found, int take, int[] neighbours, float[] squaredDistances)
    {
        if (found > RankedCandidates)
        {
            for (var i = 0; i < found; i++)
            {
                _pool[i] = ((long)_closeSquared[i] << 32) | (uint)_closeIndex[i];
            }

            return Select(found, take, neighbours, squaredDistances);
        }

        ref var squared = ref MemoryMarshal.GetArrayDataReference(_closeSquared);
        ref var index = ref MemoryMarshal.GetArrayDataReference(_closeIndex);
        ref var ranks = ref MemoryMarshal.GetArrayDataReference(_ranks);
        for (var i = 0; i < found; i += Lanes)
        {
            var ownSquared = Vector256.LoadUnsafe(ref squared, (nuint)i);
            var ownIndex = Vector256.LoadUnsafe(ref index, (nuint)i);
            var before = Vector256<int>.Zero;
            for (var j = 0; j < found; j++)
            {
                var otherSquared = Vector256.Create(Unsafe.Add(ref squared, j));
                var otherIndex = Vector256.Create(Unsafe.Add(ref index, j));
                before -= Vector256.GreaterThan(ownSquared, otherSquared)
                    | (Vector256.Equals(ownSquared, otherSquared) & Vector256.GreaterThan(ownIndex, otherIndex));
            }

            before.StoreUnsafe(ref ranks);
            var lanes = Math.Min(Lanes, found - i);
            for (var k = 0; k < lanes; k++)
            {
                var rank = _ranks[k];
                if (rank < take)
                {
                    neighbours[rank] = Unsafe.Add(ref index, i + k);
                    squaredDistances[rank] = BitConverter.Int32BitsToSingle(Unsafe.Add(ref squared, i + k));
                }
            }
        }

        return take;
    }

    private static int[] BuildPackOrder()
    {
        var order = new int[256 * Lanes];
        for (var mask = 0; mask < 256; mask++)
        {
            var next = 0;
            for (var lane = 0; lane < Lanes; lane++)
            {
                if ((mask & (1 << lane)) != 0)
                {
                    order[(mask * Lanes) + next++] = lane;
                }
            }
        }

        return order;
    }

    /// <summary>Keeps the nearest <paramref name="limit"/> of the pool at its front, in no order; gives the farthest kept.</summary>
    private int KeepNearest(int found, int limit, out float farthest)
    {
        var pool = _pool.AsSpan(0, found);
        if (found > limit)
        {
            if (found <= RankedCandidates)
            {
                RankInto(found, limit);
                _keys.AsSpan(0, limit).CopyTo(pool);
            }
            else
            {
                pool.Sort();
            }
        }

        var last = 0L;
        for (var i = 0; i < limit; i++)
        {
            last = Math.Max(last, pool[i]);
        }

        farthest = BitConverter.Int32BitsToSingle((int)(last >> 32));
        return limit;
    }

    /// <summary>Writes the nearest <paramref name="take"/> of the pool, nearest first; returns how many.</summary>
    private int Select(int found, int take, int[] neighbours, float[] squaredDistances)
    {
        var keys = _keys.AsSpan(0, take);
        if (found <= RankedCandidates)
        {
            RankInto(found, take);
        }
        else
        {
            var pool = _pool.AsSpan(0, found);
            pool.Sort();
            pool[..take].CopyTo(keys);
        }

        for (var i = 0; i < take; i++)
        {
            neighbours[i] = (int)(uint)keys[i];
            squaredDistances[i] = BitConverter.Int32BitsToSingle((int)(keys[i] >> 32));
        }

        return take;
    }

    /// <summary>
    /// Puts each of the <paramref name="take"/> smallest keys of the pool's first <paramref name="found"/>
    /// at its rank in the key buffer, by counting for every key how many are smaller (keys are distinct:
    /// each holds its index). Keys are below 2^63, so a difference is negative exactly when the first is
    /// smaller; every key is written, those ranked past the last wanted to a spare slot.
    /// </summary>
    private void RankInto(int found, int take)
    {
        var pool = _pool.AsSpan(0, found);
        var keys = _keys.AsSpan(0, take + 1);
        if (Vector256.IsHardwareAccelerated)
        {
            // four keys against the whole pool at once, the pool padded with keys above every real one
            var padded = _pool.AsSpan(0, (found + 3) & ~3);
            padded[found..].Fill(long.MaxValue);
            for (var i = 0; i < padded.Length; i += Vector256<long>.Count)
            {
                var candidates = Vector256.Create((ReadOnlySpan<long>)padded.Slice(i, Vector256<long>.Count));
                var ranks = Vector256<long>.Zero;
                for (var j = 0; j < pool.Length; j++)
                {
                    ranks += Vector256.ShiftRightLogical(Vector256.Create(pool[j]) - candidates, 63);
                }

                keys[(int)Math.Min(ranks.GetElement(0), take)] = candidates.GetElement(0);
                keys[(int)Math.Min(ranks.GetElement(1), take)] = candidates.GetElement(1);
                keys[(int)Math.Min(ranks.GetElement(2), take)] = candidates.GetElement(2);
                keys[(int)Math.Min(ranks.GetElement(3), take)] = candidates.GetElement(3);
            }

            return;
        }

        for (var i = 0; i < pool.Length; i++)
        {
            var key = pool[i];
            var rank = 0;
            for (var j = 0; j < pool.Length; j++)
            {
                rank += (int)((ulong)(pool[j] - key) >> 63);
            }

            keys[Math.Min(rank, take)] = key;
        }
    }

    private int CellIndex(Vector3 position) => CellX(position.X) + (CellZ(position.Z) * _spanX);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) * _inverseCellSize), 0, _spanX - 1);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) * _inverseCellSize), 0, _spanZ - 1);
}
