using System.Numerics;
using System.Runtime.CompilerServices;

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
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool StraightLineClear(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask, float maxCost)
    {
        // where it stopped is kept too: the face it ran into is a wall the bend attempt need not find again
        var clear = LineClear(mesh, fromNode, from, toNode, to, mask, maxCost, out var stopNode, out var stopDirection);
        _straightLine = new SeenLine(mesh, fromNode, toNode, PlaceBits(from), PlaceBits(to), BitConverter.SingleToUInt32Bits(maxCost), clear, stopNode, stopDirection);
        return clear;
    }

    /// <summary><see cref="LineClear"/> within a query, answered from the straight test when it asks the same line.</summary>
    private static bool SeenLineClear(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask, float maxCost)
    {
        if (IsStraightLine(mesh, fromNode, from, toNode, to, maxCost))
        {
            return _straightLine.Clear;
        }

        return LineClear(mesh, fromNode, from, toNode, to, mask, maxCost);
    }

    /// <summary>The two coordinates a walk reads of a point, as one key.</summary>
    private static ulong PlaceBits(Vector3 point) => ((ulong)BitConverter.SingleToUInt32Bits(point.X) << 32) | BitConverter.SingleToUInt32Bits(point.Z);

    /// <summary>Whether the straight test walked this very line and stopped; then the node and the step it stopped at.</summary>
    private static bool StraightStopped(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, float maxCost, out int node, out int direction)
    {
        node = _straightLine.StopNode;
        direction = _straightLine.StopDirection;
        return IsStraightLine(mesh, fromNode, from, toNode, to, maxCost) && !_straightLine.Clear && node >= 0 && direction >= 0;
    }

    /// <summary>Whether the line asked is the one the straight test walked: its ends matched bit for bit.</summary>
    private static bool IsStraightLine(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, float maxCost)
    {
        ref readonly var line = ref _straightLine;
        return line.Mesh == mesh && line.ToNode == toNode && line.FromNode == fromNode && line.From == PlaceBits(from) && line.To == PlaceBits(to)
            && line.MaxCost == BitConverter.SingleToUInt32Bits(maxCost);
    }

    private readonly record struct SeenLine(LiveNavMesh? Mesh, int FromNode, int ToNode, ulong From, ulong To, uint MaxCost, bool Clear, int StopNode, int StopDirection);
}
