/*
 * Tests the object pool, which keeps one inactive original for each pairing of template and model
 * and spawns copies from it. Template builds a minimal poolable object, and FakeModel supplies its
 * model while counting how often it is instantiated. The tests cover how originals are keyed, what
 * copies carry, and how the static count of spawned objects follows returns and destruction. That
 * count is shared by all poolable objects, so the tests rely on starting from a fresh state.
 */
namespace Game.Tests.Items;

[Collection("World")]
public sealed class PoolableObjectTests : GameDataScope
{
    public PoolableObjectTests() => EngineServices.Install();

    [Fact]
    public void One_original_per_template_and_model_pair()
    {
        var crate = Template("Crate");
        var barrel = Template("Barrel");
        var coin = new FakeModel(1, "Coin");
        var gem = new FakeModel(2, "Gem");

        var crateCoin = crate.GetOrCreateOriginal(coin);

        // Asking again with the same pair returns the same original, while changing either the
        // model or the template gives another one.
        Assert.Same(crateCoin, crate.GetOrCreateOriginal(coin));
        Assert.NotSame(crateCoin, crate.GetOrCreateOriginal(gem));
        Assert.NotSame(crateCoin, barrel.GetOrCreateOriginal(coin));
        // The key's upper 32 bits change with the model and its lower 32 bits with the template.
        // Checking the halves separately shows that neither part spills over and hides a
        // difference in the other.
        Assert.NotEqual(PoolableObject.GetOriginalsTableKey(crate, coin) >> 32, PoolableObject.GetOriginalsTableKey(crate, gem) >> 32);
        Assert.NotEqual(PoolableObject.GetOriginalsTableKey(crate, coin) & uint.MaxValue, PoolableObject.GetOriginalsTableKey(barrel, coin) & uint.MaxValue);
    }

    [Fact]
    public void An_original_waits_inactive_under_the_pool_with_its_model_and_the_template_stays_as_it_was()
    {
        var crate = Template("Crate");
        var coin = new FakeModel(1, "Coin");

        var original = crate.GetOrCreateOriginal(coin);

        Assert.True(crate.SceneObject.ActiveSelf);
        Assert.False(original.SceneObject.ActiveSelf);
        // Originals are parked under the pool's transform and kept inactive, so they take no part
        // in the scene while they wait to be copied.
        Assert.Same(Pool.Instance.Transform, original.Transform.Parent);
        Assert.Equal("Coin", original.Model!.Name);
        Assert.Same(original.ModelParent, original.Model.Parent);
        Assert.Equal(1, coin.Instances);
        Assert.True(original.IsCreated);
    }

    [Fact]
    public void Spawned_copies_carry_their_own_model_and_are_all_returned_at_once()
    {
        var crate = Template("Crate");
        var coin = new FakeModel(1, "Coin");
        // ToList matters here: the query is lazy, and without it each later pass over copies would
        // spawn three more objects.
        var copies = Enumerable.Range(0, 3).Select(i => crate.Spawn(coin, new System.Numerics.Vector3(i, 0, 0), System.Numerics.Quaternion.Identity, null)).ToList();

        Assert.Equal(3, PoolableObject.SpawnedCount);
        Assert.All(copies, copy => Assert.True(copy.SceneObject.ActiveInHierarchy));
        Assert.All(copies, copy => Assert.Same(copy.ModelParent, copy.Model!.Parent));
        // Three distinct instance ids show that the copies do not share one model object.
        Assert.Equal(3, copies.Select(c => c.Model!.InstanceId).Distinct().Count());
        Assert.Equal(1, coin.Instances); // the model was made once, for the original

        PoolableObject.UnspawnAll();

        Assert.Equal(0, PoolableObject.SpawnedCount);
        Assert.All(copies, copy => Assert.True(copy.IsUnspawned));
    }

    [Fact]
    public void Returning_all_visits_every_object_out_when_it_started_even_when_one_returns_another()
    {
        var crate = Template("Crate");
        var coin = new FakeModel(1, "Coin");
        var first = (ChainedPoolable)crate.Spawn(coin, default, System.Numerics.Quaternion.Identity, null);
        var second = crate.Spawn(coin, default, System.Numerics.Quaternion.Identity, null);
        var third = crate.Spawn(coin, default, System.Numerics.Quaternion.Identity, null);
        // Set on the spawned copy and not on the template, so returning first also returns third
        // from inside its own callback.
        first.AlsoUnspawn = third;

        // The spawned set shrinks by an extra entry while it is being worked through. Third may
        // thus be back already when its turn comes, and second must not be skipped.
        PoolableObject.UnspawnAll();

        Assert.True(first.IsUnspawned && second.IsUnspawned && third.IsUnspawned);
        Assert.Equal(0, PoolableObject.SpawnedCount);
    }

    [Fact]
    public void A_destroyed_copy_leaves_the_spawned_set()
    {
        var crate = Template("Crate");
        var copy = crate.Spawn(new FakeModel(1, "Coin"), default, System.Numerics.Quaternion.Identity, null);

        // Destroys the copy without returning it first, so the spawned count has to be corrected
        // by the destruction itself.
        EngineObject.DestroyImmediate(copy.SceneObject);

        Assert.Equal(0, PoolableObject.SpawnedCount);
        // Has no assertion after it: an exception over the destroyed copy would fail the test.
        PoolableObject.UnspawnAll();
    }

    /// <summary>
    /// The child made here is where the model gets attached, so ModelParent has to be set before an
    /// original is requested. The holder is left active, which a test relies on to show that
    /// creating an original does not switch the template off.
    /// </summary>
    private static ChainedPoolable Template(string name)
    {
        var holder = new SceneObject(name);
        var model = new SceneObject("Model Parent");
        model.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var template = holder.AddComponent<ChainedPoolable>();
        template.ModelParent = model.Transform;
        return template;
    }

    /// <summary>
    /// Instances counts the calls to Instantiate, which is how a test tells models made from
    /// scratch from those copied along with an original. Tests give different models different ids,
    /// since the pool's key depends on them.
    /// </summary>
    private sealed class FakeModel(ulong id, string name) : IPoolableObjectModel
    {
        public int Instances { get; private set; }

        public ulong Id => id;

        public string Name => name;

        public SceneObject Instantiate(Transform? parent)
        {
            Instances++;
            var model = new SceneObject(name);
            model.Transform.SetParent(parent, worldPositionStays: false);
            return model;
        }
    }

    /// <summary>
    /// Returns a second object from within its own return, to provoke a change to the spawned set
    /// during UnspawnAll. With AlsoUnspawn left null it behaves like a plain poolable object.
    /// </summary>
    private sealed class ChainedPoolable : PoolableObject
    {
        [NonSerialized] public PoolableObject? AlsoUnspawn;

        protected override void OnUnspawn()
        {
            base.OnUnspawn();
            AlsoUnspawn?.Unspawn();
        }
    }
}
