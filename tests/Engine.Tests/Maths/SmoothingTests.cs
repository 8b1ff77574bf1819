/*
 * Pins down the contract of Smoothing.SmoothDamp for numbers and vectors: arrival without passing
 * the target, independence from the step size, the speed limit, the stop at the target and steps
 * without time. Callers own the velocity and hand it back by ref on each call, so the tests check
 * it along with the value. Most pass the time step themselves; the last one runs a world frame
 * first and compares the forms that take their step from Time.DeltaTime.
 */
using System.Numerics;

namespace Engine.Tests.Maths;

/// <summary>
/// World and Time are static, and xUnit does not run classes of one collection in parallel, so no
/// other class in it can change the frame time midway.
/// </summary>
[Collection("World")]
public sealed class SmoothingTests : FreshStateTest<EngineState>
{
    private const float Step = 1f / 60f;

    [Theory]
    [InlineData(0f, 10f, 0.3f)]
    [InlineData(10f, -4f, 0.5f)]
    [InlineData(-2f, -1.5f, 0.05f)]
    public void FromRestItArrivesWithoutPassingTheTarget(float start, float target, float smoothTime)
    {
        var value = start;
        var velocity = 0f;
        var previousGap = MathF.Abs(target - start);
        for (var frame = 0; frame < 600; frame++)
        {
            value = Smoothing.SmoothDamp(value, target, ref velocity, smoothTime, float.PositiveInfinity, Step);
            var gap = MathF.Abs(target - value);
            // No tolerance here: the gap may stay equal, as it does once the value has arrived,
            // but may not grow by even one rounding step.
            Assert.True(gap <= previousGap, $"frame {frame}: moved away from the target");
            // Landing exactly on the target gives a sign of 0 and passes. From 10 to -4 the
            // starting sign is -1, so only a value below -4, with sign +1, fails.
            Assert.True(MathF.Sign(target - value) != -MathF.Sign(target - start), $"frame {frame}: passed the target");
            previousGap = gap;
        }

        Assert.Equal(target, value, 1e-4f);
    }

    [Fact]
    public void TheSmoothTimeIsAboutTheTimeToArrive()
    {
        var value = 0f;
        var velocity = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            value = Smoothing.SmoothDamp(value, 1f, ref velocity, 0.5f, float.PositiveInfinity, Step);
        }

