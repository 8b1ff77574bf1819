/*
 * Checks the global random generator in two ways: against itself, by replaying a seed or a saved
 * state, and against fixed numbers, which catch a change that replays just as well. The remaining
 * tests cover the ends of the ranges. Every test that draws sets the seed or state first, because
 * the generator is shared static state, and the "World" collection keeps its tests from drawing in
 * between.
 */
namespace Engine.Tests.Core;

[Collection("World")]
public class GlobalRandomTests
{
    [Fact]
    public void SameSeedReplaysSameDraws()
    {
        GlobalRandom.InitState(1234);
        var first = Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0, 1000)).ToArray();
        GlobalRandom.InitState(1234);
        var second = Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void RestoredStateContinuesIdentically()
    {
        GlobalRandom.InitState(99);
        // One draw moves the state off its seeded start, so the save is taken in the middle of a
        // sequence.
        _ = GlobalRandom.Value;
        var saved = GlobalRandom.State;
        // Tuple elements are evaluated from left to right, so both tuples make the same draws in
        // the same order.
        var a = (GlobalRandom.Range(-5f, 5f), GlobalRandom.Range(3, 9), GlobalRandom.InsideUnitCircle);
        GlobalRandom.State = saved;
        var b = (GlobalRandom.Range(-5f, 5f), GlobalRandom.Range(3, 9), GlobalRandom.InsideUnitCircle);
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 4)]
    [InlineData(10, 12)]
    public void IntegerRangeIsHalfOpen(int min, int max)
    {
        GlobalRandom.InitState(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(GlobalRandom.Range(min, max));
        }

        // Equal sets prove both ends at once: for -3 and 4 the values -3 to 3 all turn up and 4
        // does not. At most seven values in 2000 draws leave hardly any chance of a gap, and the
        // seed makes the result repeat.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void FloatsStayInClosedRangeAndCircleInsideRadius()
    {
        GlobalRandom.InitState(5);
        for (var i = 0; i < 5000; i++)
        {
            var f = GlobalRandom.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            Assert.InRange(GlobalRandom.Value, 0f, 1f);
            // The small excess allows for rounding in the length of a point on the rim.
            Assert.True(GlobalRandom.InsideUnitCircle.Length() <= 1.0001f);
        }
    }

    /// <summary>
    /// With equal ends the half-open range holds no value, so min is the agreed answer instead of
    /// an exception.
    /// </summary>
    [Fact]
    public void EmptyIntegerRangeAnswersMin() => Assert.Equal(4, GlobalRandom.Range(4, 4));

    [Fact]
    public void The_generator_is_the_published_xorshift128()
    {
        // the four seed words and first outputs of the recurrence as published
        GlobalRandom.State = new RandomState { S0 = 123456789u, S1 = 362436069u, S2 = 521288629u, S3 = 88675123u };

        var outputs = Enumerable.Range(0, 5).Select(_ => GlobalRandom.NextUInt()).ToArray();

        Assert.Equal(new[] { 3701687786u, 458299110u, 2500872618u, 3633119408u, 516391518u }, outputs);
    }

    [Fact]
    public void A_seed_gives_its_known_state_and_draws()
    {
        GlobalRandom.InitState(42);

        Assert.Equal(new RandomState { S0 = 42u, S1 = 3107752595u, S2 = 1225807616u, S3 = 4076950273u }, GlobalRandom.State);
        // The first output for this seed is 4076870683, and its remainder by 100 is the first
        // draw, 83.
        Assert.Equal(new[] { 83, 62, 95, 47, 94 }, Enumerable.Range(0, 5).Select(_ => GlobalRandom.Range(0, 100)).ToArray());
    }

    [Fact]
    public void A_value_is_the_low_23_bits_of_one_output_over_their_maximum()
    {
        GlobalRandom.InitState(42); // first output 4076870683, whose low 23 bits are 7195

        // The divisor is 2^23 - 1, so 23 set bits give exactly 1 and the range is closed at both
        // ends. Here the result is about 0.00086.
        Assert.Equal(7195f / 8388607f, GlobalRandom.Value);
    }
}
