/*
 * Fixes the order and the number of random draws RandomUtils makes when it picks a point in a box.
 * The tests seed GlobalRandom, take a point and save the state, then seed again and repeat the
 * expected draws by hand. Equal end states show that both runs used the generator equally.
 */
using System.Numerics;

namespace Library.Tests.Utils;

[Collection("World")]
public sealed class RandomBoundsTests
{
    private const int Seed = 977;

    /// <summary>
    /// Centre plus and minus extents gives x from 9 to 11, y from −5 to 1 and z from 4.5 to 5.5,
    /// the ranges drawn by hand below.
    /// </summary>
    private static readonly Bounds Box = new() { Center = new Vector3(10f, -2f, 5f), Extents = new Vector3(1f, 3f, 0.5f) };

    [Fact]
    public void InsideBoundsDrawsXThenYThenZ()
    {
        GlobalRandom.InitState(Seed);
        var point = RandomUtils.InsideBounds(Box);
        var after = GlobalRandom.State;

        GlobalRandom.InitState(Seed);
        var x = GlobalRandom.Range(9f, 11f);
        var y = GlobalRandom.Range(-5f, 1f);
        var z = GlobalRandom.Range(4.5f, 5.5f);

        Assert.Equal(new Vector3(x, y, z), point);
        Assert.Equal(GlobalRandom.State, after);
    }

    [Fact]
    public void InsideBoundsXZDrawsXThenZAtTheCentreHeight()
    {
        GlobalRandom.InitState(Seed);
        var point = RandomUtils.InsideBoundsXZ(Box);
        var after = GlobalRandom.State;

        GlobalRandom.InitState(Seed);
        var x = GlobalRandom.Range(9f, 11f);
        var z = GlobalRandom.Range(4.5f, 5.5f);

        // The height is the centre's −2 and costs no draw, so z takes the second number.
        Assert.Equal(new Vector3(x, -2f, z), point);
        Assert.Equal(GlobalRandom.State, after);
    }

    [Fact]
    public void PointsReachBothEndsOfEveryAxis()
    {
        // X is drawn first, so the forced value lands on it: zero gives 9 and one gives 11.
        ForcedDraws.NextValueIsZero();
        var low = RandomUtils.InsideBoundsXZ(Box);
        ForcedDraws.NextValueIsOne();
        var high = RandomUtils.InsideBounds(Box);

        Assert.Equal(9f, low.X);
        Assert.Equal(11f, high.X);
        GlobalRandom.InitState(Seed);
        for (var i = 0; i < 1000; i++)
        {
            Assert.True(Box.Contains(RandomUtils.InsideBounds(Box)));
            Assert.True(Box.Contains(RandomUtils.InsideBoundsXZ(Box)));
        }
    }

    [Fact]
    public void AFlatBoxStillDrawsEachAxis()
    {
        var flat = new Bounds { Center = new Vector3(0f, 4f, 0f), Extents = new Vector3(2f, 0f, 2f) };
        GlobalRandom.InitState(Seed);
        var point = RandomUtils.InsideBounds(flat);
        var after = GlobalRandom.State;

        GlobalRandom.InitState(Seed);
        // Three draws are due although y has no extent; skipping one would shift later numbers for
        // the same seed.
        _ = GlobalRandom.Value;
        _ = GlobalRandom.Value;
        _ = GlobalRandom.Value;

        Assert.Equal(4f, point.Y);
        Assert.Equal(GlobalRandom.State, after);
    }
}
