/*
 * Tests the component that fills the pool from a list of items and then destroys itself. Place
 * builds it inactive, adds the items and activates it, and one World.Frame then does the loading.
 * It works only with a pool that already exists, so tests that expect parked copies touch
 * Pool.Instance first.
 */
using Item = Library.PoolablePreloader.Item<Library.PoolableBehaviour>;

namespace Library.Tests.Pooling;

[Collection("World")]
public sealed class PoolablePreloaderTests : FreshStateTest<LibraryState>
{
    private readonly List<LogEntry> _logged = [];

    public PoolablePreloaderTests()
    {
        PooledItem.Journal.Clear();
        Log.MessageLogged += _logged.Add;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // MessageLogged outlives the test, so the handler has to come off again. The two
            // _logged.Add delegates are separate objects but compare equal by target and method,
            // so the removal finds the right one.
            Log.MessageLogged -= _logged.Add;
        }

        base.Dispose(disposing);
    }

    private static PoolablePreloader Place(params Item[] items)
    {
        var obj = new SceneObject("preloads");
        // Keeps the component from starting before its items are in the list.
        obj.SetActive(false);
        var preloader = obj.AddComponent<PoolablePreloader>();
        preloader.Items.AddRange(items);
        obj.SetActive(true);
        return preloader;
    }

    [Fact]
    public void PreloadsEachItemBeforeTheFirstFrameThenRemovesItself()
    {
        var pool = Pool.Instance;
        var bullet = SceneObject.CreateDetached("Bullet").AddComponent<PooledItem>();
        var arrow = SceneObject.CreateDetached("Arrow").AddComponent<PooledItem>();
        // Two arrows are parked beforehand. The item asks for 5 with a cap of 4, so only 2 more
        // are made and 4 end up parked.
        pool.Preload(arrow, 2, false, -1);
        var preloader = Place(
            new Item { Original = bullet, Count = 3, ForceActivate = true },
            new Item { Original = arrow, Count = 5, MaxCumulation = 4 });

        World.Frame(1f / 60f);

        Assert.Equal(3, pool.CountParked(bullet));
        Assert.Equal(4, pool.CountParked(arrow));
        Assert.Contains("item.spawn unspawned=True preloading=True", PooledItem.Journal);
        Assert.True(preloader.IsDestroyed);
        // Only the component goes away, and the object that carried it stays.
        Assert.False(preloader.SceneObject.IsDestroyed);
    }

    [Fact]
    public void WithoutAPoolPreloadsNothingCreatesNoneAndStillRemovesItself()
    {
        var bullet = SceneObject.CreateDetached("Bullet").AddComponent<PooledItem>();
        var preloader = Place(new Item { Original = bullet, Count = 3 });

        World.Frame(1f / 60f);

        Assert.False(Pool.HasInstance);
        Assert.True(preloader.IsDestroyed);
        Assert.Empty(PooledItem.Journal);
    }

    [Fact]
    public void ItemWithoutAnOriginalIsReportedAndTheRestStillLoad()
    {
        var pool = Pool.Instance;
        var bullet = SceneObject.CreateDetached("Bullet").AddComponent<PooledItem>();
        // The faulty item comes first, so the parked bullet proves that loading goes on after the
        // error. The message gives the item's index in the list, counted from zero.
        var preloader = Place(new Item { Count = 2 }, new Item { Original = bullet, Count = 1 });

        World.Frame(1f / 60f);

        Assert.Contains(_logged, e => e.Type == LogType.Error && e.Message.Contains("item 0 has no original"));
        Assert.Equal(1, pool.CountParked(bullet));
        Assert.True(preloader.IsDestroyed);
    }
}
