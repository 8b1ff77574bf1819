namespace Library;

/// <summary>
/// A set of "/"-separated paths kept as a tree of hashed segments, answering whether any stored path
/// begins with given whole segments. Segments are compared by hash alone, so two segments of equal hash
/// share one node. Nodes come from one pool shared by every trie; main thread only.
/// </summary>
public partial class PathTrie
{
    private const int InitialPoolCapacity = 10;
    private const int MaxFreeNodes = 10000;

    private static readonly Stack<Node> NodePool = new(InitialPoolCapacity);

    private readonly Node _root;

    public PathTrie()
    {
        _root = RentNode();
    }

    /// <summary>The number of free nodes waiting in the shared pool.</summary>
    internal static int FreeNodeCount => NodePool.Count;

    /// <summary>
    /// Stores <paramref name="path"/>. A leading "/" gives an empty first segment and "//" an empty
    /// segment between; a trailing "/" adds nothing ("a/" is stored as "a"); the empty path marks the root.
    /// </summary>
    public void Insert(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = _root;
        var rest = path.AsSpan();
        for (var slash = rest.IndexOf('/'); slash >= 0; slash = rest.IndexOf('/'))
        {
            node = GetOrAddChild(node, SegmentHash(rest[..slash]));
            rest = rest[(slash + 1)..];
        }

        if (!rest.IsEmpty)
        {
            node = GetOrAddChild(node, SegmentHash(rest));
        }

        node.IsEndOfWord = true;
    }

    /// <summary>True when some stored path begins with the whole segments of <paramref name="path"/>; end marks are not consulted.</summary>
    public bool StartsWith(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = _root;
        var rest = path.AsSpan();
        for (var slash = rest.IndexOf('/'); slash >= 0; slash = rest.IndexOf('/'))
        {
            if (!node.ChildTable.TryGetValue(SegmentHash(rest[..slash]), out var child))
            {
                return false;
            }

            node = child;
            rest = rest[(slash + 1)..];
        }

        return rest.IsEmpty || node.ChildTable.ContainsKey(SegmentHash(rest));
    }

    /// <summary>
    /// Removes a stored path and the nodes left without a purpose. The path is split at every "/",
    /// so "a/" looks for an empty last segment and removes nothing. A shorter stored path on the way
    /// keeps its node.
    /// </summary>
    public void Remove(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        RemoveBelow(_root, path.AsSpan());
    }

    /// <summary>Removes every stored path, giving all nodes but the root back to the pool.</summary>
    public void Clear()
    {
        ReleaseChildren(_root);
        _root.IsEndOfWord = false;
    }

    /// <summary>h = h · 31 + u · 65537 over the UTF-16 units, in wrap-around arithmetic; the empty segment hashes to 0.</summary>
    internal static int SegmentHash(ReadOnlySpan<char> segment)
    {
        var h = 0;
        foreach (var u in segment)
        {
            h = unchecked((h * 31) + (u * 65537));
        }

        return h;
    }

    /// <summary>Takes a node from the pool, or makes one; it always comes back empty and unmarked.</summary>
    internal static Node RentNode()
    {
        if (!NodePool.TryPop(out var node))
        {
            return new Node(false);
        }

        node.IsFree = false;
        node.IsEndOfWord = false;
        node.ChildTable.Clear();
        return node;
    }

    /// <summary>Gives a node back; beyond the pool's limit it is dropped. Returning a free node twice is an error.</summary>
    internal static void ReturnNode(Node node)
    {
        if (node.IsFree)
        {
            throw new InvalidOperationException("This path trie node is already back in the pool.");
        }

        if (NodePool.Count >= MaxFreeNodes)
        {
            return;
        }

        node.IsFree = true;
        NodePool.Push(node);
    }

    private static Node GetOrAddChild(Node node, int hash)
    {
        if (!node.ChildTable.TryGetValue(hash, out var child))
        {
            child = RentNode();
            node.ChildTable.Add(hash, child);
        }

        return child;
    }

    private static bool RemoveBelow(Node node, ReadOnlySpan<char> rest)
    {
        var slash = rest.IndexOf('/');
        var isLast = slash < 0;
        var hash = SegmentHash(isLast ? rest : rest[..slash]);
        if (!node.ChildTable.TryGetValue(hash, out var child))
        {
            return false;
        }

        if (isLast)
        {
            if (!child.IsEndOfWord)
            {
                return false;
            }

            child.IsEndOfWord = false;
        }
        else
        {
            if (!RemoveBelow(child, rest[(slash + 1)..]))
            {
                return false;
            }

            if (child.IsEndOfWord)
            {
                return true; // a shorter stored path ends here
            }
        }

        if (child.ChildTable.Count > 0)
        {
            return true;
        }

        node.ChildTable.Remove(hash);
        ReturnNode(child);
        return true;
    }

    private static void ReleaseChildren(Node node)
    {
        foreach (var child in node.ChildTable.Values)
        {
            ReleaseChildren(child);
            child.IsEndOfWord = false;
            ReturnNode(child);
        }

        node.ChildTable.Clear();
    }
}
