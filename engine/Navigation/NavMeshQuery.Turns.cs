using System.Numerics;

namespace Engine;

/// <summary>
/// Corner pulling where every area the query may walk costs the cheapest: no cell's cost is read, so
/// the cells between jump points are never laid out. A jump goes diagonally first, then straight, so
/// it turns at most once between its two ends, and the turns' places and indices along the chain
/// follow from the jump points alone; only the few cells a sight line starts or ends at are looked
/// up. The corners are the very ones the laid-out pulling finds: the same lines are asked in the
/// same order.
/// </summary>
internal static partial class NavMeshQuery
{
    // the turns of the chain, start first: each one's index among the cells and its node (a segment
    // being pulled puts its end in the slot after its last turn)
    private static int[] _turnIndex = new int[256];
    private static int[] _turnNode = new int[256];

    // the chain the cells were last left unlaid for, to lay them out when asked
    private static NavMeshData? _chainData;
    private static int _chainJumps;

    /// <summary>Lays out the cells of the last chain when its corners were pulled without them.</summary>
    private static void LayOutPendingCells()
    {
        if (_rawCount < 0 && _chainData is not null)
        {
            LayOutCells(_chainData, _chainJumps, out _);
        }
    }

    /// <summary>The path's corners from the jump points of <see cref="_chain"/>, links crossed as they come.</summary>
    private static void PullTurns(LiveNavMesh mesh, int jumps, Vector3 startPoint, Vector3 endPoint, int mask, NavMeshPath path)
    {
        var data = mesh.Data;
        var nodeX = data.NodeX;
        var nodeZ = data.NodeZ;

        // a jump adds two turns at most, a segment its end
        if (_turnIndex.Length < (jumps * 2) + 1)
        {
            var size = Math.Max(_turnIndex.Length * 2, (jumps * 2) + 1);
            Array.Resize(ref _turnIndex, size);
            Array.Resize(ref _turnNode, size);
        }

        var turnIndex = _turnIndex;
        var turnNode = _turnNode;
        var chain = _chain;
        path.Add(startPoint);
        var segmentFirst = 0;
        var segmentNode = chain[jumps - 1];
        var anchorPoint = startPoint;
        var segmentTurns = 0;
        var turns = 0;
        var index = 0;

        // the step into the current jump point as a Direction code; none into the start or a link's far end
        var stepIn = -1;
        for (var j = jumps - 2; j >= 0; j--)
        {
            var previous = chain[j + 1];
            var node = chain[j];
            var via = _chainVia[j];
            if (via >= 0)
            {
                // a link: pull the corners up to its entry, then cross it
                var edge = mesh.Links[via];
                var forward = edge.From == previous;
                var entry = data.ClosestPointOnNode(previous, forward ? edge.StartPosition : edge.EndPosition);
                var exit = data.ClosestPointOnNode(node, forward ? edge.EndPosition : edge.StartPosition);
                PullTurnSegment(mesh, segmentFirst, segmentNode, index, previous, anchorPoint, entry, segmentTurns, turns, mask, path);
                path.Add(entry, edge.Link);
                path.Add(exit);
                index++;
                segmentFirst = index;
                segmentNode = node;
                anchorPoint = exit;
                segmentTurns = turns;
                stepIn = -1;
                continue;
            }

            var dx = nodeX[node] - nodeX[previous];
            var dz = nodeZ[node] - nodeZ[previous];
            var signX = Math.Sign(dx);
            var signZ = Math.Sign(dz);
            var alongX = Math.Abs(dx);
            var alongZ = Math.Abs(dz);
            var diagonal = Math.Min(alongX, alongZ);
            var length = Math.Max(alongX, alongZ);
            var diagonalStep = ((signX + 1) * 3) + signZ + 1;
            var straightStep = alongX > alongZ ? ((signX + 1) * 3) + 1 : 3 + signZ + 1;
            var firstStep = diagonal > 0 ? diagonalStep : straightStep;
            if (stepIn >= 0 && stepIn != firstStep)
            {
                turnIndex[turns] = index;
                turnNode[turns++] = previous;
            }

            if (diagonal > 0 && diagonal < length)
            {
                turnIndex[turns] = index + diagonal;
                turnNode[turns++] = NodeAlong(data, previous, HeadingToward(signX, signZ), diagonal);
            }

            index += length;
            stepIn = length > diagonal ? straightStep : diagonalStep;
        }

        PullTurnSegment(mesh, segmentFirst, segmentNode, index, chain[0], anchorPoint, endPoint, segmentTurns, turns, mask, path);
        path.Add(endPoint);
    }

