/*
 * Checks the non-random list helpers: best-score search, resizing, copying, lookup and iteration.
 * The tests share no state; each builds its own lists and often runs a helper through several list
 * types, because List, arrays and plain interfaces may bind to different overloads. Much of the
 * weight lies on edge input such as NaN scores, negative sizes, null elements and a list that
 * changes while it is walked.
 */
namespace Library.Tests.Extensions;

public class ListUtilityTests
{
    /// <summary>
    /// A class with value equality: two boxes holding 1 are equal but are different objects, which
    /// lets the tests tell identity from equality.
    /// </summary>
    private sealed class Box(int value)
    {
        public int Value { get; } = value;

        public override bool Equals(object? obj) => obj is Box other && other.Value == Value;

        public override int GetHashCode() => Value;
    }

    private readonly record struct Target(string Name, float Score, bool Alive);

    [Fact]
    public void LowestScoreKeepsTheEarliestTieAndNeverTakesNaN()
    {
        IReadOnlyList<Target> targets = [new("a", 5f, true), new("b", 2f, true), new("c", 2f, true), new("d", float.NaN, true)];
        // The first argument is passed on to both lambdas, which can therefore be static and
        // capture nothing. b and c tie at 2, and the earlier one wins.
        Assert.True(targets.TryGetLowestScore(0f, static (t, _) => t.Alive, static (t, _) => t.Score, out var best));
        Assert.Equal("b", best.Name);
    }

    [Fact]
    public void HighestScoreSkipsFailingElementsAndTheWrongInfinity()
    {
        IReadOnlyList<Target> targets =
        [
            new("dead", 100f, false), new("low", -3f, true), new("none", float.NegativeInfinity, true), new("mid", 4f, true),
        ];
        // The dead target is filtered out before its 100 counts. The bonus of 1 lifts low to -2
        // and mid to 5, while negative infinity stays as it is and cannot win.
        Assert.True(targets.TryGetHighestScore(1f, static (t, bonus) => t.Alive, static (t, bonus) => t.Score + bonus, out var best));
        Assert.Equal("mid", best.Name);

        IReadOnlyList<Target> hopeless = [new("none", float.NegativeInfinity, true), new("nan", float.NaN, true)];
        Assert.False(hopeless.TryGetHighestScore(0f, static (_, _) => true, static (t, _) => t.Score, out _));
        // The rule mirrors itself: positive infinity never counts as a lowest score, just as
        // negative infinity never counts as a highest, so the search reports failure.
        Assert.False(hopeless.TryGetLowestScore(0f, static (_, _) => true, static (_, _) => float.PositiveInfinity, out _));
    }

    [Fact]
    public void ScoreIsComputedOncePerPassingElement()
    {
        var calls = 0;
        IReadOnlyList<int> values = [1, 2, 3, 4];
        values.TryGetLowestScore(0, static (v, _) => v % 2 == 0, (v, _) =>
        {
            calls++;
            return v;
        }, out _);
        // Only 2 and 4 pass the filter, so the score runs twice and is not computed again for the
        // comparison.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void ResizeGrowsWithTheDefaultOrDropsFromTheEnd()
    {
        var list = new List<int> { 1, 2, 3 };
        list.Resize(1, -1);
        Assert.Equal([1], list);
        list.Resize(3, -1);
        Assert.Equal([1, -1, -1], list);
        list.ResizeWithDefault(5);
        Assert.Equal([1, -1, -1, 0, 0], list);
    }

    /// <summary>
    /// The size has to be rejected before any element is removed, so a failed call leaves the list
    /// as it was.
    /// </summary>
    [Fact]
    public void ResizeToANegativeSizeFailsWithoutLosingElements()
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Resize(-1, 0));
        Assert.Equal([1, 2, 3], list);
    }

    [Fact]
    public void ReplaceAndCopyContents()
    {
        var list = new List<int> { 1, 2 };
        // Passing a list to itself empties it, since clearing the target also clears the source.
        // Callers that need the contents must pass a copy.
        list.ReplaceContentWith(list);
        Assert.Empty(list);

        list.ReplaceContentWith(new List<int> { 4, 5 });
        Assert.Equal([4, 5], list);

        list.CopyFrom(new[] { 7, 8, 9 });
        Assert.Equal([7, 8, 9], list);

        // Collection is not a List, so this call covers copying into a target known only as IList.
        IList<int> plain = new System.Collections.ObjectModel.Collection<int> { 1 };
        plain.CopyFrom(new List<int> { 2, 3 });
        Assert.Equal([2, 3], plain);
    }

    [Fact]
    public void AddRangeOfOneItem()
    {
        var list = new List<string>();
        list.AddRange("x", 3);
        list.AddRange("y", 0);
        list.AddRange("z", -2);
        Assert.Equal(["x", "x", "x"], list);
    }

    [Fact]
    public void ContainsRefTestsIdentityNotEquality()
    {
        var box = new Box(1);
        IReadOnlyList<Box> list = [new Box(1), box];
        Assert.True(list.ContainsRef(box));
        Assert.False(list.ContainsRef(new Box(1)));
        // This list holds only the other box with value 1, which is equal but not the same object.
        Assert.False(list.Take(1).ToList().ContainsRef(box));
    }

    [Fact]
    public void IndexOfUsesTheElementsEqualityAndToleratesNullElements()
    {
        IList<Box?> list = [null, new Box(1), new Box(2), new Box(1)];
        // Called by class name because IList has its own IndexOf, and an instance method takes
        // precedence over an extension.
        Assert.Equal(1, ListExtensions.IndexOf(list, new Box(1)));
        Assert.Equal(0, ListExtensions.IndexOf(list, null));
        Assert.Equal(-1, ListExtensions.IndexOf(list, new Box(3)));

        IReadOnlyList<Box?> view = [null, new Box(2)];
        Assert.Equal(1, view.IndexOf(new Box(2)));
        Assert.Equal(1, new[] { 5, 6 }.IndexOf(6));
    }

    [Fact]
    public void ElementAtOrDefaultOutsideTheList()
    {
        var list = new List<string> { "a", "b" };
        Assert.Equal("b", list.ElementAtOrDefault(1));
        Assert.Null(list.ElementAtOrDefault(2));
        Assert.Null(list.ElementAtOrDefault(-1));
        Assert.Equal(0, new[] { 1 }.ElementAtOrDefault(3));
        IReadOnlyList<int> view = [4];
        Assert.Equal(4, view.ElementAtOrDefault(0));
    }

    /// <summary>
    /// The list shrinks during the walk: after 1 it is [1, 2], after 2 it is [1], and index 2 is
    /// then past the end. A foreach over the List would throw once it was modified.
    /// </summary>
    [Fact]
    public void ForEachReadsTheCountBeforeEachStep()
    {
        var list = new List<int> { 1, 2, 3 };
        var seen = new List<int>();
        ((IReadOnlyList<int>)list).ForEach(i =>
        {
            seen.Add(i);
            if (list.Count > 1)
            {
                list.RemoveAt(list.Count - 1);
            }
        });
        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public void IsNullOrEmptyAndTryAdd()
    {
        List<int>? missing = null;
        Assert.True(missing.IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());

        var list = new List<string>();
        Assert.True(list.TryAdd("a"));
        // An int does not fit a list of strings; the call answers false and does not throw, and
        // null is refused in the same way.
        Assert.False(list.TryAdd(3));
        Assert.False(list.TryAdd(null));
        Assert.Equal(["a"], list);
        Assert.False(list.IsNullOrEmpty());
    }
}
