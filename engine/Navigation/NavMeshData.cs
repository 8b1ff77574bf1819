using System.Numerics;

namespace Engine;

/// <summary>
/// Walkable ground for one agent type, as a grid of cells over the ground plane. A cell column
/// may hold several walkable layers one above another; each layer (a node) knows its height,
/// surface normal, area and its up to eight connected neighbours. Built once, read-only after.
/// </summary>
public sealed class NavMeshData
{
    internal static readonly int[] DirectionX = [1, -1, 0, 0, 1, -1, 1, -1];
    internal static readonly int[] DirectionZ = [0, 0, 1, -1, 1, 1, -1, -1];

    internal NavMeshData(NavMeshAgentSettings agent, Bounds bounds, float cellSize, float originX, float originZ, int width, int depth)
    {
        AgentTypeId = agent.AgentTypeId;
        AgentRadius = agent.Radius;
        AgentHeight = agent.Height;
        AgentClimb = agent.Climb;
        Bounds = bounds;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        ColumnStart = new int[(width * depth) + 1];
    }

    private NavMeshBlocks? _blocks;
    private NavMeshTiles? _tiles;
    private ushort[]? _jumps;
    private StraightJumps? _straightJumps;
    private CornerBits? _corners;
    private OpenCellBits? _openCells;
    private LiveNavMesh? _spareLive;
    private readonly List<(NavMeshData Other, NavMeshSwapChanges Changes)> _swapChanges = [];

    public int AgentTypeId { get; }

    /// <summary>The box the data was built in.</summary>
    public Bounds Bounds { get; }

    public float CellSize { get; }

    public int NodeCount => Heights.Length;

    internal float AgentRadius { get; }

    internal float AgentHeight { get; }

    internal float AgentClimb { get; }

    internal float OriginX { get; }

    internal float OriginZ { get; }

    internal int Width { get; }

    internal int Depth { get; }

    /// <summary>First node of each column; column c holds nodes ColumnStart[c] up to ColumnStart[c + 1].</summary>
    internal int[] ColumnStart { get; }

    internal int[] NodeColumn { get; set; } = [];

    internal int[] NodeX { get; set; } = [];

    internal int[] NodeZ { get; set; } = [];

    internal float[] Heights { get; set; } = [];

    internal Vector3[] Normals { get; set; } = [];

    internal byte[] Areas { get; set; } = [];

    /// <summary>Eight entries per node (east, west, north, south, then the diagonals); -1 where not connected.</summary>
    internal int[] Neighbours { get; set; } = [];

    /// <summary>Connected-region label per node.</summary>
    internal int[] Regions { get; set; } = [];

    /// <summary>Per node, the distance to each of <see cref="Landmarks.Count"/> landmarks (node-major); infinite where unreachable.</summary>
    internal float[] LandmarkDistances { get; set; } = [];

    /// <summary>The coarse block summary; measured once, by the build or on first use.</summary>
    internal NavMeshBlocks Blocks => _blocks ??= NavMeshBlocks.Measure(this);

    /// <summary>The tiles live connectivity works in; measured once, by the build or on first use.</summary>
    internal NavMeshTiles Tiles => _tiles ??= NavMeshTiles.Measure(this);

    /// <summary>Per node, plain ground and the turns walls open (see <see cref="NavMeshJumps"/>); measured once, by the build or on first use.</summary>
    internal ushort[] Jumps => _jumps ??= NavMeshJumps.Measure(this);

    /// <summary>Where straight scans end before any carving (see <see cref="Engine.StraightJumps"/>); measured once, by the build or on first use.</summary>
    internal StraightJumps StraightJumps => _straightJumps ??= StraightJumps.Measure(this);

    /// <summary>The convex corners of the uncarved ground (see <see cref="CornerBits"/>); measured once, by the build or on first use.</summary>
    internal CornerBits Corners => _corners ??= CornerBits.Measure(this);

    /// <summary>The cells a walk crosses without a look (see <see cref="OpenCellBits"/>), before carving; measured once, by the build or on first use.</summary>
    internal OpenCellBits OpenCells => _openCells ??= OpenCellBits.Measure(this);

    /// <summary>Prepares one live copy ahead of time (the build does this off the main thread).</summary>
    internal void PrepareLiveCopy() => _spareLive ??= LiveNavMesh.Ahead(this);

    internal LiveNavMesh? TakeSpareLive()
    {
        var live = _spareLive;
        _spareLive = null;
        return live;
    }

    internal void ReturnSpareLive(LiveNavMesh live) => _spareLive ??= live;

    /// <summary>Measures what differs from another data set ahead of a swap between them (safe off the main thread while neither is live).</summary>
    internal void PrepareSwap(NavMeshData other) => _ = ChangesAgainst(other);

    /// <summary>Where this data and another differ; measured once per pair and kept by both.</summary>
    internal NavMeshSwapChanges ChangesAgainst(NavMeshData other)
    {
        lock (_swapChanges)
        {
            foreach (var (known, changes) in _swapChanges)
            {
                if (known == other)
                {
                    return changes;
                }
            }
        }

        var measured = NavMeshSwapChanges.Between(this, other);
        lock (_swapChanges)
        {
            _swapChanges.Add((other, measured));
        }

        if (other != this)
        {
            lock (other._swapChanges)
            {
                other._swapChanges.Add((this, measured));
            }
        }

        return measured;
    }

    internal int ColumnX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    internal int ColumnZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    internal bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    internal Vector3 NodeCenter(int node)
    {
        return new Vector3(OriginX + ((NodeX[node] + 0.5f) * CellSize), Heights[node], OriginZ + ((NodeZ[node] + 0.5f) * CellSize));
    }

    /// <summary>The ground height at a point within the node's cell, following its surface slope.</summary>
    internal float HeightAt(int node, float x, float z) => HeightAt(node, NodeCenter(node), x, z);

    /// <summary>The point of the node's cell nearest to <paramref name="point"/>, on its surface.</summary>
    internal Vector3 ClosestPointOnNode(int node, Vector3 point)
    {
        var center = NodeCenter(node);
        var half = CellSize * 0.5f;
        var x = Math.Clamp(point.X, center.X - half, center.X + half);
        var z = Math.Clamp(point.Z, center.Z - half, center.Z + half);
        return new Vector3(x, HeightAt(node, center, x, z), z);
    }

    private float HeightAt(int node, Vector3 center, float x, float z)
    {
        var normal = Normals[node];
        return normal.Y > 0.05f ? center.Y - (((normal.X * (x - center.X)) + (normal.Z * (z - center.Z))) / normal.Y) : center.Y;
    }

    /// <summary>The node of the column under the point whose height is nearest, within <paramref name="verticalRange"/>.</summary>
    internal int NodeAt(Vector3 point, float verticalRange)
    {
        var x = ColumnX(point.X);
        var z = ColumnZ(point.Z);
        if (!InGrid(x, z))
        {
            return -1;
        }

        var column = x + (z * Width);
        var best = -1;
        var bestGap = verticalRange;
        for (var node = ColumnStart[column]; node < ColumnStart[column + 1]; node++)
        {
            var gap = MathF.Abs(Heights[node] - point.Y);
            if (gap <= bestGap)
            {
                bestGap = gap;
                best = node;
            }
        }

        return best;
    }
}
