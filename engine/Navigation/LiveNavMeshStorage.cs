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
    }

    public ushort[] Blocked { get; }

    public bool[] LinkFlags { get; }

    public LiveConnectivity Connectivity { get; }

    /// <summary>Back to data with no carving and no links.</summary>
    public void Clear()
    {
        Array.Clear(Blocked);
        Array.Clear(LinkFlags);
        Connectivity.Restore();
    }
}
