/*
 * Pins down how three optional wrappers decide whether they hold a value. The two object wrappers
 * take that answer from the reference they are converted from and NullableValue takes it from a
 * nullable struct, and the flag is kept apart from the value, so one can change without the other.
 * The engine object tests destroy objects at once, and one fills the `_value` field through
 * reflection to get a wrapper that skipped the conversion.
 */
using System.Numerics;

namespace Library.Tests.Utils;

[Collection("World")]
public sealed class OptionalValueTests : FreshStateTest<LibraryState>
{
    [Fact]
    public void NullableObjectFlagFollowsTheReferenceAndCanBeWrittenAlone()
    {
        NullableObject<string> empty = (string?)null;
        Assert.False(empty.HasValue);

        // Writing the flag alone leaves the value as it was, so a wrapper can report a value and
        // still answer null.
        empty.HasValue = true;
        Assert.True(empty.HasValue);
        Assert.Null(empty.Value);

        NullableObject<string> present = "x";
        Assert.True(present.HasValue);
        present.HasValue = false;
        Assert.Equal("x", (string?)present);

        // Assigning Value recomputes the flag from the new reference.
        present.Value = null;
        Assert.False(present.HasValue);
    }

    [Fact]
    public void NullableObjectCountsADestroyedObjectAsPresent()
    {
        var obj = new SceneObject("o");
        EngineObject.DestroyImmediate(obj);
        // Presence here is a plain reference test, so a destroyed object that is not null still
        // counts.
        NullableObject<SceneObject> value = obj;
        Assert.True(value.HasValue);
    }

    [Fact]
    public void NullableEngineObjectTakesThePresenceTestOnce()
    {
        var obj = new SceneObject("o");
        NullableEngineObject<SceneObject> value = obj;
        // The conversion ran while the object was alive and its answer is kept; converting the
        // same object again after this line gives false.
        EngineObject.DestroyImmediate(obj);
        Assert.True(value.HasValue);

        NullableEngineObject<SceneObject> dead = obj;
        Assert.False(dead.HasValue);
        Assert.Same(obj, (SceneObject?)dead);
    }

    [Fact]
    public void AuthoredNullableEngineObjectComputesPresenceOnFirstRead()
    {
        var obj = new SceneObject("o");
        // SetValue on a struct changes only the box it is handed, so the box must be kept and
        // unboxed afterwards.
        object boxed = default(NullableEngineObject<SceneObject>);
        SerializedFields.Find(typeof(NullableEngineObject<SceneObject>), "_value")!.SetValue(boxed, obj);
        var authored = (NullableEngineObject<SceneObject>)boxed;

        // This first read fixes the answer and must come before the destruction; the second
        // wrapper, first read afterwards, answers false.
        Assert.True(authored.HasValue);
        EngineObject.DestroyImmediate(obj);
        Assert.True(authored.HasValue);

        object boxedDead = default(NullableEngineObject<SceneObject>);
        SerializedFields.Find(typeof(NullableEngineObject<SceneObject>), "_value")!.SetValue(boxedDead, obj);
        Assert.False(((NullableEngineObject<SceneObject>)boxedDead).HasValue);
    }

    [Fact]
    public void CopiedOwnerPointsAtItsOwnChild()
    {
        var unit = new SceneObject("unit");
        var muzzle = new SceneObject("muzzle");
        muzzle.Transform.SetParent(unit.Transform);
        var owner = unit.AddComponent<LazyOwner>();
        owner.Target = muzzle.Transform;
        owner.Plain = muzzle.Transform;

        var copy = EngineObject.Instantiate(owner);

        var copiedMuzzle = copy.Transform.GetChild(0);
        Assert.Same(copiedMuzzle, copy.Target.Value);
        Assert.True(copy.Target.HasValue);
        Assert.Same(copiedMuzzle, copy.Plain.Value);
    }

    [Fact]
    public void NullableValueConvertsToAndFromTheOptional()
    {
        NullableValue<float> empty = (float?)null;
        Assert.False(empty.HasValue);
        Assert.Equal(0f, empty.Value);
        Assert.Null((float?)empty);

        NullableValue<Vector3> some = (Vector3?)Vector3.One;
        Assert.True(some.HasValue);
        Assert.Equal(Vector3.One, (Vector3?)some);

        // The flag outranks the value: 7 is stored, yet the conversion gives null.
        var authored = new NullableValue<int> { HasValue = false, Value = 7 };
        Assert.Null((int?)authored);
    }
}
