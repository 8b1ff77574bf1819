/*
 * Tests SimplePool, a plain last-in, first-out store whose Get creates a new object when the store
 * is empty. Record adds each new instance to the static Created list, which shows how many objects
 * were made and in which order.
 */
namespace Library.Tests.Pooling;

public sealed class SimplePoolTests
{
    [Fact]
    public void PreloadedObjectsComeOutNewestFirstThenNewOnes()
    {
        // The list is static, so records made by other tests have to go before the count of 33 can
        // hold.
        Record.Created.Clear();
        var pool = new SimplePool<Record>(32);
        var preloaded = Record.Created.ToList();
        var taken = new List<Record>();
        for (var i = 0; i < 33; i++)
        {
            taken.Add(pool.Get());
        }

        Assert.Equal(32, preloaded.Count);
        // The first 32 objects come out in reverse order of creation, and the 33rd finds the store
        // empty and is newly made.
        Assert.Equal(Enumerable.Reverse(preloaded), taken.Take(32));
        Assert.DoesNotContain(taken[32], preloaded);
        Assert.Equal(33, Record.Created.Count);
    }

    [Fact]
    public void ReleaseTakesAnyObjectEvenTwice()
    {
        var pool = new SimplePool<Record>();
        var stranger = new Record();
        pool.Release(stranger);
        // The pool neither checks where an object came from nor whether it already holds it, so
        // two releases give the same object to two Get calls.
        pool.Release(stranger);

        Assert.Same(stranger, pool.Get());
        Assert.Same(stranger, pool.Get());
        Assert.NotSame(stranger, pool.Get());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NonPositivePreloadAddsNothing(int count)
    {
        var pool = new SimplePool<Record>(count);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void GetAndReleaseOfPooledObjectsAllocateNothing()
    {
        var pool = new SimplePool<Record>(4);
        for (var i = 0; i < 10; i++)
        {
            pool.Release(pool.Get());
        }

        // Each round takes two of the four stored objects and returns both, so the store never
        // runs empty and no new record is made.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            var a = pool.Get();
            var b = pool.Get();
            pool.Release(a);
            pool.Release(b);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public sealed class Record
    {
        public static readonly List<Record> Created = [];

        public Record() => Created.Add(this);
    }
}
