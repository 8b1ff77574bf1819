namespace Engine;

/// <summary>
/// Per node and straight heading, where a straight scan from the node ends when the goal is not in
/// its way: the node it stops at (a forced turn, ground that is not plain, a link end, a turn carving
/// opens), or, as its complement, the last node it enters before a wall or carving. A scan is then
/// one read and a test for the goal on its line, however far it runs. Carving keeps the ends current:
/// a cell whose look changes rewrites the ends of the run of passed cells behind it.
/// </summary>
internal sealed class StraightJumps
{
    private readonly NavMeshData _data;

    // the live carving counts the ends follow; none for the data's own ends
    private readonly ushort[]? _blocked;

    public StraightJumps(NavMeshData data, ushort[]? blocked = null)
    {
        _data = data;
        _blocked = blocked;
        Ends = new int[data.NodeCount * 4];
    }

    /// <summary>Node-major, four straight headings a node: the node a scan stops at, or ~(the last node it enters) at a wall.</summary>
    public int[] Ends { get; }

    /// <summary>The ends of data before any carving.</summary>
    public static StraightJumps Measure(NavMeshData data)
    {
        var jumps = new StraightJumps(data);
        jumps.Rebuild(data.Jumps);
        return jumps;
    }

    public void CopyFrom(StraightJumps other) => Array.Copy(other.Ends, Ends, Ends.Length);

    /// <summary>Every end from the flags: each line from its far end back, so the cell ahead is always known first.</summary>
    public void Rebuild(ushort[] flags)
    {
        var data = _data;
        var neighbours = data.Neighbours;
        var columnStart = data.ColumnStart;
        var ends = Ends;
        for (var heading = 0; heading < 4; heading++)
        {
            var stepX = NavMeshData.DirectionX[heading];
            var stepZ = NavMeshData.DirectionZ[heading];
            var x0 = stepX > 0 ? data.Width - 1 : 0;
            var z0 = stepZ > 0 ? data.Depth - 1 : 0;
            var dx = stepX > 0 ? -1 : 1;
            var dz = stepZ > 0 ? -1 : 1;
            for (var i = 0; i < data.Width; i++)
            {
                var x = x0 + (i * dx);
                for (var k = 0; k < data.Depth; k++)
                {
                    var column = x + ((z0 + (k * dz)) * data.Width);
                    for (var node = columnStart[column]; node < columnStart[column + 1]; node++)
                    {
                        var next = neighbours[(node * 8) + heading];
                        ends[(node * 4) + heading] = next < 0 ? ~node : EndThrough(node, next, heading, flags);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The node's flags or carving changed: its look may have, so the ends of the nodes whose scans
    /// reach it are rewritten, back along each line until one comes out as it was or a node stops scans itself.
    /// </summary>
    public void Changed(int node, ushort[] flags)
    {
        var data = _data;
        var neighbours = data.Neighbours;
        var columnStart = data.ColumnStart;
        var ends = Ends;
        for (var heading = 0; heading < 4; heading++)
        {
            var backX = -NavMeshData.DirectionX[heading];
            var backZ = -NavMeshData.DirectionZ[heading];
            var ahead = node;
            while (true)
            {
                var x = data.NodeX[ahead] + backX;
                var z = data.NodeZ[ahead] + backZ;
                if (!data.InGrid(x, z))
                {
                    break;
                }

                // the nodes of the column behind that step onto it; only a passed one carries the change on
                var column = x + (z * data.Width);
                var passed = -1;
                for (var other = columnStart[column]; other < columnStart[column + 1]; other++)
                {
                    if (neighbours[(other * 8) + heading] != ahead)
                    {
                        continue;
                    }

                    var end = EndThrough(other, ahead, heading, flags);
                    if (ends[(other * 4) + heading] != end)
                    {
                        ends[(other * 4) + heading] = end;
                        if (Look(other, heading, flags) == Pass)
                        {
                            passed = other;
                        }
                    }
                }

                if (passed < 0)
                {
                    break;
                }

                ahead = passed;
            }
        }
    }

    private const int Pass = 0;
    private const int Stop = 1;
    private const int Wall = 2;

    // the end of a scan from node whose first step enters next
    private int EndThrough(int node, int next, int heading, ushort[] flags) => Look(next, heading, flags) switch
    {
        Pass => Ends[(next * 4) + heading],
        Stop => next,
        _ => ~node,
    };

    /// <summary>What a scan along the heading does on entering the node: passes on, stops there, or cannot enter.</summary>
    private int Look(int node, int heading, ushort[] flags)
    {
        var own = flags[node];
        var carved = _blocked is not null && _blocked[node] != 0;
        if ((own & (NavMeshJumps.Irregular | NavMeshJumps.LinkEnd)) != 0)
        {
            return carved ? Wall : Stop;
        }

        if (own >= NavMeshJumps.NearCarved)
        {
            if (carved)
            {
                return Wall;
            }

            return _blocked is not null && NavMeshQuery.ForcedBesideCarving(_data.Neighbours, _blocked, node, heading) ? Stop : Pass;
        }

        return (own & (1 << heading)) != 0 ? Stop : Pass;
    }
}
