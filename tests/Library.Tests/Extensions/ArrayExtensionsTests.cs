/*
 * Checks random picks from an array. The picks draw from the shared GlobalRandom, so each test
 * that draws seeds it first to get a repeatable sequence.
 */
namespace Library.Tests.Extensions;

[Collection("World")]
public sealed class ArrayExtensionsTests
{
    [Fact]
    public void RandomElementReachesEveryIndexAndNoOther()
    {
        GlobalRandom.InitState(3);
        var items = new[] { 'a', 'b', 'c' };
        var seen = new HashSet<char>();
        for (var i = 0; i < 300; i++)
        {
            seen.Add(items.GetRandom());
        }

        Assert.Equal(items, seen.Order());
    }

    [Fact]
    public void RandomElementIsReproducibleFromTheSeed()
    {
        var items = Enumerable.Range(0, 100).ToArray();
        GlobalRandom.InitState(11);
        // ToArray forces the five draws now; a lazy query would run only after the second seeding
        // and no longer record the first sequence.
        var first = Enumerable.Range(0, 5).Select(_ => items.GetRandom()).ToArray();
        GlobalRandom.InitState(11);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => items.GetRandom()));
    }

    [Fact]
    public void EmptyArrayFailsClearly()
    {
        var error = Assert.Throws<ArgumentException>(() => Array.Empty<int>().GetRandom());
        Assert.Contains("empty array", error.Message);
    }
}
