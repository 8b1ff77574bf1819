/*
 * Checks RigidbodyUtils.GetVelocityToHitTargetAtTime by flying the returned velocity forward with
 * a closed formula and requiring it to end within 1e-3 of the target. One test uses plain
 * ballistic motion, the other the exponential decay in PositionWithDrag.
 */
using System.Numerics;

namespace Library.Tests.Colliders;

public sealed class RigidbodyUtilsTests
{
    private static readonly Vector3 Origin = new(1f, 2f, 3f);
    private static readonly Vector3 Target = new(9f, 0f, -5f);

    /// <summary>Where a body launched at <paramref name="v"/> is after <paramref name="t"/> seconds with linear drag <paramref name="k"/>.</summary>
    private static Vector3 PositionWithDrag(Vector3 v, float t, float k, float g)
    {
        // With drag, e / k takes the place of the time and approaches t as k shrinks. The drag
        // must not be zero, since it is a divisor.
        var e = 1f - MathF.Exp(-k * t);
        return Origin + new Vector3(v.X * e / k, (g * t / k) + ((v.Y - (g / k)) * e / k), v.Z * e / k);
    }

    /// <summary>
    /// A drag of 0.005 is still held to the drag-free formula, while 0.02 below needs the full one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.005f)]
    public void Without_drag_the_launch_velocity_is_the_ballistic_one(float drag)
    {
        var v = RigidbodyUtils.GetVelocityToHitTargetAtTime(Origin, Target, 2f, drag, 1f);
        var g = -9.81f;
        var landing = Origin + (v * 2f) + (0.5f * 4f * new Vector3(0f, g, 0f));
        Assert.True(Vector3.Distance(landing, Target) < 1e-3f, "lands at " + landing);
    }

    [Theory]
    [InlineData(0.02f, 1f)]
    [InlineData(0.5f, 2f)]
    public void With_drag_the_body_reaches_the_target_at_the_hit_time(float drag, float gravityMultiplier)
    {
        var v = RigidbodyUtils.GetVelocityToHitTargetAtTime(Origin, Target, 1.5f, drag, gravityMultiplier);
        var landing = PositionWithDrag(v, 1.5f, drag, -9.81f * gravityMultiplier);
        Assert.True(Vector3.Distance(landing, Target) < 1e-3f, "lands at " + landing);
    }
}
