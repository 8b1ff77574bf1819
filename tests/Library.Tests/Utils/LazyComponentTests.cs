/*
 * Checks a value type that looks up a component once and remembers the answer. Tests build small
 * scene objects, start from a default LazyComponent, call one of its lookup methods, then change
 * the scene and ask again. Because the remembered answer lives in the struct, repeated calls must
 * go through the same variable or field, not a copy.
 */
namespace Library.Tests.Utils;

[Collection("World")]
public sealed class LazyComponentTests : FreshStateTest<LibraryState>
{
    [Fact]
    public void FirstLookupIsKeptEvenWhenItFoundNothing()
    {
        var obj = new SceneObject("o");
        var lazy = default(LazyComponent<Marker>);
        Assert.False(lazy.HasValue);

        Assert.Null(lazy.Get(obj));
        // HasValue says that a lookup has been made, not that it found something; the null is
        // remembered, so the Marker added next goes unnoticed.
        Assert.True(lazy.HasValue);
        obj.AddComponent<Marker>();
        Assert.Null(lazy.Get(obj));
    }

    [Fact]
    public void FoundComponentIsKeptAfterItIsDestroyed()
    {
        var obj = new SceneObject("o");
        var marker = obj.AddComponent<Marker>();
        var lazy = default(LazyComponent<Marker>);
        Assert.Same(marker, lazy.Get(obj));

        EngineObject.DestroyImmediate(marker);
        obj.AddComponent<Marker>();

        // Compares references, so the destroyed component is what comes back, not its replacement.
        Assert.Same(marker, lazy.Get(obj));
    }

    [Fact]
    public void ParentAndChildLookupsFollowTheHierarchy()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var grandchild = new SceneObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        var onRoot = root.AddComponent<Marker>();
        var onGrandchild = grandchild.AddComponent<SpecialMarker>();

        var up = default(LazyComponent<Marker>);
        var down = default(LazyComponent<SpecialMarker>);

        // The upward lookup starts at the child, which has no Marker of its own; the downward one
        // has to pass two levels to reach the grandchild.
        Assert.Same(onRoot, up.GetInParent(child));
        Assert.Same(onGrandchild, down.GetInChildren(root));
    }

    [Fact]
    public void GetOrAddAddsExactlyOnceAndOnlyWhenMissing()
    {
        var obj = new SceneObject("o");
        var existing = obj.AddComponent<Marker>();
        var lazy = default(LazyComponent<Marker>);
        Assert.Same(existing, lazy.GetOrAdd(obj));
        Assert.Single(obj.GetComponents<Marker>());

        var bare = new SceneObject("bare");
        var added = default(LazyComponent<Marker>);
        var first = added.GetOrAdd(bare);
        // The second call must return the remembered component instead of adding another.
        Assert.Same(first, added.GetOrAdd(bare));
        Assert.Single(bare.GetComponents<Marker>());
    }

    [Fact]
    public void GetOrAddWithADefaultTypeAddsThatType()
    {
        var obj = new SceneObject("o");
        var lazy = default(LazyComponent<Marker>);

        var added = lazy.GetOrAdd<SpecialMarker>(obj);

        Assert.IsType<SpecialMarker>(added);
        // A SpecialMarker is also found as a Marker, so the count of one shows that no plain
        // Marker was added beside it.
        Assert.Single(obj.GetComponents<Marker>());
    }

    [Fact]
    public void CopyOfTheOwnerLooksUpItsOwnComponent()
    {
        var original = new SceneObject("unit");
        var owner = original.AddComponent<LazyOwner>();
        var marker = original.AddComponent<Marker>();
        // Fills the original's remembered value before copying; if the copy merely kept that
        // reference, it would return the original's marker.
        Assert.Same(marker, owner.Marker.Get(owner.SceneObject));

        var copy = EngineObject.Instantiate(owner);

        var copied = copy.Marker.Get(copy.SceneObject);
        Assert.NotSame(marker, copied);
        Assert.Same(copy.SceneObject, copied!.SceneObject);
    }
}
