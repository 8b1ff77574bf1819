/*
 * Pins the random list operations to exact results and to exact use of the shared GlobalRandom. A
 * typical test seeds the generator, runs the operation, saves the state, seeds again and replays
 * the expected draws by hand. The Shuffled helper replays operations built on the shuffle, and
 * ForcedDraws supplies the extreme draws that a seed would hardly ever hit. Changing the number or
 * order of draws breaks these tests even when the picks still look random.
 */
namespace Library.Tests.Extensions;

/// <summary>
/// The shuffle is pinned to known permutations under fixed seeds; each other random operation is
/// replayed with raw draws, or with the shuffle, from the same seed: equal results and an equal
/// generator state afterwards prove the order, ranges and number of draws.
/// </summary>
[Collection("World")]
public class ListRandomTests
{
    private const int Seed = 20240611;

    // worked out by hand from the generator's published recurrence, not by running the shuffle
    public static TheoryData<int, int, int[]> KnownShuffles => new()
    {
        { Seed, 0, [] },
        { Seed, 1, [0] },
        { 1, 2, [1, 0] },
        { 2, 2, [0, 1] },
        { Seed, 4, [1, 2, 0, 3] },
        { Seed, 5, [2, 4, 0, 3, 1] },
        { Seed, 7, [5, 2, 0, 1, 4, 6, 3] },
        { Seed, 9, [7, 2, 5, 0, 4, 1, 6, 3, 8] },
    };

    /// <summary>
    /// The list starts as 0, 1, 2 and so on, so each number in the expected result names the index
    /// that element came from.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownShuffles))]
    public void ShuffleUnderAFixedSeedGivesTheKnownPermutation(int seed, int count, int[] expected)
    {
        var list = Enumerable.Range(0, count).ToList();
        GlobalRandom.InitState(seed);

        list.Shuffle();

        Assert.Equal(expected, list);
    }

    [Fact]
    public void ShuffleOfFourDrawsInShrinkingRanges()
    {
        GlobalRandom.InitState(Seed);
        new List<int> { 1, 2, 3, 4 }.Shuffle();
        var after = GlobalRandom.State;

        GlobalRandom.InitState(Seed);
        // Each step chooses among the elements not yet placed: four, then three, then two. The
        // last one has no choice left and must not cost a draw.
        _ = GlobalRandom.Range(0, 4);
        _ = GlobalRandom.Range(0, 3);
        _ = GlobalRandom.Range(0, 2);
        Assert.Equal(GlobalRandom.State, after);
    }

    [Fact]
    public void UniformPickDrawsOneInteger()
    {
        IReadOnlyList<string> list = ["a", "b", "c", "d", "e"];
        for (var seed = 0; seed < 20; seed++)
        {
            GlobalRandom.InitState(seed);
            var picked = list.GetRandom();
            var after = GlobalRandom.State;

            GlobalRandom.InitState(seed);
            // The upper bound is exclusive, so Range(0, 5) covers exactly the indexes 0 to 4.
            Assert.Equal(list[GlobalRandom.Range(0, 5)], picked);
            Assert.Equal(GlobalRandom.State, after);
        }
    }

