namespace Engine;

/// <summary>
/// Per node and straight heading, where a straight scan from the node ends when the goal is not in
/// its way: the node it stops at (a forced turn, ground that is not plain, a link end, a turn carving
/// opens), or, as its complement, the last node it enters before a wall or carving. A scan is then
/// one read and a test for the goal on its line, however far it runs. Carving keeps the ends current:
/// a cell whose look changes rewrites the ends of the run of passed cells behind it. Beside them it
/// keeps what a diagonal scan does on entering each node, so a diagonal step reads one byte too.
/// </summary>
internal sealed class StraightJumps
{
    /// <summary>What a scan does on entering a node, two bits a heading in the looks.</summary>
    public const int Pass = 0;
    public const int Stop = 1;
    public const int Wall = 2;

    private readonly NavMeshData _data;
    private readonly ushort[] _flags;

    // the live carving counts the ends follow; none for the data's own ends
    private readonly ushort[]? _blocked;
    private readonly int[] _ends;

    // per node, what a scan does on entering it, two bits a heading: the rewrites read these instead of the flags
    private readonly byte[] _looks;
    private readonly byte[] _diagonalLooks;

    // nodes changed since the ends were last read: one carve touches many cells of few lines, and
    // rewriting each line from its far end once is far cheaper than once per changed cell
    private readonly bool[] _pending;
    private int[] _pendingNodes = new int[64];
    private int[] _pendingChanges = new int[64];
    private int _pendingCount;
    private int[] _order = new int[64];
    private int[] _keys = new int[64];

    public StraightJumps(NavMeshData data, ushort[] flags, ushort[]? blocked = null)
    {
        _data = data;
        _flags = flags;
        _blocked = blocked;
        _ends = new int[data.NodeCount * 4];
        _looks = new byte[data.NodeCount];
        _diagonalLooks = new byte[data.NodeCount];
        _pending = new bool[data.NodeCount];
    }

    /// <summary>Node-major, four straight headings a node: the node a scan stops at, or ~(the last node it enters) at a wall.</summary>
    public int[] Ends
    {
        get
        {
            if (_pendingCount > 0)
            {
                Flush();
            }

            return _ends;
        }
    }

    /// <summary>Per node, what a diagonal scan does on entering it: bits 2(d - 4) and up for diagonal d, a <see cref="Pass"/>, <see cref="Stop"/> or <see cref="Wall"/>.</summary>
    public byte[] DiagonalLooks
    {
        get
        {
            if (_pendingCount > 0)
            {
                Flush();
            }

            return _diagonalLooks;
        }
    }

    /// <summary>The ends of data before any carving.</summary>
    public static StraightJumps Measure(NavMeshData data)
    {
        var jumps = new StraightJumps(data, data.Jumps);
        jumps.Rebuild();
        return jumps;
    }

    public void CopyFrom(StraightJumps other)
    {
        Array.Copy(other.Ends, _ends, _ends.Length);
        Array.Copy(other._looks, _looks, _looks.Length);
        Array.Copy(other._diagonalLooks, _diagonalLooks, _diagonalLooks.Length);
        DropPending();
    }

