using System.Runtime;

namespace Engine;

/// <summary>The managed heap's one load-time chore.</summary>
public static class Heap
{
    /// <summary>
    /// Reclaims what a load let go of in one full, blocking collection that packs the large arrays
    /// too. A level's navigation data is dozens of such arrays read side by side by every path
    /// query; left where the load happened to put them, some placements make every query about half
    /// as slow again. Packed, they sit in the order they were made. Only for load screens: it
    /// stalls for as long as the whole heap takes to move.
    /// </summary>
    public static void CompactAfterLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
    }
}