    /// <summary>
    /// The failed call must leave the generator untouched, so that catching the exception does not
    /// shift later results under the same seed.
    /// </summary>
    [Fact]
    public void UniformPickOfAnEmptyListFailsWithoutDrawing()
    {
        GlobalRandom.InitState(Seed);
        var before = GlobalRandom.State;
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandom());
        Assert.Equal(before, GlobalRandom.State);
    }

    [Fact]
    public void WeightedPickDrawsOneFloatAndWalksToTheFirstLargerSum()
    {
        var list = new List<string> { "a", "b", "c" };
        var weights = new Dictionary<string, float> { ["a"] = 1f, ["b"] = 0f, ["c"] = 3f };
        for (var seed = 0; seed < 50; seed++)
        {
            GlobalRandom.InitState(seed);
            Assert.True(list.TryGetRandom(s => weights[s], out var picked));
            var after = GlobalRandom.State;

            GlobalRandom.InitState(seed);
            var r = GlobalRandom.Range(0f, 4f);
            // The weights 1, 0, 3 give running sums 1, 1, 4. A draw below 1 picks a; from 1
            // upwards the first larger sum is c's. Element b adds nothing to the sum and can never
            // be first.
            Assert.Equal(r < 1f ? "a" : "c", picked);
            Assert.Equal(GlobalRandom.State, after);
        }
    }

    [Fact]
    public void WeightedPickCallsTheWeightOnceForTheTotalAndOncePerElementWalked()
    {
        var calls = new List<int>();
        var list = new List<int> { 0, 1, 2 };
        ForcedDraws.NextValueIsZero();
        list.TryGetRandom(i =>
        {
            calls.Add(i);
            return 1f;
        }, out _);
        // The first three calls build the total of 3. The walk then asks again and stops at
        // element 0, because its sum of 1 already exceeds the draw of 0. A weight function must
        // therefore give the same answer on both passes.
        Assert.Equal([0, 1, 2, 0], calls);
    }

    /// <summary>
    /// With a total of 0 each form reports nothing in its own way: false, null or an empty
    /// sequence. The list keeps all three elements, although the counted form normally removes what
    /// it picks.
    /// </summary>
    [Fact]
    public void ZeroTotalWeightAnswersNothingWithoutDrawing()
    {
        var list = new List<string> { "a", "b", "c" };
        GlobalRandom.InitState(Seed);
        var before = GlobalRandom.State;

        Assert.False(list.TryGetRandom(_ => 0f, out var picked));
        Assert.Null(picked);
        Assert.Null(list.GetRandom(_ => 0f));
        Assert.Empty(list.GetRandom(3, _ => 0f));
        Assert.Equal(before, GlobalRandom.State);
        Assert.Equal(3, list.Count);
    }

    /// <summary>
    /// When the draw equals the total, no running sum is strictly larger and the walk finds
    /// nothing. The fallback is the last element with a weight above zero, not simply the last one:
    /// weights 1, 3, 0 give b.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 3f }, "c")]
    [InlineData(new[] { 1f, 3f, 0f }, "b")]
    [InlineData(new[] { 0f, 2f, 0f }, "b")]
    public void WeightedPickOfADrawEqualToTheTotalGoesToTheLastWeightedElement(float[] weights, string expected)
    {
        var list = new List<string> { "a", "b", "c" };
        ForcedDraws.NextValueIsOne();
        Assert.True(list.TryGetRandom(s => weights[s[0] - 'a'], out var picked));
        Assert.Equal(expected, picked);
    }

    /// <summary>
    /// After a the sum is 0, which is not larger than a draw of 0, so the walk moves on to b. The
    /// counted weighted draw compares differently and would take a.
    /// </summary>
    [Fact]
    public void WeightedPickOfAZeroDrawSkipsLeadingZeroWeights()
    {
        var list = new List<string> { "a", "b" };
        ForcedDraws.NextValueIsZero();
        Assert.Equal("b", list.GetRandom(s => s == "a" ? 0f : 2f));
    }

    [Fact]
    public void PickWithAConditionShufflesThenTakesTheFirstPassing()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var list = Enumerable.Range(0, 9).ToList();
            GlobalRandom.InitState(seed);
            Assert.True(list.TryGetRandom(i => i % 3 == 0, out var picked));
            var after = GlobalRandom.State;

            GlobalRandom.InitState(seed);
            var expected = Shuffled(Enumerable.Range(0, 9).ToList());
            // The caller's own list is left in shuffled order; picking with a condition is not a
            // read-only operation.
            Assert.Equal(expected, list);
            Assert.Equal(expected.First(i => i % 3 == 0), picked);
            Assert.Equal(GlobalRandom.State, after);
        }
    }

    [Fact]
    public void PickWithAConditionThatNothingPassesStillShuffles()
    {
        var list = new List<int> { 1, 2, 3 };
        GlobalRandom.InitState(Seed);
        // Zero is the default of int, so here it means that nothing passed. The Try form is the
        // one that tells this apart from a real 0.
        Assert.Equal(0, list.GetRandom(i => i > 10));

        GlobalRandom.InitState(Seed);
        Assert.Equal(Shuffled([1, 2, 3]), list);
    }

    [Fact]
    public void SeveralDistinctElementsAreLazyAndShuffleOnceEnumerated()
    {
        var list = new List<string> { "a", "b", "c" };
        GlobalRandom.InitState(Seed);
        var before = GlobalRandom.State;

        // The call alone neither draws nor reorders; both wait for the first enumeration. Code
        // that depends on the seed must count the draws where the sequence is consumed.
        var sequence = list.GetRandom(5);
        Assert.Equal(before, GlobalRandom.State);
        Assert.Equal(["a", "b", "c"], list);

        var produced = sequence.ToList();
        GlobalRandom.InitState(Seed);
        var expected = Shuffled(["a", "b", "c"]);
        // Asking for 5 of 3 elements gives all three, without repeats or an exception.
        Assert.Equal(expected, produced);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void ZeroElementsStillShuffleOnceEnumerated()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        GlobalRandom.InitState(Seed);
        // Assert.Empty starts the enumeration, and that is enough to shuffle the whole list even
        // though no element is wanted.
        Assert.Empty(list.GetRandom(0));

        GlobalRandom.InitState(Seed);
        Assert.Equal(Shuffled([1, 2, 3, 4]), list);
    }

    [Fact]
    public void EnumeratingAgainStartsANewRunAndRewindingFails()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        var sequence = list.GetRandom(2);
        GlobalRandom.InitState(Seed);
        // ToList copies the run at once. The second enumeration reorders the underlying list, so a
        // result read late would not show the first run.
        var first = sequence.ToList();
        var second = sequence.ToList();
        Assert.Equal(2, second.Count);

        GlobalRandom.InitState(Seed);
        var replay = new List<int> { 1, 2, 3, 4 };
        Shuffled(replay);
        Assert.Equal(replay.Take(2), first);
        // The second run shuffles the order left by the first, not the original 1, 2, 3, 4, so the
        // replay list has to carry on as well.
        Shuffled(replay);
        Assert.Equal(replay.Take(2), second);

        using var enumerator = sequence.GetEnumerator();
        enumerator.MoveNext();
        Assert.Throws<NotSupportedException>(() => enumerator.Reset());
    }

    /// <summary>
    /// Filtering comes before counting. If x lands among the first two places it is passed over and
    /// a third element is taken; counting first would return only one.
    /// </summary>
    [Fact]
    public void SeveralPassingElementsSkipFailuresWithoutUsingUpPlaces()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var list = new List<string> { "a", "x", "b", "c" };
            GlobalRandom.InitState(seed);
            var produced = list.GetRandom(2, s => s != "x").ToList();

            GlobalRandom.InitState(seed);
            var expected = Shuffled(["a", "x", "b", "c"]).Where(s => s != "x").Take(2);
            Assert.Equal(expected, produced);
        }
    }

    /// <summary>
    /// Only 2, 4 and 6 pass, so a request for five ends after three.
    /// </summary>
    [Fact]
    public void SeveralPassingElementsWhenFewerPassGiveAllOfThem()
    {
        var list = new List<int> { 1, 2, 3, 4, 5, 6 };
        GlobalRandom.InitState(Seed);
        Assert.Equal(3, list.GetRandom(5, i => i % 2 == 0).Count());
    }

    [Fact]
    public void WeightedDrawWithoutReplacementDrawsOneFloatPerPickAndRemovesEachPick()
    {
        float Weight(string s) => s switch { "a" => 1f, "b" => 2f, "c" => 3f, _ => 4f };

        for (var seed = 0; seed < 30; seed++)
        {
            var list = new List<string> { "a", "b", "c", "d" };
            GlobalRandom.InitState(seed);
            var produced = list.GetRandom(2, Weight).ToList();
            var after = GlobalRandom.State;

            GlobalRandom.InitState(seed);
            var remaining = new List<string> { "a", "b", "c", "d" };
            var expected = new List<string>();
            for (var pick = 0; pick < 2; pick++)
            {
                // The range shrinks with the list. The first draw covers 1 + 2 + 3 + 4 = 10; if c
                // is taken, the next covers only 7.
                var r = GlobalRandom.Range(0f, remaining.Sum(Weight));
                var sum = 0f;
                // The lambda adds to sum as First walks, so sum must restart at 0 for each pick.
                // The comparison is inclusive here, whereas the single weighted pick needs a
                // strictly larger sum.
                var chosen = remaining.First(s => r <= (sum += Weight(s)));
                expected.Add(chosen);
                remaining.Remove(chosen);
            }

            Assert.Equal(expected, produced);
            // The elements not picked keep their relative order.
            Assert.Equal(remaining, list);
            Assert.Equal(GlobalRandom.State, after);
        }
    }

    /// <summary>
    /// A pick leaves the list only when the consumer asks for the next element. Breaking out of the
    /// loop after one pick therefore keeps all three, including the one just received.
    /// </summary>
    [Fact]
    public void WeightedDrawLeavesTheLastTakenPickWhenTheConsumerStopsEarly()
    {
        var list = new List<string> { "a", "b", "c" };
        GlobalRandom.InitState(Seed);
        string? first = null;
        foreach (var item in list.GetRandom(3, _ => 1f))
        {
            first = item;
            break;
        }

        Assert.Equal(3, list.Count);
        Assert.Contains(first, list);
    }

    /// <summary>
    /// Here ToList runs the sequence to its end, so the last pick is removed too and one element is
    /// left.
    /// </summary>
    [Fact]
    public void WeightedDrawOfTwoFromThreeLeavesTheThird()
    {
        var list = new List<string> { "a", "b", "c" };
        GlobalRandom.InitState(Seed);
        var produced = list.GetRandom(2, _ => 1f).ToList();

        Assert.Equal(2, produced.Distinct().Count());
        var kept = Assert.Single(list);
        Assert.DoesNotContain(kept, produced);
    }

    /// <summary>
    /// The inclusive comparison makes 0 &lt;= 0 true at the first element, so a zero weight can win
    /// when the draw is exactly 0.
    /// </summary>
    [Fact]
    public void WeightedDrawOfAZeroDrawPicksALeadingZeroWeight()
    {
        var list = new List<string> { "a", "b" };
        ForcedDraws.NextValueIsZero();
        Assert.Equal("a", list.GetRandom(1, s => s == "a" ? 0f : 2f).Single());
    }

    [Fact]
    public void WeightedDrawReadsWeightsOnceAtTheStart()
    {
        var calls = 0;
        var list = new List<int> { 1, 2, 3 };
        GlobalRandom.InitState(Seed);
        var produced = list.GetRandom(3, _ =>
        {
            calls++;
            return 1f;
        }).ToList();

        // Three picks cost three calls, not a new round after each removal. A weight that changes
        // during the enumeration has no effect on that run.
        Assert.Equal(3, calls);
        Assert.Equal([1, 2, 3], produced.Order());
        Assert.Empty(list);
    }

    /// <summary>
    /// Equal elements each count on their own, and null is accepted. Keeping the weights in a
    /// dictionary keyed by element would merge the two sevens and throw on null.
    /// </summary>
    [Fact]
    public void WeightedDrawAcceptsEqualAndNullElements()
    {
        var numbers = new List<int> { 7, 7, 8 };
        GlobalRandom.InitState(Seed);
        Assert.Equal([7, 7, 8], numbers.GetRandom(3, _ => 1f).Order());

        var names = new List<string?> { null, "a", null };
        GlobalRandom.InitState(Seed);
        Assert.Equal(3, names.GetRandom(3, s => s is null ? 1f : 2f).Count());
        Assert.Empty(names);
    }

    /// <summary>
    /// Once one is removed the remaining total is 0, so the sequence ends after a single element
    /// although two were requested, and zero stays in the list.
    /// </summary>
    [Fact]
    public void WeightedDrawStopsWhenOnlyZeroWeightsRemain()
    {
        var list = new List<string> { "zero", "one" };
        GlobalRandom.InitState(Seed);
        Assert.Equal(["one"], list.GetRandom(2, s => s == "one" ? 1f : 0f));
        Assert.Equal(["zero"], list);
    }

    [Fact]
    public void DrawIntoABufferAppendsTheShuffledFront()
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        var buffer = new List<int> { 99 };
        GlobalRandom.InitState(Seed);
        list.GetRandom(buffer, 3);
        var after = GlobalRandom.State;

        GlobalRandom.InitState(Seed);
        var expected = Shuffled([1, 2, 3, 4, 5]);
        Assert.Equal(new[] { 99 }.Concat(expected.Take(3)), buffer);
        Assert.Equal(GlobalRandom.State, after);

        // Only five elements exist, so the second call adds five: 1 + 3 + 5 = 9. The buffer is
        // never cleared, and picks from the earlier call can appear again.
        list.GetRandom(buffer, 10);
        Assert.Equal(9, buffer.Count);
    }

    /// <summary>The list shuffled with the draws that come next.</summary>
    private static List<T> Shuffled<T>(List<T> list)
    {
        // Shuffles in place and returns the same instance, so callers may use either. The seed has
        // to be set beforehand.
        list.Shuffle();
        return list;
    }
}
