/*
 * Covers random picks from the MinMaxFloat and MinMaxInt ranges and from a flat ring around the
 * origin. Besides the values, the tests hold down how many draws a pick takes, by seeding again,
 * repeating the draws by hand and comparing GlobalRandom.State. Ranges with equal ends and a ring
 * with two zero radii must answer without touching the generator.
 */
using System.Numerics;

namespace Library.Tests.Utils;

[Collection("World")]
public class RandomRangeTests
{
    private const int Seed = 4242;

    [Fact]
    public void SingleValueRangesAnswerTheValueWithoutDrawing()
    {
        GlobalRandom.InitState(Seed);
        var before = GlobalRandom.State;

        MinMaxFloat single = 2.5f;
        Assert.Equal(2.5f, single.Min);
        Assert.Equal(2.5f, single.Max);
        Assert.Equal(2.5f, single.GetRandom());
        Assert.Equal(3, new MinMaxInt(3, 3).GetRandom());
        MinMaxInt one = 7;
        Assert.Equal(7, one.Max);
        Assert.Equal(7, one.GetRandom());

        Assert.Equal(before, GlobalRandom.State);
    }

    [Fact]
    public void CrossedFloatRangeReadsAsItsMinimum()
    {
        // The minimum 5 lies above the maximum 1, so Max answers 5 and the range shrinks to that
        // one value, also when read through the interface.
        var crossed = new MinMaxFloat(5f, 1f);
        Assert.Equal(5f, crossed.Max);
        Assert.Equal(5f, crossed.GetRandom());
        IMinMax<float> view = crossed;
        Assert.Equal(5f, view.Max);
    }

    [Fact]
    public void OpenRangesDrawOnceWithBothEndsIncluded()
    {
        var ints = new MinMaxInt(1, 3);
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            GlobalRandom.InitState(seed);
            var value = ints.GetRandom();
            var after = GlobalRandom.State;
            GlobalRandom.InitState(seed);
            // The integer Range leaves out its upper end, so a maximum of 3 has to be passed as 4.
            Assert.Equal(GlobalRandom.Range(1, 4), value);
            Assert.Equal(GlobalRandom.State, after);
            seen.Add(value);
        }

        Assert.Equal([1, 2, 3], seen.Order());

        GlobalRandom.InitState(Seed);
        var f = new MinMaxFloat(1f, 2f).GetRandom();
        GlobalRandom.InitState(Seed);
        Assert.Equal(GlobalRandom.Range(1f, 2f), f);
    }

    [Fact]
    public void RingOfZeroRadiiIsTheOriginWithoutDrawing()
    {
        GlobalRandom.InitState(Seed);
        var before = GlobalRandom.State;
        Assert.Equal(Vector3.Zero, RandomUtils.InsideRingXZ(Vector2.Zero));
        Assert.Equal(before, GlobalRandom.State);
    }

    [Fact]
    public void RingDrawsTheRadiusFractionThenTheAngle()
    {
        GlobalRandom.InitState(Seed);
        var point = RandomUtils.InsideRingXZ(new Vector2(1f, 2f));
        var after = GlobalRandom.State;

        GlobalRandom.InitState(Seed);
        // The fraction starts at (inner / outer)² = (1 / 2)² = 0.25. Its square root times the
        // outer radius runs from 1 to 2, and the root spreads points evenly by area instead of
        // crowding them near the inner edge.
        var u = GlobalRandom.Range(0.25f, 1f);
        var theta = GlobalRandom.Value * MathF.Tau;
        var expected = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta)) * (2f * MathF.Sqrt(u));

        Assert.Equal(expected, point);
        Assert.Equal(GlobalRandom.State, after);
    }

    /// <summary>
    /// The rows are a bare circle, a true ring and a full disc.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(1f, 3f)]
    [InlineData(0f, 4f)]
    public void RingPointsLieBetweenTheRadiiOnTheGround(float inner, float outer)
    {
        GlobalRandom.InitState(Seed);
        for (var i = 0; i < 500; i++)
        {
            var p = RandomUtils.InsideRingXZ(new Vector2(inner, outer));
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.Length(), inner - 1e-4f, outer + 1e-4f);
        }
    }

    [Fact]
    public void RingWithAZeroOuterRadiusIsTheInnerDiscInsteadOfNaN()
    {
        GlobalRandom.InitState(Seed);
        for (var i = 0; i < 200; i++)
        {
            // Dividing the inner radius by the outer would divide by zero here, so the points are
            // expected within the inner radius of 3.
            var p = RandomUtils.InsideRingXZ(new Vector2(3f, 0f));
            Assert.True(Vector3Utils.IsValid(p));
            Assert.InRange(p.Length(), 0f, 3f + 1e-4f);
        }
    }
}
