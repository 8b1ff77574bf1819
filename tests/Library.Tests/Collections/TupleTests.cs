/*
 * Checks the library's own tuple, a mutable class unlike System.Tuple, whose items are read-only.
 * The tests write through one reference and read through another, and show that equality is by
 * reference even when the items match.
 */
namespace Library.Tests.Collections;

public class TupleTests
{
    [Fact]
    public void ItemsAreSharedByEveryHolder()
    {
        var tuple = Tuple.Create("a", 1);
        var holder = tuple;
        tuple.Item1 = "b";
        holder.Item2 = 2;
        Assert.Equal("b", holder.Item1);
        Assert.Equal(2, tuple.Item2);
    }

    [Fact]
    public void EqualityIsIdentity()
    {
        var first = Tuple.Create(1, 2);
        var second = Tuple.Create(1, 2);
        Assert.NotEqual(first, second);
        Assert.Equal(first, first);
        Assert.False(first.Equals(second));
    }

    /// <summary>
    /// The five-item tuple derives from the shorter ones, so pair, four and five are one object.
    /// Writing 10 through pair changes five, and the runtime type stays the five-item one.
    /// </summary>
    [Fact]
    public void LargerTuplesAreTheirSmallerBases()
    {
        var five = Tuple.Create(1, "two", 3.0, '4', 5L);
        Tuple<int, string> pair = five;
        Tuple<int, string, double, char> four = five;
        pair.Item1 = 10;
        Assert.Equal(10, five.Item1);
        Assert.Equal("two", pair.Item2);
        Assert.Equal('4', four.Item4);
        Assert.Equal(5L, five.Item5);
        Assert.Equal(3.0, Tuple.Create(1, 2, 3.0).Item3);
        Assert.IsType<Tuple<int, string, double, char, long>>(pair);
    }

    [Fact]
    public void ValueItemsAreCopiesAndReferenceItemsAreShared()
    {
        var list = new List<int>();
        var number = 1;
        var tuple = Tuple.Create(number, list);
        number = 2;
        list.Add(3);
        Assert.Equal(1, tuple.Item1);
        Assert.Same(list, tuple.Item2);
        Assert.Equal([3], tuple.Item2);
    }
}
