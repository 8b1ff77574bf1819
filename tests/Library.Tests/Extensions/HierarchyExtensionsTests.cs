/*
 * Checks helpers that walk the scene hierarchy: paths, child searches, poses, and copying a
 * template without waking it. The constructor builds a small tree for each test, with one inactive
 * branch, and tests hang markers on its objects to see which ones a search returns and in what
 * order. Some helpers look at an object's own active flag and others at whether its parents are
 * active too, so the inactive branch decides many of the expected results.
 */
using System.Numerics;

namespace Library.Tests.Extensions;

[Collection("World")]
public sealed class HierarchyExtensionsTests : FreshStateTest<LibraryState>
{
    private readonly SceneObject _root;
    private readonly SceneObject _body;
    private readonly SceneObject _hand;
    private readonly SceneObject _sleeping;

    // root ─┬─ body ── hand
    //       └─ (inactive) sleeping
    public HierarchyExtensionsTests()
    {
        // Takes root index 0, so that the tree under test starts at 1 and an index path that
        // ignored the position among the roots would fail.
        _ = new SceneObject("first root");
        _root = new SceneObject("root");
        _body = Child(_root, "body");
        _hand = Child(_body, "hand");
        _sleeping = Child(_root, "sleeping");
        _sleeping.SetActive(false);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    [Fact]
    public void FullPathsNameOrNumberEachLevelFromTheRoot()
    {
        Assert.Equal("root/body/hand", _hand.Transform.GetFullPath());
        // Each number is the position among siblings: root is the second root, body its first
        // child and hand the first child of body.
        Assert.Equal("1/0/0", _hand.Transform.GetFullPathIndexes());
        Assert.Equal("1/1", _sleeping.Transform.GetFullPathIndexes());
        Assert.Equal("root", _root.Transform.GetFullPath());
        var marker = _hand.AddComponent<Utils.Marker>();
        Assert.Equal("root/body/hand", marker.GetFullPath());
        Assert.Equal("1/0/0", marker.GetFullPathIndexes());
    }

    /// <summary>
    /// The object itself gives an empty path, an object that isn't an ancestor gives null, and a
    /// null start gives the full path. The rows hold names because this static property can't reach
    /// the objects built by the constructor.
    /// </summary>
    public static TheoryData<string, string?> RelativePaths => new()
    {
        { "hand", string.Empty },
        { "body", "hand" },
        { "root", "body/hand" },
        { "sleeping", null },
        { "none", "root/body/hand" },
    };

    [Theory]
    [MemberData(nameof(RelativePaths))]
    public void RelativePathIsBelowTheGivenAncestor(string from, string? expected)
    {
        var fromTransform = from switch
        {
            "hand" => _hand.Transform,
            "body" => _body.Transform,
            "root" => _root.Transform,
            "sleeping" => _sleeping.Transform,
            _ => null,
        };

        Assert.Equal(expected, _hand.Transform.GetRelativePath(fromTransform));
    }

    [Fact]
    public void HasActiveChildLooksAtTheChildrensOwnFlags()
    {
        Assert.True(_root.Transform.HasActiveChild());
        Assert.False(_hand.Transform.HasActiveChild());
        // Now both direct children of root have their own flag off.
        _body.SetActive(false);
        Assert.False(_root.Transform.HasActiveChild());

        // an active child under an inactive parent still counts
        Assert.True(_body.Transform.HasActiveChild());
    }

    [Fact]
    public void PoseAsAPairAndItsForward()
    {
        _root.Transform.Position = new Vector3(1f, 2f, 3f);
        // A quarter turn about Y carries forward from +Z to +X, hence X near 1 and Z near 0.
        _root.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);

        var tr = _root.Transform.ToTR();

        Assert.Equal(new Vector3(1f, 2f, 3f), tr.Position);
        var forward = tr.GetForward();
        Assert.Equal(1f, forward.X, 5);
        Assert.Equal(0f, forward.Z, 5);
    }

