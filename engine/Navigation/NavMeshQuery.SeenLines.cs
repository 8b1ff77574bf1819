using System.Numerics;

namespace Engine;

/// <summary>
/// The straight test's answer, kept for the rest of its query: once the line from start to goal was
/// walked and found blocked, the corner pulling would walk the very same line first from the start
/// to the end. A walk's answer depends only on its two ends, their nodes and the dearest cost
/// allowed, the rest being fixed for the query; ends are matched bit for bit.
/// </summary>
internal static partial class NavMeshQuery
{
    private static SeenLine _straightLine;

    /// <summary>Clears what the query before learnt: the carving, the costs or the filter may have changed since.</summary>
    private static void ForgetSeenLines() => _straightLine = default;

    /// <summary>The straight test's walk, remembered.</summary>
    private static bool StraightLineClear(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask, float maxCost)
    {
        // the walk as the line test makes it, keeping where it stopped: the face it ran into is a wall
        // the bend attempt need not find again
        var node = fromNode;
        var walked = WalkCells(mesh, ref node, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), mask, maxCost, out _, out var direction);
        var clear = walked && (node == toNode || Adjacent(mesh.Data, node, toNode));
        _straightLine = new SeenLine(mesh, fromNode, toNode, PlaceBits(from), PlaceBits(to), BitConverter.SingleToUInt32Bits(maxCost), clear, walked ? -1 : node, walked ? -1 : direction);
        return clear;
    }

    /// <summary><see cref="LineClear"/> within a query, answered from the straight test when it asks the same line.</summary>
    private static bool SeenLineClear(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask, float maxCost)
    {
        ref readonly var line = ref _straightLine;
        if (line.Mesh == mesh && line.ToNode == toNode && line.FromNode == fromNode && line.From == PlaceBits(from) && line.To == PlaceBits(to)
            && line.MaxCost == BitConverter.SingleToUInt32Bits(maxCost))
        {
            return line.Clear;
        }

        return LineClear(mesh, fromNode, from, toNode, to, mask, maxCost);
    }

    /// <summary>The two coordinates a walk reads of a point, as one key.</summary>
    private static ulong PlaceBits(Vector3 point) => ((ulong)BitConverter.SingleToUInt32Bits(point.X) << 32) | BitConverter.SingleToUInt32Bits(point.Z);

    /// <summary>Whether the straight test walked this very line and stopped; then the node and the step it stopped at.</summary>
    private static bool StraightStopped(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, float maxCost, out int node, out int direction)
    {
        ref readonly var line = ref _straightLine;
        node = line.StopNode;
        direction = line.StopDirection;
        return line.Mesh == mesh && line.ToNode == toNode && line.FromNode == fromNode && line.From == PlaceBits(from) && line.To == PlaceBits(to)
            && line.MaxCost == BitConverter.SingleToUInt32Bits(maxCost) && !line.Clear && node >= 0 && direction >= 0;
    }

    private readonly record struct SeenLine(LiveNavMesh? Mesh, int FromNode, int ToNode, ulong From, ulong To, uint MaxCost, bool Clear, int StopNode, int StopDirection);
}
