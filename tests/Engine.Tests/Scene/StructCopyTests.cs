/*
 * Checks that instantiating a component also redirects references held inside struct fields and
 * inside a list of structs. The test fills a StructHolder with slots pointing inside and outside
 * the copied object, then compares the copy's slots with both hierarchies.
 */
using System.Numerics;

namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class StructCopyTests : FreshStateTest<EngineState>
{
    [Fact]
    public void StructFieldsHoldingReferencesArePointedAtTheCopy()
    {
        var unit = new SceneObject("unit");
        var muzzle = new SceneObject("muzzle");
        muzzle.Transform.SetParent(unit.Transform);
        var outside = new SceneObject("outside");
        var holder = unit.AddComponent<StructHolder>();
        holder.Inside = new Slot { Target = muzzle.Transform, Weight = 2f, Cache = muzzle };
        holder.Outside = new Slot { Target = outside.Transform, Weight = 3f };
        holder.Plain = new Vector3(1f, 2f, 3f);
        holder.Slots = [new Slot { Target = muzzle.Transform }];

        var copy = EngineObject.Instantiate(holder);

        var copiedMuzzle = copy.Transform.GetChild(0);
        Assert.Same(copiedMuzzle, copy.Inside.Target);
        Assert.Equal(2f, copy.Inside.Weight);
        // Cache is NonSerialized, so it is skipped even inside a struct that is otherwise copied.
        Assert.Null(copy.Inside.Cache);
        Assert.Same(outside.Transform, copy.Outside.Target);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Plain);
        Assert.Same(copiedMuzzle, copy.Slots[0].Target);
        // The source must still point at its own muzzle: redirecting works on the copy's struct
        // only.
        Assert.Same(muzzle.Transform, holder.Inside.Target);
    }

    public struct Slot
    {
        public Transform? Target;
        public float Weight;
        [NonSerialized] public SceneObject? Cache;
    }

    private sealed class StructHolder : Behaviour
    {
        public Slot Inside;
        public Slot Outside;
        public Vector3 Plain;
        public List<Slot> Slots = [];
    }
}
