/*
 * Drives the number and vector forms of Smoothing.SmoothDamp frame by frame and checks how the
 * motion behaves rather than exact positions. Each loop feeds the returned value and the ref
 * velocity back into the next call, since the motion carries on from both. The tests cover
 * settling without overshoot, the speed cap, a zero time step and a straight path in space.
 */
using System.Numerics;

namespace Engine.Tests.Maths;

public sealed class SmoothingSettleTests
{
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(5f, -3f)]
    public void A_float_eases_in_without_overshooting_and_settles(float start, float goal)
    {
        var value = start;
        var velocity = 0f;
        var previousGap = MathF.Abs(goal - start);
        for (var i = 0; i < 120; i++)
        {
            value = Smoothing.SmoothDamp(value, goal, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
            var gap = MathF.Abs(goal - value);
            Assert.True(gap <= previousGap + 1e-5f, "gap grew at step " + i);
            // The sign makes one check serve both directions: from 5 to -3 it is -1, so the
            // product stays positive while value is above -3.
            Assert.True(MathF.Sign(goal - start) * (goal - value) >= -1e-5f, "overshot at step " + i);
            previousGap = gap;
        }

        Assert.Equal(goal, value, 0.01f);
    }

    [Fact]
    public void The_speed_limit_caps_the_rate_and_a_zero_step_changes_nothing()
    {
        // At most 2 units a second for 50 steps of 0.1 s is about 10 units, so the goal at 100
        // stays far off and each step must still advance.
        var velocity = 0f;
        var value = 0f;
        for (var i = 0; i < 50; i++)
        {
            var next = Smoothing.SmoothDamp(value, 100f, ref velocity, 0.5f, 2f, 0.1f);
            Assert.True((next - value) / 0.1f <= 2f + 1e-3f, "rate above the limit at step " + i);
            Assert.True(next > value);
            value = next;
        }

        var still = 0f;
        Assert.Equal(3f, Smoothing.SmoothDamp(3f, 9f, ref still, 0.1f, float.PositiveInfinity, 0f));
        Assert.Equal(0f, still);
    }

    [Fact]
    public void A_short_smoothing_time_follows_a_steady_rate_within_a_few_frames()
    {
        // the speed measure of movers: smoothing time 0.01 s at 60 frames a second
        var speed = 0f;
        var rate = 0f;
        for (var i = 0; i < 4; i++)
        {
            speed = Smoothing.SmoothDamp(speed, 5f, ref rate, 0.01f, float.PositiveInfinity, 1f / 60f);
        }

        Assert.Equal(5f, speed, 0.05f);
    }

    [Fact]
    public void A_vector_moves_along_the_line_to_its_goal()
    {
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        var goal = new Vector3(3f, 0f, 4f);
        for (var i = 0; i < 200; i++)
        {
            value = Smoothing.SmoothDamp(value, goal, ref velocity, 0.1f, float.PositiveInfinity, 1f / 50f);
            // On the line from the origin to (3, 0, 4), X / Z is 3 / 4, so X * 4 equals Z * 3.
            Assert.True(MathF.Abs((value.X * 4f) - (value.Z * 3f)) < 1e-3f, "left the line");
        }

        Assert.True(Vector3.Distance(value, goal) < 1e-3f);
    }
}
