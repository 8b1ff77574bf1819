/*
 * Checks a trie that stores slash-separated paths one segment per node and takes its nodes from a
 * static pool. The path tests insert, remove and then probe with StartsWith, which matches runs of
 * whole segments from the root, so a removal is judged by which prefixes still answer. Others rent
 * and return nodes directly or watch FreeNodeCount. The pool outlives each trie, so tests that
 * assert on its content empty it first, work from the count they find, or return more nodes than
 * it can hold.
 */
namespace Library.Tests.Collections;

/// <summary>The node pool is shared by every trie, so these tests run apart from the others.</summary>
[Collection("World")]
public class PathTrieTests
{
    [Fact]
    public void PrefixesOfWholeSegmentsAreFound()
    {
        var trie = new PathTrie();
        trie.Insert("a/b/c");

        Assert.True(trie.StartsWith("a"));
        Assert.True(trie.StartsWith("a/b"));
        Assert.True(trie.StartsWith("a/b/c"));
        // A trailing slash adds no segment to the lookup, and the empty prefix matches at the root
        // itself.
        Assert.True(trie.StartsWith("a/b/"));
        Assert.True(trie.StartsWith(""));
        Assert.False(trie.StartsWith("b"));
        Assert.False(trie.StartsWith("a/c"));
        Assert.False(trie.StartsWith("a/b/c/d"));
        Assert.False(trie.StartsWith("a/bc"));
    }

    /// <summary>
    /// "/x//y" splits into "", "x", "", "y". Looking up "x" fails at the root, whose child is the
    /// empty segment, and "/x/y" fails below x, where another empty segment is stored.
    /// </summary>
    [Fact]
    public void EmptySegmentsAreSegmentsToo()
    {
        var trie = new PathTrie();
        trie.Insert("/x//y");
        Assert.True(trie.StartsWith("/x//y"));
        Assert.False(trie.StartsWith("x"));
        Assert.False(trie.StartsWith("/x/y"));
    }

    [Fact]
    public void TrailingSlashIsStoredWithoutAnEmptySegmentButRemovedWithOne()
    {
        var trie = new PathTrie();
        // Insert drops the empty last segment and stores just a, while Remove looks for a followed
        // by an empty segment, finds none and leaves a in place.
        trie.Insert("a/");
        trie.Remove("a/");
        Assert.True(trie.StartsWith("a"));

        trie.Remove("a");
        Assert.False(trie.StartsWith("a"));
    }

    [Fact]
    public void RemovingAPathThatWasNeverStoredChangesNothing()
    {
        var trie = new PathTrie();
        trie.Insert("a/b/c");
        trie.Remove("a/b");
        trie.Remove("q");
        Assert.True(trie.StartsWith("a/b/c"));
    }

    [Fact]
    public void RemovingAPathKeepsItsLongerSibling()
    {
        var trie = new PathTrie();
        trie.Insert("a/b");
        trie.Insert("a/b/c");
        trie.Remove("a/b");
        Assert.True(trie.StartsWith("a/b/c"));

        // b is no longer an end, so removing a/b again finds nothing to remove
        trie.Remove("a/b");
        Assert.True(trie.StartsWith("a/b/c"));
        // With b already unmarked, removing c leaves no stored path on the chain, so b and a are
        // pruned as well.
        trie.Remove("a/b/c");
        Assert.False(trie.StartsWith("a"));
    }

    [Fact]
    public void RemovingALongerPathKeepsTheShorterStoredPath()
    {
        var trie = new PathTrie();
        trie.Insert("a");
        trie.Insert("a/b");
        trie.Remove("a/b");

        Assert.True(trie.StartsWith("a"));
        Assert.False(trie.StartsWith("a/b"));

        // a is still a stored path: removing it now succeeds and empties the trie
        trie.Remove("a");
        Assert.False(trie.StartsWith("a"));
    }

    /// <summary>
    /// Children are keyed by the segment's hash alone. "Aa" gives 65 * 31 + 97 = 2112 and "BB"
    /// gives 66 * 31 + 66 = 2112, so the trie can't tell them apart.
    /// </summary>
    [Fact]
    public void SegmentsOfEqualHashShareANode()
    {
        Assert.Equal(PathTrie.SegmentHash("Aa"), PathTrie.SegmentHash("BB"));
        var trie = new PathTrie();
        trie.Insert("x/Aa");
        Assert.True(trie.StartsWith("x/BB"));
    }

    /// <summary>
    /// Each character turns the hash h into h * 31 + c * 65537, starting from 0: "ab" gives 6357089
    /// * 31 + 6422626 = 203492385.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 97 * 65537)]
    [InlineData("ab", (97 * 65537 * 31) + (98 * 65537))]
    public void SegmentHash(string segment, int expected) => Assert.Equal(expected, PathTrie.SegmentHash(segment));

    [Fact]
    public void ClearGivesEveryNodeButTheRootBack()
    {
        var trie = new PathTrie();
        // Read after the constructor, so the trie's root doesn't enter the sums below.
        var before = PathTrie.FreeNodeCount;
        trie.Insert("a/b/c");
        trie.Insert("a/d");
        trie.Insert("");
        // The inserts need four nodes (a, b, c, d), and "" needs none. With 2 free nodes, both are
        // taken and two more are made: the count falls to 0, and Clear raises it to 4.
        Assert.Equal(Math.Max(0, before - 4), PathTrie.FreeNodeCount);

        trie.Clear();
        Assert.False(trie.StartsWith("a"));
        Assert.Equal(before + Math.Max(0, 4 - before), PathTrie.FreeNodeCount);
    }

    [Fact]
    public void RecycledNodesCarryNothingFromTheirLastUse()
    {
        var first = new PathTrie();
        first.Insert("old/deep/tree");
        first.Insert("old/deep");
        first.Clear();

        var second = new PathTrie();
        second.Insert("new");
        Assert.False(second.StartsWith("new/deep"));
        Assert.False(second.StartsWith("old"));
        second.Remove("new/deep");
        Assert.True(second.StartsWith("new"));
    }

    [Fact]
    public void ANodeReturnedMarkedIsResetWhenTakenAgain()
    {
        DrainPool();
        var dirty = new PathTrie.Node(true);
        dirty.ChildTable.Add(PathTrie.SegmentHash("stale"), new PathTrie.Node(true));
        PathTrie.ReturnNode(dirty);

        var reused = PathTrie.RentNode();
        Assert.Same(dirty, reused);
        Assert.False(reused.IsEndOfWord);
        Assert.Empty(reused.Children);
    }

    [Fact]
    public void ReturningANodeTwiceIsAnError()
    {
        DrainPool();
        var node = PathTrie.RentNode();
        PathTrie.ReturnNode(node);
        // The failed second return leaves the node in the pool, ready to be rented.
        Assert.Throws<InvalidOperationException>(() => PathTrie.ReturnNode(node));
        Assert.Same(node, PathTrie.RentNode());
    }

    [Fact]
    public void ThePoolKeepsAtMostTenThousandFreeNodes()
    {
        var nodes = new List<PathTrie.Node>();
        for (var i = 0; i < 10001; i++)
        {
            nodes.Add(new PathTrie.Node(false));
        }

        foreach (var node in nodes)
        {
            PathTrie.ReturnNode(node);
        }

        Assert.Equal(10000, PathTrie.FreeNodeCount);
    }

    // other tests may have filled the shared pool to its limit, where a returned node is dropped
    private static void DrainPool()
    {
        while (PathTrie.FreeNodeCount > 0)
        {
            PathTrie.RentNode();
        }
    }
}