    /// <summary>Every end from the flags: each line from its far end back, so the cell ahead is always known first.</summary>
    public void Rebuild()
    {
        var data = _data;
        var neighbours = data.Neighbours;
        var columnStart = data.ColumnStart;
        var ends = _ends;
        for (var node = 0; node < data.NodeCount; node++)
        {
            _looks[node] = MeasureLooks(node, 0);
            _diagonalLooks[node] = MeasureLooks(node, 4);
        }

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
                        ends[(node * 4) + heading] = next < 0 ? ~node : EndThrough(node, next, heading);
                    }
                }
            }
        }

        DropPending();
    }

    /// <summary>The node's flags or the carving around it changed: the ends of the scans that reach it are rewritten before they are next read.</summary>
    public void Changed(int node)
    {
        if (_pending[node])
        {
            return;
        }

        if (_pendingCount == _pendingNodes.Length)
        {
            Array.Resize(ref _pendingNodes, _pendingCount * 2);
            Array.Resize(ref _pendingChanges, _pendingCount * 2);
            Array.Resize(ref _order, _pendingCount * 2);
            Array.Resize(ref _keys, _pendingCount * 2);
        }

        _pending[node] = true;
        _pendingNodes[_pendingCount++] = node;
    }

    private void DropPending()
    {
        for (var i = 0; i < _pendingCount; i++)
        {
            _pending[_pendingNodes[i]] = false;
        }

        _pendingCount = 0;
    }

    private void Flush()
    {
        // every look first, so no rewrite reads one still to change
        var count = _pendingCount;
        for (var i = 0; i < count; i++)
        {
            var node = _pendingNodes[i];
            _pending[node] = false;
            var looks = MeasureLooks(node, 0);
            _pendingChanges[i] = looks ^ _looks[node];
            _looks[node] = looks;
            _diagonalLooks[node] = MeasureLooks(node, 4);
        }

        _pendingCount = 0;
        for (var heading = 0; heading < 4; heading++)
        {
            // a line from its far end back: a rewrite from a nearer change then finds the cells behind already right
            var stepX = NavMeshData.DirectionX[heading];
            var stepZ = NavMeshData.DirectionZ[heading];
            var chosen = 0;
            for (var i = 0; i < count; i++)
            {
                if ((_pendingChanges[i] & (3 << (heading * 2))) != 0)
                {
                    var node = _pendingNodes[i];
                    _order[chosen] = node;
                    _keys[chosen] = -((_data.NodeX[node] * stepX) + (_data.NodeZ[node] * stepZ));
                    chosen++;
                }
            }

            Array.Sort(_keys, _order, 0, chosen);
            for (var i = 0; i < chosen; i++)
            {
                RewriteBehind(_order[i], heading);
            }
        }
    }

    /// <summary>Rewrites the ends of the nodes whose scans enter this one, back along the line until one comes out as it was or a node stops scans itself.</summary>
    private void RewriteBehind(int node, int heading)
    {
        var data = _data;
        var neighbours = data.Neighbours;
        var columnStart = data.ColumnStart;
        var ends = _ends;
        var backX = -NavMeshData.DirectionX[heading];
        var backZ = -NavMeshData.DirectionZ[heading];
        var back = backX + (backZ * data.Width);
        var ahead = node;
        var x = data.NodeX[node];
        var z = data.NodeZ[node];
        var column = x + (z * data.Width);

        // past the first column each node ahead is a passed one: its end, just written, is every end behind it
        var carried = 0;
        var carrying = false;
        while (true)
        {
            x += backX;
            z += backZ;
            column += back;
            if (!data.InGrid(x, z))
            {
                return;
            }

            // the nodes of the column behind that step onto it; only a passed one carries the change on
            var passed = -1;
            for (var other = columnStart[column]; other < columnStart[column + 1]; other++)
            {
                if (neighbours[(other * 8) + heading] != ahead)
                {
                    continue;
                }

                var end = carrying ? carried : EndThrough(other, ahead, heading);
                if (ends[(other * 4) + heading] != end)
                {
                    ends[(other * 4) + heading] = end;
                    if (LookOf(other, heading) == Pass)
                    {
                        passed = other;
                        carried = end;
                    }
                }
            }

            if (passed < 0)
            {
                return;
            }

            ahead = passed;
            carrying = true;
        }
    }

    // the end of a scan from node whose first step enters next
    private int EndThrough(int node, int next, int heading) => LookOf(next, heading) switch
    {
        Pass => _ends[(next * 4) + heading],
        Stop => next,
        _ => ~node,
    };

    private int LookOf(int node, int heading) => (_looks[node] >> (heading * 2)) & 3;

    // the four straight headings from 0, or the four diagonals from 4
    private byte MeasureLooks(int node, int first)
    {
        var looks = 0;
        for (var heading = 0; heading < 4; heading++)
        {
            looks |= Look(node, first + heading) << (heading * 2);
        }

        return (byte)looks;
    }

    /// <summary>
    /// What a scan along the heading does on entering the node: passes on, stops there, or cannot enter.
    /// Off carving a diagonal passes every plain node: its turns come from the straight scans it makes.
    /// </summary>
    private int Look(int node, int heading)
    {
        var own = _flags[node];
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

        return heading < 4 && (own & (1 << heading)) != 0 ? Stop : Pass;
    }
}
