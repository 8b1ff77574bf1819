namespace Engine;

/// <summary>
/// Which nodes of live data can reach each other while carving cuts it. Carving marks its tiles;
/// the next question relabels only those tiles and joins every tile's parts again through the
/// crossings (uncarved tile pairs) and a border scan (carved tiles). Links are not joined here: a
/// query follows them between parts itself.
/// </summary>
internal sealed class LiveConnectivity
{
    private readonly NavMeshData _data;
    private readonly NavMeshTiles _tiles;
    private readonly int[] _labels;
    private readonly int[] _parent;
    private readonly int[] _parentStamp;
    private readonly int[] _carvedInTile;
    private readonly bool[] _tileDirty;
    private readonly int[] _dirtyTiles;
    private readonly int[] _stack;
    private int _dirtyCount;
    private bool _joinsDirty = true;
    private int _stamp;

    public LiveConnectivity(NavMeshData data)
    {
        _data = data;
        _tiles = data.Tiles;
        var nodes = data.NodeCount;
        _labels = (int[])_tiles.BaseLabels.Clone();
        _parent = new int[nodes];
        _parentStamp = new int[nodes];
        _carvedInTile = new int[_tiles.Count];
        _tileDirty = new bool[_tiles.Count];
        _dirtyTiles = new int[_tiles.Count];
        _stack = new int[Math.Max(1, nodes)];
    }

    /// <summary>Brings the storage back to uncarved data, for use by the next live copy of the same data.</summary>
    public void Restore()
    {
        Array.Copy(_tiles.BaseLabels, _labels, _labels.Length);
        Array.Clear(_carvedInTile);
        Array.Clear(_tileDirty);
        _dirtyCount = 0;
        _joinsDirty = true;
    }

    /// <summary>A node turned carved or uncarved.</summary>
    public void OnBlockedChanged(int node, bool blocked)
    {
        var tile = _tiles.TileOf(_data, node);
        _carvedInTile[tile] += blocked ? 1 : -1;
        if (!_tileDirty[tile])
        {
            _tileDirty[tile] = true;
            _dirtyTiles[_dirtyCount++] = tile;
        }

        _joinsDirty = true;
    }

    /// <summary>The part a node belongs to, or -1 for a carved node.</summary>
    public int PartOf(int node, ushort[] blocked)
    {
        if (_joinsDirty)
        {
            Refresh(blocked);
        }

        var label = _labels[node];
        return label < 0 ? -1 : Find(label);
    }

    private void Refresh(ushort[] blocked)
    {
        for (var i = 0; i < _dirtyCount; i++)
        {
            var tile = _dirtyTiles[i];
            _tileDirty[tile] = false;
            if (_carvedInTile[tile] > 0)
            {
                NavMeshTiles.LabelTile(_data, _tiles, tile, blocked, _labels, _stack);
            }
            else
            {
                for (var n = _tiles.Start[tile]; n < _tiles.Start[tile + 1]; n++)
                {
                    var node = _tiles.Nodes[n];
                    _labels[node] = _tiles.BaseLabels[node];
                }
            }
        }

        _dirtyCount = 0;
        _joinsDirty = false;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_parentStamp);
            _stamp = 1;
        }

        var neighbours = _data.Neighbours;
        for (var tile = 0; tile < _tiles.Count; tile++)
        {
            if (_carvedInTile[tile] > 0)
            {
                // a carved tile: every border edge, as its parts may have split
                for (var i = _tiles.BorderStart[tile]; i < _tiles.BorderStart[tile + 1]; i++)
                {
                    var node = _tiles.Border[i];
                    if (_labels[node] < 0)
                    {
                        continue;
                    }

                    for (var direction = 0; direction < 8; direction++)
                    {
                        var other = neighbours[(node * 8) + direction];
                        if (other >= 0 && _labels[other] >= 0)
                        {
                            Union(_labels[node], _labels[other]);
                        }
                    }
                }

                continue;
            }

            for (var i = _tiles.CrossingStart[tile]; i < _tiles.CrossingStart[tile + 1]; i++)
            {
                var a = _tiles.CrossingA[i];
                var b = _tiles.CrossingB[i];
                if (_carvedInTile[_tiles.TileOf(_data, b)] == 0)
                {
                    Union(_labels[a], _labels[b]);
                }
            }
        }
    }

    private int Find(int x)
    {
        var root = x;
        while (_parentStamp[root] == _stamp && _parent[root] != root)
        {
            root = _parent[root];
        }

        while (x != root)
        {
            var next = _parent[x];
            _parent[x] = root;
            x = next;
        }

        return root;
    }

    private void Union(int a, int b)
    {
        var ra = Find(a);
        var rb = Find(b);
        if (ra == rb)
        {
            return;
        }

        // the smaller label is the root, so parts are named the same whatever the join order
        if (rb < ra)
        {
            (ra, rb) = (rb, ra);
        }

        _parent[rb] = ra;
        _parentStamp[rb] = _stamp;
        if (_parentStamp[ra] != _stamp)
        {
            _parent[ra] = ra;
            _parentStamp[ra] = _stamp;
        }
    }
}