        // half a second in a spring of 0.5 s: most of the way, not there yet
        Assert.InRange(value, 0.5f, 0.95f);
    }

    [Fact]
    public void ThePathDoesNotDependOnHowTheTimeIsCut()
    {
        // Both runs cover one second, 120 steps of 1/120 s against 5 of 0.2 s. The starting
        // velocity of 2 makes the carried velocity count from the first step, and a coarse step is
        // half the smooth time, long enough for a crude integration to drift visibly.
        var fine = 0f;
        var fineVelocity = 2f;
        for (var i = 0; i < 120; i++)
        {
            fine = Smoothing.SmoothDamp(fine, 5f, ref fineVelocity, 0.4f, float.PositiveInfinity, 1f / 120f);
        }

        var coarse = 0f;
        var coarseVelocity = 2f;
        for (var i = 0; i < 5; i++)
        {
            coarse = Smoothing.SmoothDamp(coarse, 5f, ref coarseVelocity, 0.4f, float.PositiveInfinity, 0.2f);
        }

        Assert.Equal(fine, coarse, 1e-3f);
        Assert.Equal(fineVelocity, coarseVelocity, 1e-3f);
    }

    [Fact]
    public void AFarTargetIsFollowedNoFasterThanTheMaximumSpeed()
    {
        var value = 0f;
        var velocity = 0f;
        // 300 frames are 5 seconds, so 25 units is the most the limit allows; the lower bound of
        // 15 leaves room for getting up to speed.
        for (var frame = 0; frame < 300; frame++)
        {
            var before = value;
            value = Smoothing.SmoothDamp(value, 100f, ref velocity, 0.3f, 5f, Step);
            Assert.InRange((value - before) / Step, 0f, 5f);
        }

        // it still gets going: several seconds at up to 5 units a second
        Assert.InRange(value, 15f, 25f);
    }

    [Fact]
    public void AVelocityThatWouldSwingPastStopsAtTheTarget()
    {
        // At 50 units a second one frame would carry the value about 0.83 units, while the target
        // is only 0.1 away. The value must land exactly on the target and the velocity drop to
        // zero, or the next frame would carry on past it.
        var velocity = 50f;
        var value = Smoothing.SmoothDamp(0.9f, 1f, ref velocity, 0.3f, float.PositiveInfinity, Step);

        Assert.Equal(1f, value);
        Assert.Equal(0f, velocity);
    }

    /// <summary>
    /// NaN is a case of its own because every ordered comparison with it is false: a guard written
    /// as deltaTime &lt;= 0 would let it through into both value and velocity.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void AStepWithoutTimeChangesNothing(float deltaTime)
    {
        var velocity = 3f;
        Assert.Equal(2f, Smoothing.SmoothDamp(2f, 10f, ref velocity, 0.3f, 100f, deltaTime));
        Assert.Equal(3f, velocity);

        var vectorVelocity = new Vector3(1f, 2f, 3f);
        Assert.Equal(Vector3.One, Smoothing.SmoothDamp(Vector3.One, Vector3.Zero, ref vectorVelocity, 0.3f, 100f, deltaTime));
        Assert.Equal(new Vector3(1f, 2f, 3f), vectorVelocity);
    }

    /// <summary>
    /// Compared without tolerance: with a single non-zero axis, the vector form must round just as
    /// the number form does, under a finite speed limit too, and leave the other two axes at zero.
    /// </summary>
    [Fact]
    public void AVectorAlongAnAxisMovesAsTheNumberDoes()
    {
        var number = 0f;
        var numberVelocity = 0f;
        var vector = Vector3.Zero;
        var vectorVelocity = Vector3.Zero;
        for (var frame = 0; frame < 40; frame++)
        {
            number = Smoothing.SmoothDamp(number, 8f, ref numberVelocity, 0.25f, 20f, Step);
            vector = Smoothing.SmoothDamp(vector, new Vector3(0f, 0f, 8f), ref vectorVelocity, 0.25f, 20f, Step);
        }

        Assert.Equal(new Vector3(0f, 0f, number), vector);
        Assert.Equal(new Vector3(0f, 0f, numberVelocity), vectorVelocity);
    }

    [Fact]
    public void TheSpeedLimitOfAVectorHoldsForItsLengthSoDiagonalsAreNotFaster()
    {
        var straight = Vector3.Zero;
        var straightVelocity = Vector3.Zero;
        var diagonal = Vector3.Zero;
        var diagonalVelocity = Vector3.Zero;
        // (1, 1, 1) has length √3, so this target is 100 away, as far as the straight one. A limit
        // applied to each axis would let the diagonal reach about 8.7 units a second instead of 5.
        var farDiagonal = new Vector3(1f, 1f, 1f) * (100f / MathF.Sqrt(3f));
        for (var frame = 0; frame < 60; frame++)
        {
            straight = Smoothing.SmoothDamp(straight, new Vector3(100f, 0f, 0f), ref straightVelocity, 0.3f, 5f, Step);
            diagonal = Smoothing.SmoothDamp(diagonal, farDiagonal, ref diagonalVelocity, 0.3f, 5f, Step);
        }

        Assert.Equal(straight.Length(), diagonal.Length(), 1e-3f);
        Assert.True(straightVelocity.Length() <= 5f);
    }

    [Fact]
    public void AVectorVelocityThatWouldSwingPastStopsAtTheTarget()
    {
        var velocity = new Vector3(0f, 0f, 50f);
        var value = Smoothing.SmoothDamp(new Vector3(0f, 0f, 0.9f), Vector3.UnitZ, ref velocity, 0.3f, float.PositiveInfinity, Step);

        Assert.Equal(Vector3.UnitZ, value);
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void TheFrameFormsUseTheFramesTimeStep()
    {
        // The forms without a step argument read the frame's time, so a frame has to run before
        // they are called.
        World.Frame(Step);
        Assert.Equal(Step, Time.DeltaTime);

        // Each call writes its velocity back, so the two forms need one each; with a shared one
        // the second call would start from the first call's result.
        var velocity = 0f;
        var expectedVelocity = 0f;
        Assert.Equal(
            Smoothing.SmoothDamp(0f, 1f, ref expectedVelocity, 0.3f, 10f, Step),
            Smoothing.SmoothDamp(0f, 1f, ref velocity, 0.3f, 10f));
        Assert.Equal(expectedVelocity, velocity);

        var vectorVelocity = Vector3.Zero;
        var expectedVectorVelocity = Vector3.Zero;
        Assert.Equal(
            Smoothing.SmoothDamp(Vector3.Zero, Vector3.One, ref expectedVectorVelocity, 0.3f, 10f, Step),
            Smoothing.SmoothDamp(Vector3.Zero, Vector3.One, ref vectorVelocity, 0.3f, 10f));
        Assert.Equal(expectedVectorVelocity, vectorVelocity);
    }
}
