namespace Engine;

/// <summary>Navigation data while it is part of the live navigation: the data plus what carving and links add to it.</summary>
internal sealed class LiveNavMesh
{
    private readonly LiveNavMeshStorage _storage;

    // the storage belongs to this copy for life: the data keeps a released copy for its next time live
    private LiveNavMesh(NavMeshData data)
    {
        Data = data;
        _storage = new LiveNavMeshStorage(data);
        Blocked = _storage.Blocked;
        LinkFlags = _storage.LinkFlags;
        Jumps = _storage.Jumps;
        StraightJumps = _storage.StraightJumps;
        Corners = _storage.Corners;
        OpenCells = _storage.OpenCells;
    }

    /// <summary>A copy for the data's next time live, made ahead (the build does this off the main thread).</summary>
    public static LiveNavMesh Ahead(NavMeshData data) => new(data);

    /// <summary>
    /// Live data for <paramref name="data"/> under a new id: the copy made ahead or the one it left the
    /// live navigation with last time when there is one, so a tide turning back and forth makes nothing new.
    /// An agent still holding that copy from before sees it live again on its own data, so nothing it holds is wrong.
    /// </summary>
    public static LiveNavMesh Take(int id, NavMeshData data)
    {
        var live = data.TakeSpareLive() ?? new LiveNavMesh(data);
        live.Id = id;
        live.ReplacedBy = null;
        live.Changes = null;
        return live;
    }

    public int Id { get; private set; }

    public NavMeshData Data { get; }

    /// <summary>Per node, how many carving obstacles cover it.</summary>
    public ushort[] Blocked { get; }

    /// <summary>Per node, whether an off-mesh link starts or ends there.</summary>
    public bool[] LinkFlags { get; }

    /// <summary>Per node, the jump flags with the carving around it counted in (see <see cref="NavMeshJumps"/>).</summary>
    public ushort[] Jumps { get; }

    /// <summary>Where straight scans end, carving included.</summary>
    public StraightJumps StraightJumps { get; }

    /// <summary>The convex corners of the ground, carving included.</summary>
    public CornerBits Corners { get; }

    /// <summary>The cells a walk crosses without a look, carving included.</summary>
    public OpenCellBits OpenCells { get; }

    public List<LinkEdge> Links { get; } = [];

    /// <summary>The live data that took this one's place in a swap, and where the two differ.</summary>
    public LiveNavMesh? ReplacedBy { get; private set; }

    public NavMeshSwapChanges? Changes { get; private set; }

    public void MarkReplaced(LiveNavMesh replacement, NavMeshSwapChanges changes)
    {
        ReplacedBy = replacement;
        Changes = changes;
    }

    public void Carve(int node, int change)
    {
        var before = Blocked[node];
        Blocked[node] = (ushort)(before + change);
        if ((before == 0) != (Blocked[node] == 0))
        {
            _storage.Connectivity.OnBlockedChanged(node, before == 0);
            MarkNearCarved(node, before == 0);
        }
    }

    private void MarkNearCarved(int node, bool carved)
    {
        var change = carved ? NavMeshJumps.NearCarved : -NavMeshJumps.NearCarved;
        _storage.JumpsChanged = true;
        var neighbours = Data.Neighbours;
        Jumps[node] = (ushort)(Jumps[node] + change);
        StraightJumps.Changed(node);
        Corners.Update(node, Blocked);
        OpenCells.Update(node, Blocked);
        for (var direction = 0; direction < 8; direction++)
        {
            var other = neighbours[(node * 8) + direction];
            if (other >= 0)
            {
                Jumps[other] = (ushort)(Jumps[other] + change);
                StraightJumps.Changed(other);
                Corners.Update(other, Blocked);
            }
        }
    }

    public bool IsWalkable(int node, int areaMask) => Blocked[node] == 0 && (areaMask & (1 << Data.Areas[node])) != 0;

    /// <summary>The connected part of the live data a node is in (carving included, links not); -1 when carved.</summary>
    public int PartOf(int node) => _storage.Connectivity.PartOf(node, Blocked);

    /// <summary>Adds a link; its ends stay marked where jumping scans must stop for as long as it is there.</summary>
    public void AddLink(LinkEdge edge)
    {
        Links.Add(edge);
        NavMesh.LinksChanged();
        LinkFlags[edge.From] = true;
        LinkFlags[edge.To] = true;
        MarkLinkEnd(edge.From, true);
        MarkLinkEnd(edge.To, true);
    }

    public void ClearLinks()
    {
        foreach (var edge in Links)
        {
            LinkFlags[edge.From] = false;
            LinkFlags[edge.To] = false;
            MarkLinkEnd(edge.From, false);
            MarkLinkEnd(edge.To, false);
        }

        Links.Clear();
        NavMesh.LinksChanged();
    }

    private void MarkLinkEnd(int node, bool marked)
    {
        _storage.JumpsChanged = true;
        Jumps[node] = marked ? (ushort)(Jumps[node] | NavMeshJumps.LinkEnd) : (ushort)(Jumps[node] & ~NavMeshJumps.LinkEnd);
        StraightJumps.Changed(node);
    }

    /// <summary>Leaves the live navigation: the copy, storage and all, goes back to the data for its next time.</summary>
    public void Release()
    {
        Links.Clear();
        _storage.Clear();
        Data.ReturnSpareLive(this);
    }
}
