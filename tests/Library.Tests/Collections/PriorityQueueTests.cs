/*
 * Checks a queue that keeps its items in ascending order as they are added, so index, enumeration,
 * First, Last and CopyTo expose the same order. Three item types reach different comparison rules:
 * a struct whose ties keep insertion order, a class whose ties are broken by identity hash code,
 * and an item with its own CompareTo that logs each call, so that comparisons can be counted.
 * Contains goes by comparison but Remove by equality, and several tests turn on that difference.
 */
namespace Library.Tests.Collections;

public class PriorityQueueTests
{
    /// <summary>
    /// Record equality compares the Clips array by reference, so two sets with equal priority and
    /// equal text still differ unless they share the array. The tests use this to tell tied items
    /// apart.
    /// </summary>
    private readonly record struct ClipSet(int Priority, string[] Clips) : IPriorityQueueItemStruct<ClipSet>;

    private sealed class Profile(int priority, string name) : IPriorityQueueItemClass<Profile>
    {
        public int Priority { get; } = priority;

        public string Name { get; } = name;
    }

    /// <summary>
    /// Both operands of a comparison write to the same log, so the count doesn't depend on which
    /// one is asked to compare.
    /// </summary>
    private sealed class CountingItem(int priority, List<string> log) : IComparable<CountingItem>
    {
        public int Priority { get; } = priority;

        public int CompareTo(CountingItem? other)
        {
            log.Add("compare");
            return Priority.CompareTo(other!.Priority);
        }
    }

    [Fact]
    public void EqualPrioritiesKeepInsertionOrder()
    {
        var first5 = new ClipSet(5, ["a"]);
        var second5 = new ClipSet(5, ["b"]);
        var queue = new PriorityQueue<ClipSet> { first5, new ClipSet(1, ["c"]), second5, new ClipSet(3, ["d"]) };

        Assert.Equal([1, 3, 5, 5], queue.Select(s => s.Priority));
        Assert.Same(first5.Clips, queue[2].Clips);
        Assert.Same(second5.Clips, queue.Last().Clips);
        Assert.Equal(1, queue.First().Priority);
    }

    [Fact]
    public void ContainsMatchesByComparisonAndRemoveByEquality()
    {
        var queue = new PriorityQueue<ClipSet> { new(1, ["a"]), new(3, ["b"]), new(5, ["c"]) };

        // Priority 3 is enough for a match even though the clips differ; priority 4 fails although
        // its text matches a stored item.
        var samePriority = queue.Contains(new ClipSet(3, ["other"]));
        var otherPriority = queue.Contains(new ClipSet(4, ["b"]));
        Assert.True(samePriority);
        Assert.False(otherPriority);
        Assert.False(queue.Remove(new ClipSet(3, ["other"])));
        Assert.Equal(3, queue.Count);

        // The struct read from the queue carries the stored array reference, so it equals the
        // stored item and is removed.
        Assert.True(queue.Remove(queue[1]));
        Assert.Equal([1, 5], queue.Select(s => s.Priority));
    }

    [Fact]
    public void ContainsFindsEveryItemOfALargerQueue()
    {
        var queue = new PriorityQueue<ClipSet>();
        for (var p = 0; p < 20; p += 2)
        {
            queue.Add(new ClipSet(p, []));
        }

        // Stored priorities are the even numbers 0 to 18. Probing -1 to 20 covers each item, each
        // gap between two items and both outer sides.
        for (var p = -1; p < 21; p++)
        {
            Assert.Equal(p >= 0 && p < 20 && p % 2 == 0, queue.Contains(new ClipSet(p, [])));
        }
    }

    [Fact]
    public void ContainsOnAnEmptyQueueComparesNothing()
    {
        var log = new List<string>();
        var queue = new PriorityQueue<CountingItem>();
        var found = queue.Contains(new CountingItem(1, log));
        Assert.False(found);
        Assert.Empty(log);
    }

    [Fact]
    public void InsertionComparesOncePerItemPassedPlusTheStop()
    {
        var log = new List<string>();
        var queue = new PriorityQueue<CountingItem> { new(1, log), new(2, log), new(3, log), new(4, log) };
        // Filling the queue already compared items, so the log is emptied to count just the next
        // insertion.
        log.Clear();

        queue.Add(new CountingItem(2, log));

        // Three fits a walk from either end: passing 4 and 3 and stopping at the equal 2, or
        // passing 1 and 2 and stopping at 3.
        Assert.Equal(3, log.Count);
        Assert.Equal([1, 2, 2, 3, 4], queue.Select(i => i.Priority));
    }

    [Fact]
    public void ReferenceItemsOfEqualPriorityAreOrderedByHashCodeWhateverTheOrderOfAdding()
    {
        var a = new Profile(2, "a");
        var b = new Profile(2, "b");
        var low = new Profile(1, "low");

        var forward = new PriorityQueue<Profile> { a, b, low };
        var backward = new PriorityQueue<Profile> { low, b, a };

        Assert.Equal(forward.Select(p => p.Name), backward.Select(p => p.Name));
        Assert.Same(low, forward.First());
        var stranger = new Profile(2, "stranger");
        var findsItself = forward.Contains(a);
        var findsStranger = forward.Contains(stranger);
        Assert.True(findsItself);
        // Identity hash codes aren't unique. If the stranger shares one with a or b, it compares
        // as equal and Contains may find it, so the negative check applies only without a
        // collision.
        if (!SharesHashCode(stranger, a, b))
        {
            Assert.False(findsStranger);
        }

        Assert.True(forward.Remove(a));
        Assert.DoesNotContain(a, forward);
    }

    [Fact]
    public void ReferenceComparisonRules()
    {
        var a = new Profile(2, "a");
        IComparable<Profile> comparable = a;
        Assert.Equal(0, comparable.CompareTo(a));
        Assert.Equal(1, comparable.CompareTo(null));
        Assert.Equal(-1, comparable.CompareTo(new Profile(3, "high")));
        Assert.Equal(1, comparable.CompareTo(new Profile(1, "low")));
    }

    [Fact]
    public void EmptyQueueAndBadPositionsFailWithIndexErrors()
    {
        var queue = new PriorityQueue<ClipSet>();
        Assert.ThrowsAny<ArgumentException>(() => queue.First());
        Assert.ThrowsAny<ArgumentException>(() => queue.Last());
        Assert.ThrowsAny<ArgumentException>(() => queue.RemoveAt(0));
        Assert.False(queue.IsReadOnly);
    }

    [Fact]
    public void ChangingTheQueueDuringEnumerationFails()
    {
        var queue = new PriorityQueue<ClipSet> { new(1, []), new(2, []) };
        Assert.Throws<InvalidOperationException>(() =>
        {
            // The first Add succeeds and invalidates the enumerator, so the exception comes when
            // the loop asks for the next item.
            foreach (var item in queue)
            {
                queue.Add(new ClipSet(item.Priority + 10, []));
            }
        });
    }

    [Fact]
    public void CopyToWritesAscendingOrder()
    {
        var queue = new PriorityQueue<ClipSet> { new(9, []), new(4, []), new(6, []) };
        var array = new ClipSet[5];
        queue.CopyTo(array, 1);
        // Slots 0 and 4 are untouched and keep the default struct, whose priority is 0.
        Assert.Equal([0, 4, 6, 9, 0], array.Select(s => s.Priority));
    }

    private static bool SharesHashCode(object item, params object[] others) =>
        others.Any(o => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o) == System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(item));
}
