namespace Engine;

/// <summary>Navigation data while it is part of the live navigation: the data plus what carving and links add to it.</summary>
internal sealed class LiveNavMesh
{
    public LiveNavMesh(int id, NavMeshData data)
    {
        Id = id;
        Data = data;
        Blocked = new ushort[data.NodeCount];
        LinkFlags = new bool[data.NodeCount];
    }

    public int Id { get; }

    public NavMeshData Data { get; }

    /// <summary>Per node, how many carving obstacles cover it.</summary>
    public ushort[] Blocked { get; }

    /// <summary>Per node, whether an off-mesh link starts or ends there.</summary>
    public bool[] LinkFlags { get; }

    public List<LinkEdge> Links { get; } = [];

    public void Carve(int node, int change) => Blocked[node] = (ushort)(Blocked[node] + change);

    public bool IsWalkable(int node, int areaMask) => Blocked[node] == 0 && (areaMask & (1 << Data.Areas[node])) != 0;

    public void ClearLinks()
    {
        foreach (var edge in Links)
        {
            LinkFlags[edge.From] = false;
            LinkFlags[edge.To] = false;
        }

        Links.Clear();
    }
}