    [Fact]
    public void SearchesByNameFollowDepthFirstOrderAndTheInactiveFlag()
    {
        var onHand = _hand.AddComponent<Utils.Marker>();
        var handTwo = Child(_body, "hand two");
        var onHandTwo = handTwo.AddComponent<Utils.Marker>();
        // Its own flag is on, but it stands below the inactive branch, so searches without
        // inactive objects must skip it.
        var sleepingHand = Child(_sleeping, "hand");
        var onSleepingHand = sleepingHand.AddComponent<Utils.Marker>();
        var host = _root.AddComponent<Utils.Marker>();

        Assert.Same(onHand, host.GetComponentInChildrenByName<Utils.Marker>("hand", includeInactive: false));
        // The name must match in full; a mere beginning finds nothing here.
        Assert.Null(host.GetComponentInChildrenByName<Utils.Marker>("han", includeInactive: false));
        Assert.Equal([onHand], host.GetComponentsInChildrenByName<Utils.Marker>("hand", includeInactive: false));
        Assert.Equal([onHand, onSleepingHand], host.GetComponentsInChildrenByName<Utils.Marker>("hand", includeInactive: true));
        Assert.Equal([onHand, onHandTwo], host.GetComponentsInChildrenByNameStartsWith<Utils.Marker>("hand", includeInactive: false));
        Assert.Equal([onHand, onHandTwo, onSleepingHand], host.GetComponentsInChildrenByNameStartsWith<Utils.Marker>("hand", includeInactive: true));
        // The search includes the object it starts from, not just what lies below it.
        Assert.Same(host, host.GetComponentInChildrenByName<Utils.Marker>("root", includeInactive: false));
    }

    [Fact]
    public void FirstChildrenOnlyAppendsOnePerDirectChildWithoutAllocating()
    {
        var host = _root.AddComponent<Utils.Marker>();
        var onBody = _body.AddComponent<Utils.Marker>();
        _hand.AddComponent<Utils.Marker>();
        var onSleeping = _sleeping.AddComponent<Utils.Marker>();
        var sentinel = new SceneObject("sentinel").AddComponent<Utils.Marker>();
        // The sentinel shows that results are appended to the list, not written over it. Room for
        // eight keeps the list from growing, which would allocate during the measurement below.
        var results = new List<Utils.Marker>(8) { sentinel };

        host.GetComponentsInFirstChildrenOnly(results);

        // The marker on hand is missing because it is a grandchild, while the one on the inactive
        // child is included.
        Assert.Equal([sentinel, onBody, onSleeping], results);

        var leaf = _hand.GetComponent<Utils.Marker>()!;
        results.Clear();
        // The helper already ran once above, so one-time setup costs stay out of the measurement.
        // The counter covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            results.Clear();
            host.GetComponentsInFirstChildrenOnly(results);
            // A leaf without children adds nothing, so the list ends with just the two markers
            // found from host.
            leaf.GetComponentsInFirstChildrenOnly(results);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, results.Count);
    }

    [Fact]
    public void GetOrAddComponentAddsOnce()
    {
        var first = _body.GetOrAddComponent<Utils.Marker>();
        var second = _body.GetOrAddComponent<Utils.Marker>();
        Assert.Same(first, second);
        Assert.Single(_body.GetComponents<Utils.Marker>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InstantiateInactiveGivesAnUnwokenCopyAndRestoresTheTemplate(bool detachedTemplate)
    {
        var template = detachedTemplate ? SceneObject.CreateDetached("unit") : new SceneObject("unit");
        var marker = template.AddComponent<Utils.Marker>();

        var copy = marker.InstantiateInactive();
        var placed = marker.InstantiateInactive(new Vector3(4f, 0f, 0f), Quaternion.Identity);

        // Two copies were made, and the template must be active again after both.
        Assert.True(template.ActiveSelf);
        Assert.All([copy, placed], c =>
        {
            Assert.False(c.SceneObject.ActiveSelf);
            // The copy hasn't been woken yet; that happens only when it is activated below.
            Assert.False(c.IsCreated);
            Assert.NotSame(marker, c);
        });
        Assert.Equal(new Vector3(4f, 0f, 0f), placed.Transform.Position);

        copy.SceneObject.SetActive(true);
        Assert.True(copy.IsCreated);
    }

    /// <summary>
    /// The helper must put back the state it found: switching the template on after copying would
    /// wake an object that was meant to stay off.
    /// </summary>
    [Fact]
    public void InstantiateInactiveOfAnInactiveTemplateLeavesItInactive()
    {
        var template = SceneObject.CreateDetached("unit");
        template.SetActive(false);
        var marker = template.AddComponent<Utils.Marker>();

        var copy = marker.InstantiateInactive();

        Assert.False(template.ActiveSelf);
        Assert.False(copy.SceneObject.ActiveSelf);
    }
}
