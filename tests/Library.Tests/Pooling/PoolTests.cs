/*
 * Tests the pool that hands out copies of an original component and takes them back through
 * Unspawn. A copy goes from Spawn into use, then back under the pool's transform as an inactive
 * parked copy, from where a later Spawn reuses it. CountCopies covers copies in use and parked
 * ones, while CountParked covers just the latter. Destruction requested through the pool shows up
 * after the next World.Frame, so those tests step a frame before they check IsDestroyed.
 * PooledItem.Journal is static and records what the spawn and unspawn hooks saw.
 */
using System.Numerics;

namespace Library.Tests.Pooling;

[Collection("World")]
public sealed class PoolTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// Made detached for each test and handed to the pool as the key under which its copies are
    /// kept.
    /// </summary>
    private readonly PooledItem _original;

    public PoolTests()
    {
        // The journal is static and would otherwise still hold the entries of the test that ran
        // before.
        PooledItem.Journal.Clear();
        _original = SceneObject.CreateDetached("Bullet").AddComponent<PooledItem>();
    }

    /// <summary>
    /// The property shares its name with its type, so Pool.Spawn goes through the instance, while
    /// Pool.Instance and Pool.HasInstance bind to the static members of the type. Reading
    /// HasInstance therefore does not pass through this property and creates no pool.
    /// </summary>
    private static Pool Pool => Pool.Instance;

    [Fact]
    public void PoolLivesOnItsOwnObjectAcrossSceneLoads()
    {
        var pool = Pool.Instance;
        // The pool's object belongs to the persistent scene, which is why it outlives the load and
        // Pool.Instance still returns the same object.
        World.LoadScene("Next");
        Assert.Equal("(POOL)", pool.SceneObject.Name);
        Assert.Same(World.PersistentScene, pool.SceneObject.Scene);
        Assert.Same(pool, Pool.Instance);
    }

    [Fact]
    public void LastUnspawnedIsFirstReused()
    {
        var a = Pool.Spawn(_original);
        var b = Pool.Spawn(_original);
        var c = Pool.Spawn(_original);
        a.Unspawn();
        b.Unspawn();
        c.Unspawn();

        // Parked copies come back as from a stack. They were returned in the order a, b, c, and
        // the array is filled from left to right, so c comes first and a last.
        Assert.Equal([c, b, a], new[] { Pool.Spawn(_original), Pool.Spawn(_original), Pool.Spawn(_original) });
        Assert.Equal(3, Pool.CountCopies(_original));
        // All three copies are in use again, so a fourth Spawn finds nothing parked and has to
        // make a new one, which raises the count from 3 to 4.
        Assert.NotSame(a, Pool.Spawn(_original));
        Assert.Equal(4, Pool.CountCopies(_original));
    }

    [Fact]
    public void NewCopyIsLinkedToItsOriginal()
    {
        var copy = Pool.Spawn(_original);
        Assert.Same(_original, copy.Original);
        Assert.False(copy.IsOriginal);
        Assert.True(_original.IsOriginal);
        Assert.True(_original.IsOriginalOf(copy));
        Assert.False(copy.IsUnspawned);
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.Equal("Bullet(Clone)", copy.Name);
    }

    [Fact]
    public void ParkedCopyIsInactiveUnderThePoolAndSpawnsThereActive()
    {
        var copy = Pool.Spawn(_original);
        copy.Unspawn();
        Assert.True(copy.IsUnspawned);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Same(Pool.Transform, copy.Transform.Parent);

        // Drops the entries of the first spawn and unspawn, so that the journal holds just what
        // the reuse writes.
        PooledItem.Journal.Clear();
        var again = Pool.Spawn(_original);

        Assert.Same(copy, again);
        Assert.Same(Pool.Transform, again.Transform.Parent);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.False(again.IsUnspawned);
        // The spawn hook still sees IsUnspawned as true, although it is false once Spawn has
        // returned. Code in OnSpawn can't use that flag to tell that the copy is in use.
        Assert.Equal(["item.spawn unspawned=True preloading=False"], PooledItem.Journal);
    }

    [Fact]
    public void SecondUnspawnOfACopyIsIgnored()
    {
        var copy = Pool.Spawn(_original);
        copy.Unspawn();
        // If the second call parked the copy again, two later spawns would both receive it. One
        // parked copy, and a different object from the second Spawn, show that it was parked once.
        copy.Unspawn();

        Assert.Equal(1, Pool.CountParked(_original));
        Assert.Same(copy, Pool.Spawn(_original));
        Assert.NotSame(copy, Pool.Spawn(_original));
    }

    [Fact]
    public void ReusedCopyIsPlacedAtTheGivenPoseOrParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var copy = Pool.Spawn(_original);
        copy.Unspawn();

        // Given a pose but no parent, the reused copy leaves the pool's transform and becomes a
        // root object of the active scene.
        var placed = Pool.Spawn(_original, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.Same(copy, placed);
        Assert.Null(placed.Transform.Parent);
        Assert.Same(World.ActiveScene, placed.SceneObject.Scene);
        Assert.Equal(new Vector3(1f, 2f, 3f), placed.Transform.Position);

        placed.Unspawn();
        // The position is a world position here: with the parent at x 10, a target of x 12 becomes
        // a local x of 2.
        var underParent = Pool.Spawn(_original, new Vector3(12f, 0f, 0f), Quaternion.Identity, parent.Transform, worldPositionStays: true);
        Assert.Same(parent.Transform, underParent.Transform.Parent);
        Assert.Equal(new Vector3(2f, 0f, 0f), underParent.Transform.LocalPosition);
    }

    [Fact]
    public void NewCopyUnderAParentKeepsTheOriginalsLocalPose()
    {
        _original.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);

        // Without a given pose, the original's local pose counts even though worldPositionStays is
        // true. The copy keeps local (0, 1, 0) and so stands at (5, 1, 0) in the world.
        var copy = Pool.Spawn(_original, parent.Transform, worldPositionStays: true);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), copy.Transform.LocalPosition);
    }

    /// <summary>
    /// The columns are copies already parked, copies asked for, the cap, and copies made. With 3
    /// parked and a cap of 5 there is room for 2, so a request for 10 makes 2; at or above the cap
    /// nothing is made. A cap of zero or less means no limit, and a count of zero or less makes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 5, 2)]
    [InlineData(5, 10, 5, 0)]
    [InlineData(7, 10, 5, 0)]
    [InlineData(3, 10, 0, 10)]
    [InlineData(3, 10, -1, 10)]
    [InlineData(0, 2, 5, 2)]
    [InlineData(0, 0, -1, 0)]
    [InlineData(0, -3, -1, 0)]
    public void PreloadIsCappedByTheParkedStock(int parked, int count, int maxCumulation, int expectedMade)
    {
        // Sets up the starting stock with a cap of -1, so that the requested number is made in
        // full.
        Pool.Preload(_original, parked, false, -1);
        var before = Pool.CountCopies(_original);

        Pool.Preload(_original, count, false, maxCumulation);

        Assert.Equal(expectedMade, Pool.CountCopies(_original) - before);
        Assert.Equal(parked + expectedMade, Pool.CountParked(_original));
    }

    [Fact]
    public void PreloadCapCountsParkedCopiesNotCopiesInUse()
    {
        // Four copies are in use and none is parked. The cap of 3 looks at parked copies alone, so
        // three are made and the total becomes 7.
        for (var i = 0; i < 4; i++)
        {
            Pool.Spawn(_original);
        }

        Pool.Preload(_original, 10, false, 3);

        Assert.Equal(3, Pool.CountParked(_original));
        Assert.Equal(7, Pool.CountCopies(_original));
    }

    [Theory]
    [InlineData(true, new[] { "item.spawn unspawned=True preloading=True", "item.unspawn unspawned=True preloading=True" })]
    [InlineData(false, new[] { "item.unspawn unspawned=True preloading=True" })]
    public void PreloadRunsTheHooksAsParkedWhilePreloading(bool forceActivate, string[] expected)
    {
        Pool.Preload(_original, 1, forceActivate, -1);

        // With forced activation the spawn hook runs before the unspawn hook, otherwise the
        // unspawn hook runs alone. Both see the copy as unspawned and the pool as preloading,
        // which lets a hook tell a preload from real use.
        Assert.Equal(expected, PooledItem.Journal);
        Assert.False(Pool.IsPreloading);
        var parked = Pool.Spawn(_original);
        // Still one copy, so this Spawn took the preloaded one and did not make another.
        Assert.Equal(1, Pool.CountCopies(_original));
        Assert.Same(_original, parked.Original);
    }

    [Fact]
    public void PreloadedCopiesAreParkedUnderThePool()
    {
        Pool.Preload(_original, 2, true, -1);
        var pool = Pool.Transform;
        Assert.Equal(2, pool.ChildCount);
        for (var i = 0; i < pool.ChildCount; i++)
        {
            Assert.False(pool.GetChild(i).SceneObject.ActiveSelf);
            Assert.True(pool.GetChild(i).SceneObject.GetComponent<PooledItem>()!.IsUnspawned);
        }
    }

    [Fact]
    public void UnspawnedOriginalIsParkedForDestructionNotForReuse()
    {
        // This original is a live object in the scene, unlike the detached one of the other tests,
        // so it can be unspawned itself.
        var original = new SceneObject("Live").AddComponent<PooledItem>();
        Pool.Spawn(original).Unspawn();
        var copies = Pool.CountCopies(original);

        original.Unspawn();

        Assert.False(original.SceneObject.ActiveSelf);
        Assert.Same(Pool.Transform, original.Transform.Parent);
        // The one parked object counted here is the copy from before. The original lies under the
        // pool too, but is left out of the stock and so can't be handed out by Spawn.
        Assert.Equal(1, Pool.CountParked(original));
        Assert.Equal(copies, Pool.CountCopies(original));

        Pool.DestroyAllUnspawnedOriginals();
        // The request takes effect during the next frame, so the original is still alive directly
        // after the call.
        Assert.False(original.IsDestroyed);
        World.Frame(1f / 60f);
        Assert.True(original.IsDestroyed);
    }

    [Fact]
    public void CleanupOfADestroyedOriginalDropsItsParkedCopiesOnALaterFrame()
    {
        // created before the pool, so it updates before the pool within a frame
        var caller = new SceneObject("caller").AddComponent<FrameAction>();
        var original = new SceneObject("Live").AddComponent<PooledItem>();
        var parked = Pool.Spawn(original);
        var live = Pool.Spawn(original);
        parked.Unspawn();
        World.Frame(1f / 60f);

        original.Unspawn();
        // The request is made from inside a frame, before the pool's own update, to pin down which
        // frame does what.
        caller.Action = () => Pool.DestroyAllUnspawnedOriginals();
        World.Frame(1f / 60f);

        Assert.True(original.IsDestroyed);
        // The frame that destroys the original leaves its entry and the parked copy standing and
        // marks a clean-up as pending. The following frame drops both.
        Assert.True(Pool.HasEntry(original));
        Assert.False(parked.IsDestroyed);
        Assert.True(Pool.IsCleanupPending);

        World.Frame(1f / 60f);

        Assert.False(Pool.HasEntry(original));
        Assert.False(Pool.IsCleanupPending);
        Assert.True(parked.IsDestroyed);
        // The clean-up takes parked copies only. A copy in use stays active until its user returns
        // it, even though its original is gone.
        Assert.False(live.IsDestroyed);
        Assert.True(live.SceneObject.ActiveInHierarchy);

        // a live copy of a destroyed original is parked for the next clean-up when returned
        live.Unspawn();
        Assert.False(live.SceneObject.ActiveSelf);
        Pool.DestroyAllUnspawnedOriginals();
        World.Frame(1f / 60f);
        Assert.True(live.IsDestroyed);
    }

    [Fact]
    public void LiveCopyDestroyedWithItsSceneIsForgotten()
    {
        var kept = Pool.Spawn(_original);
        var lost = Pool.Spawn(_original, Vector3.Zero, Quaternion.Identity);
        kept.Unspawn();

        // The kept copy is parked under the pool in the persistent scene and survives. The lost
        // one was spawned with a pose and no parent, so it stands in the scene that is being
        // replaced.
        World.LoadScene("Next");

        Assert.True(lost.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(1, Pool.CountCopies(_original));
        var reached = new List<PooledItem>();
        Pool.ApplyUpdate(_original, reached.Add);
        // The destroyed copy has to leave the pool's list as well as its count, or the update
        // would be applied to a dead object.
        Assert.Equal([_original, kept], reached);
    }

    [Fact]
    public void ParkedCopyDestroyedIsNeverHandedOutAgain()
    {
        var a = Pool.Spawn(_original);
        var b = Pool.Spawn(_original);
        a.Unspawn();
        b.Unspawn();

        // Copy b was parked last and would be the next one handed out, so destroying it tests the
        // top of the stack. Spawn then has to return a, and after that a new copy.
        EngineObject.DestroyImmediate(b.SceneObject);

        Assert.Equal(1, Pool.CountParked(_original));
        Assert.Equal(1, Pool.CountCopies(_original));
        Assert.Same(a, Pool.Spawn(_original));
        var fresh = Pool.Spawn(_original);
        Assert.NotSame(b, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void CopyDestroyedWithoutTellingThePoolIsSkippedAtSpawn()
    {
        // SilentItem overrides OnDestroy without calling the base, so the pool gets no notice and
        // still holds references to both destroyed copies. One is parked and one in use, which
        // covers both places where a stale reference can sit.
        var original = SceneObject.CreateDetached("Silent").AddComponent<SilentItem>();
        var copy = Pool.Spawn(original);
        var live = Pool.Spawn(original);
        copy.Unspawn();
        EngineObject.DestroyImmediate(copy.SceneObject);
        EngineObject.DestroyImmediate(live.SceneObject);

        // Spawn has to check that a parked copy is still alive before returning it, and makes a
        // new one here because the only parked copy is dead.
        var next = Pool.Spawn(original);
        Assert.NotSame(copy, next);
        Assert.False(next.IsDestroyed);

        // the unnoticed live copy is left out of updates and destruction
        var reached = new List<SilentItem>();
        Pool.ApplyUpdate(original, reached.Add);
        Assert.Equal([original, next], reached);
        Pool.DestroyAllCopies(original);
        World.Frame(1f / 60f);
        Assert.True(next.IsDestroyed);
    }

    [Fact]
    public void ApplyUpdateReachesTheOriginalThenEveryCopyInCreationOrder()
    {
        var a = Pool.Spawn(_original);
        var b = Pool.Spawn(_original);
        // Parking a does not take it out of the update or change its place: the order follows
        // creation, not use.
        a.Unspawn();

        var reached = new List<PooledItem>();
        Pool.ApplyUpdate(_original, reached.Add);

        Assert.Equal([_original, a, b], reached);
    }

    [Fact]
    public void DestroyAllCopiesOfOneOriginalKeepsTheOriginalAndOtherEntries()
    {
        var other = SceneObject.CreateDetached("Arrow").AddComponent<PooledItem>();
        var live = Pool.Spawn(_original);
        var parked = Pool.Spawn(_original);
        parked.Unspawn();
        var otherCopy = Pool.Spawn(other);

        Pool.DestroyAllCopies(_original);
        // The entry is gone at once, while the copies themselves are destroyed during the next
        // frame.
        Assert.False(Pool.HasEntry(_original));
        World.Frame(1f / 60f);

        Assert.True(live.IsDestroyed);
        Assert.True(parked.IsDestroyed);
        Assert.False(_original.IsDestroyed);
        Assert.False(otherCopy.IsDestroyed);
        Assert.True(Pool.HasEntry(other));
        // Spawning from the same original starts a new entry, whose count begins again at 1.
        var fresh = Pool.Spawn(_original);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(1, Pool.CountCopies(_original));
    }

    [Fact]
    public void DestroyAllCopiesEmptiesThePool()
    {
        var other = SceneObject.CreateDetached("Arrow").AddComponent<PooledItem>();
        var a = Pool.Spawn(_original);
        var b = Pool.Spawn(other);
        b.Unspawn();

        Pool.DestroyAllCopies();
        World.Frame(1f / 60f);

        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.False(Pool.HasEntry(_original));
        Assert.False(Pool.HasEntry(other));
    }

    [Fact]
    public void CopyUnspawnedAfterItsEntryIsGoneIsDestroyedNotLost()
    {
        var copy = Pool.Spawn(_original);
        // Removes the entry while the caller still holds the copy, so the Unspawn below finds no
        // stock to return to.
        Pool.DestroyAllCopies(_original);

        copy.Unspawn();

        // Unspawn must not bring the entry back, or the pool would hold a copy that is about to be
        // destroyed.
        Assert.False(Pool.HasEntry(_original));
        World.Frame(1f / 60f);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, Pool.Transform.ChildCount);
        Assert.NotSame(copy, Pool.Spawn(_original));
    }

    [Fact]
    public void UnspawnWithoutAPoolDoesNothingAndCreatesNone()
    {
        var item = new SceneObject("Loose").AddComponent<PooledItem>();
        // Asking for Pool.Instance here would create a pool, so Unspawn has to test for one first.
        // Without a pool the item simply stays active.
        item.Unspawn();
        Assert.False(Pool.HasInstance);
        Assert.True(item.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NullOriginalFailsClearly()
    {
        // The type argument is written out because it can't be inferred from a bare null.
        Assert.Throws<ArgumentNullException>(() => Pool.Spawn<PooledItem>(null!));
        Assert.Throws<ArgumentNullException>(() => Pool.Preload<PooledItem>(null!, 1, false, -1));
    }

    [Fact]
    public void SpawnAndUnspawnOfParkedCopiesAllocateNothing()
    {
        // Uses the plain base component, since the hooks of PooledItem build journal strings and
        // would allocate on each spawn and unspawn.
        var original = SceneObject.CreateDetached("Lean").AddComponent<PoolableBehaviour>();
        var pool = Pool;
        var parent = new SceneObject("parent").Transform;
        pool.Preload(original, 4, false, -1);

        // copies in play have had their first frame
        var inPlay = new[] { pool.Spawn(original), pool.Spawn(original), pool.Spawn(original), pool.Spawn(original) };
        World.Frame(1f / 60f);
        foreach (var copy in inPlay)
        {
            copy.Unspawn();
        }

        // One round goes through four forms of Spawn: no placement, parent only, pose only, and
        // pose with parent.
        void Cycle()
        {
            pool.Spawn(original).Unspawn();
            pool.Spawn(original, parent, worldPositionStays: false).Unspawn();
            pool.Spawn(original, Vector3.One, Quaternion.Identity).Unspawn();
            pool.Spawn(original, Vector3.One, Quaternion.Identity, parent, worldPositionStays: true).Unspawn();
        }

        // The warm-up lets one-time costs such as compiling the methods and growing lists fall
        // before the measurement.
        for (var i = 0; i < 50; i++)
        {
            Cycle();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An unchanged count of 4 shows that the rounds reused parked copies throughout and that
        // the zero above was not measured on some other path.
        Assert.Equal(4, pool.CountCopies(original));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_preloaded_copy_is_prepared_once_while_parked_and_the_original_is_not(bool forceActivate)
    {
        var child = new SceneObject("Trail");
        child.Transform.SetParent(_original.Transform);
        // The part sits on an inactive child, so preparation has to search inactive objects too,
        // as the lookup below does with includeInactive.
        child.SetActive(false);
        var originalPart = child.AddComponent<PreparedPart>();

        Pool.Preload(_original, 2, forceActivate, -1);

        // Preparation is meant for the copies, so the component on the original must be left
        // untouched.
        Assert.Equal(0, originalPart.Prepared);
        var copies = new[] { Pool.Spawn(_original), Pool.Spawn(_original) };
        Assert.All(copies, copy =>
        {
            var part = copy.GetComponentInChildren<PreparedPart>(includeInactive: true)!;
            Assert.NotSame(originalPart, part);
            // The count stays at 1 after the Spawn above, with and without forced activation, so
            // neither activation nor first use prepares the part again.
            Assert.Equal(1, part.Prepared);
            Assert.True(part.PreparedBeforeCreation);
        });
    }
}
