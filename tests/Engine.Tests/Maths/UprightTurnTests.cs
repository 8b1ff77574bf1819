/*
 * Checks Rotations.TurnUprightTowards, which turns a rotation about the vertical toward a
 * direction by at most a given angle and returns whether there was a turn to make. The general
 * RotateTowards with LookRotation serves as the reference for the result. Other tests find where a
 * turn becomes too small to count, and feed the result back frame by frame as a moving agent
 * would.
 */
using System.Numerics;

namespace Engine.Tests.Maths;

/// <summary>The turn about the vertical alone against the general turn toward a look rotation.</summary>
public sealed class UprightTurnTests
{
    /// <summary>
    /// From 170 to -170 the short way is 20 degrees through 180, not 340 back. A limit of 0 still
    /// reports a turn, though the pose stays. The half turns have limits that reach the goal at
    /// once, so the choice of side cannot matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 2f)]
    [InlineData(0f, -90f, 2f)]
    [InlineData(170f, -170f, 5f)]
    [InlineData(-170f, 170f, 5f)]
    [InlineData(30f, 31f, 2f)]
    [InlineData(30f, 30f, 2f)]
    [InlineData(45f, 200f, 720f)]
    [InlineData(10f, 100f, 0f)]
    [InlineData(0f, 179f, 90f)]
    [InlineData(-135f, 135f, 30f)]
    [InlineData(0f, 180f, 720f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(20f, 22f, 2f)]
    public void Turns_as_far_and_the_same_way_as_the_general_turn(float fromYaw, float toYaw, float maxDegrees)
    {
        var from = Quaternion.CreateFromAxisAngle(Vector3.UnitY, fromYaw * Rotations.Deg2Rad);
        // The factor 3.5 shows that the direction need not have unit length.
        var direction = new Vector3(MathF.Sin(toYaw * Rotations.Deg2Rad), 0f, MathF.Cos(toYaw * Rotations.Deg2Rad)) * 3.5f;

        var expected = Rotations.RotateTowards(from, Rotations.LookRotation(direction), maxDegrees);
        var turns = Rotations.TurnUprightTowards(from, direction, maxDegrees, out var actual);

        Assert.Equal(fromYaw != toYaw, turns);
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
        Assert.Equal(0f, actual.X);
        Assert.Equal(0f, actual.Z);
        Assert.Equal(1f, actual.Length(), 5);
    }

    /// <summary>
    /// The smallest turn that counts lies somewhere above 0.03 and at most 0.1 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f, false)]
    [InlineData(0f, -0.02f, false)]
    [InlineData(90f, 90.03f, false)]
    [InlineData(0f, 0.1f, true)]
    [InlineData(0f, 180f, true)]
    [InlineData(0f, -179.99f, true)]
    public void Keeps_its_pose_only_for_a_turn_too_small_to_tell(float fromYaw, float toYaw, bool turnsExpected)
    {
        var from = Quaternion.CreateFromAxisAngle(Vector3.UnitY, fromYaw * Rotations.Deg2Rad);
        var direction = new Vector3(MathF.Sin(toYaw * Rotations.Deg2Rad), 0f, MathF.Cos(toYaw * Rotations.Deg2Rad));

        var turns = Rotations.TurnUprightTowards(from, direction, 2f, out var turned);

        Assert.Equal(turnsExpected, turns);
        // The returned flag must agree with the output: false means the rotation comes back
        // exactly equal to the one passed in.
        Assert.Equal(turns, turned != from);
    }

    [Fact]
    public void An_agent_turns_toward_its_travel_at_its_angular_speed_and_settles_on_it()
    {
        var forwards = new List<Vector3>();
        var rotation = Quaternion.Identity;
        var east = new Vector3(1f, 0f, 0f);
        for (var frame = 0; frame < 60; frame++)
        {
            Rotations.TurnUprightTowards(rotation, east, 120f / 60f, out rotation);
            forwards.Add(Vector3.Transform(Vector3.UnitZ, rotation));
        }

        // 2 degrees a frame: 45 frames to face east, then it stays there
        var yaw = forwards.Select(f => MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg).ToArray();
        // Entry 0 is taken after the first turn, so entry n stands at (n + 1) * 2 degrees: 60 at
        // 29 and 90 at 44.
        Assert.Equal(2f, yaw[0], 3);
        Assert.Equal(60f, yaw[29], 2);
        Assert.Equal(90f, yaw[44], 2);
        Assert.Equal(90f, yaw[^1], 2);
    }
}