    /// <summary>
    /// The corners between cells <paramref name="first"/> and <paramref name="last"/>, from the turns
    /// <paramref name="turnsFrom"/> up to <paramref name="turnsTo"/>: each turn is kept only when the
    /// next one cannot be seen from the last corner (see <see cref="PullSegment"/>).
    /// </summary>
    private static void PullTurnSegment(LiveNavMesh mesh, int first, int firstNode, int last, int lastNode, Vector3 firstPoint, Vector3 lastPoint, int turnsFrom, int turnsTo, int mask, NavMeshPath path)
    {
        if (first >= last)
        {
            return;
        }

        var data = mesh.Data;
        _turnIndex[turnsTo] = last;
        _turnNode[turnsTo] = lastNode;
        var keys = _turnIndex.AsSpan(turnsFrom, turnsTo - turnsFrom + 1);
        var keyNodes = _turnNode.AsSpan(turnsFrom, keys.Length);
        var keyCount = keys.Length;
        var anchor = first;
        var anchorNode = firstNode;
        var anchorPoint = firstPoint;
        var from = 0;
        while (from < keyCount)
        {
            // the farthest turn seen from the anchor: the end first, then a search (seeing is nearly monotone along the chain)
            if (VisibleOnCheapest(mesh, anchorNode, anchorPoint, lastNode, lastPoint, mask))
            {
                return;
            }

            var low = from;
            var high = keyCount - 1;
            var best = -1;
            while (low < high)
            {
                var middle = (low + high) / 2;
                if (VisibleOnCheapest(mesh, anchorNode, anchorPoint, keyNodes[middle], data.NodeCenter(keyNodes[middle]), mask))
                {
                    best = middle;
                    low = middle + 1;
                }
                else
                {
                    high = middle;
                }
            }

            int corner;
            int cornerNode;
            if (best >= 0)
            {
                corner = keys[best];
                cornerNode = keyNodes[best];
            }
            else
            {
                // nothing seen (an off-centre anchor): the farthest cell before the next turn in sight,
                // else the next cell; the cells up to that turn lie on one line of steps
                corner = FarthestTurnCell(mesh, anchor, anchorNode, anchorPoint, keys[from], keyNodes[from], Math.Min(keys[from] - 1, last - 1), mask, out cornerNode);
            }

            anchor = corner;
            anchorNode = cornerNode;
            anchorPoint = data.NodeCenter(cornerNode);
            path.Add(anchorPoint);
            while (from < keyCount && keys[from] <= anchor)
            {
                from++;
            }
        }
    }

    /// <summary>
    /// The farthest cell after the anchor, up to <paramref name="lastIndex"/>, in sight of it, else the
    /// cell after it; every cell from the anchor to the turn <paramref name="turn"/> is one same step further.
    /// </summary>
    private static int FarthestTurnCell(LiveNavMesh mesh, int anchor, int anchorNode, Vector3 anchorPoint, int turn, int turnNode, int lastIndex, int mask, out int foundNode)
    {
        var data = mesh.Data;
        var steps = turn - anchor;
        var heading = HeadingToward((data.NodeX[turnNode] - data.NodeX[anchorNode]) / steps, (data.NodeZ[turnNode] - data.NodeZ[anchorNode]) / steps);
        var found = anchor + 1;
        foundNode = -1;
        var low = anchor + 2;
        var high = lastIndex;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var node = NodeAlong(data, anchorNode, heading, middle - anchor);
            if (VisibleOnCheapest(mesh, anchorNode, anchorPoint, node, data.NodeCenter(node), mask))
            {
                found = middle;
                foundNode = node;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        if (foundNode < 0)
        {
            foundNode = NodeAlong(data, anchorNode, heading, 1);
        }

        return found;
    }

    /// <summary>The node <paramref name="steps"/> cells from <paramref name="node"/> along one heading, as stepping the neighbours finds it.</summary>
    private static int NodeAlong(NavMeshData data, int node, int heading, int steps)
    {
        // a column of one node holds the only node a step into it can reach
        var column = data.NodeX[node] + (steps * NavMeshData.DirectionX[heading]) + ((data.NodeZ[node] + (steps * NavMeshData.DirectionZ[heading])) * data.Width);
        var columnStart = data.ColumnStart;
        if (columnStart[column + 1] - columnStart[column] == 1)
        {
            return columnStart[column];
        }

        var neighbours = data.Neighbours;
        for (var i = 0; i < steps; i++)
        {
            node = neighbours[(node * 8) + heading];
        }

        return node;
    }

    /// <summary>Whether the line between two nodes' points stays on walkable, connected cells of the cheapest cost.</summary>
    private static bool VisibleOnCheapest(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask)
    {
        // a face the bend attempt's walks met at the cheapest cost stops this line too: no walk needed
        if (CrossesWall(from.X, from.Z, to.X, to.Z))
        {
            return false;
        }

        return SeenLineClear(mesh, fromNode, from, toNode, to, mask, _cheapestCost);
    }
}
