namespace Engine;

/// <summary>
/// The per-node state live data needs (carving counts, link marks, connectivity), kept with the
/// data between its times in the live navigation, so swapping data sets in and out allocates
/// nothing after the first time; the build prepares it beforehand.
/// </summary>
internal sealed class LiveNavMeshStorage
{
    public LiveNavMeshStorage(NavMeshData data)
    {
        Blocked = new ushort[data.NodeCount];
        LinkFlags = new bool[data.NodeCount];
        Connectivity = new LiveConnectivity(data);
        _baseJumps = data.Jumps;
        Jumps = (ushort[])_baseJumps.Clone();
        _baseStraightJumps = data.StraightJumps;
        StraightJumps = new StraightJumps(data, Jumps, Blocked);
        StraightJumps.CopyFrom(_baseStraightJumps);
        _baseCorners = data.Corners;
        Corners = new CornerBits(data);
        Corners.CopyFrom(_baseCorners);
        _baseOpenCells = data.OpenCells;
        OpenCells = new OpenCellBits(data);
        OpenCells.CopyFrom(_baseOpenCells);
    }

    private readonly OpenCellBits _baseOpenCells;

    private readonly StraightJumps _baseStraightJumps;

    private readonly CornerBits _baseCorners;

    private readonly ushort[] _baseJumps;

    public ushort[] Blocked { get; }

    public bool[] LinkFlags { get; }

    public LiveConnectivity Connectivity { get; }

    /// <summary>The data's jump flags plus what carving adds (see <see cref="NavMeshJumps"/>).</summary>
    public ushort[] Jumps { get; }

    /// <summary>Where straight scans end, carving counted in, kept in step with <see cref="Jumps"/>.</summary>
    public StraightJumps StraightJumps { get; }

    /// <summary>The convex corners with carving counted in, kept in step with <see cref="Jumps"/>.</summary>
    public CornerBits Corners { get; }

    /// <summary>The cells a walk crosses without a look, carving counted in, kept in step with <see cref="Jumps"/>.</summary>
    public OpenCellBits OpenCells { get; }

    /// <summary>Whether carving has touched the jump flags since they were the data's own (a swap then copies them back).</summary>
    public bool JumpsChanged { get; set; }

    /// <summary>Back to data with no carving and no links.</summary>
    public void Clear()
    {
        Array.Clear(Blocked);
        Array.Clear(LinkFlags);
        Connectivity.Restore();
        if (JumpsChanged)
        {
            Array.Copy(_baseJumps, Jumps, Jumps.Length);
            StraightJumps.CopyFrom(_baseStraightJumps);
            Corners.CopyFrom(_baseCorners);
            OpenCells.CopyFrom(_baseOpenCells);
            JumpsChanged = false;
        }
    }
}
