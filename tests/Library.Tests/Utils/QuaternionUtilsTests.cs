/*
 * Checks QuaternionUtils.SmoothDamp, which moves a rotation towards a target and carries its rate
 * of change in a velocity the caller holds. The step length is not a parameter but follows game
 * time, so World.Frame has to run before a call that should move anything. The longer tests feed
 * result and velocity back in for 180 frames, three seconds against a smoothing time of 0.3.
 */
using System.Numerics;

namespace Library.Tests.Utils;

[Collection("World")]
public sealed class QuaternionUtilsTests : FreshStateTest<LibraryState>
{
    private const float Step = 1f / 60f;

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    [Fact]
    public void AFrameWithoutGameTimeChangesNothing()
    {
        var velocity = new Quaternion(0.1f, 0.2f, 0.3f, 0.4f);
        var current = Yaw(10f);

        // No frame has run yet, so the step is zero, and both the rotation and the velocity must
        // come back exactly.
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(current, QuaternionUtils.SmoothDamp(current, Yaw(90f), ref velocity, 0.3f, 10f));
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.4f), velocity);
    }

    [Fact]
    public void ItTurnsSmoothlyOntoTheTargetThroughUnitRotations()
    {
        var target = Quaternion.CreateFromYawPitchRoll(1.2f, -0.4f, 0.3f);
        var current = Quaternion.Identity;
        var velocity = default(Quaternion);
        var previousAngle = float.MaxValue;
        for (var frame = 0; frame < 180; frame++)
        {
            World.Frame(Step);
            current = QuaternionUtils.SmoothDamp(current, target, ref velocity, 0.3f, float.PositiveInfinity);

            Assert.Equal(1f, current.Length(), 1e-5f);
            // The velocity stays at right angles to the rotation in four dimensions; a part along
            // it would change the length instead of turning.
            Assert.Equal(0f, Quaternion.Dot(current, velocity), 1e-4f);
            var angle = AngleBetween(current, target);
            Assert.True(angle <= previousAngle + 1e-4f, $"frame {frame}: turned away from the target");
            previousAngle = angle;
        }

        Assert.True(previousAngle < 0.01f, $"still {previousAngle} rad from the target");
    }

    [Fact]
    public void ATargetGivenInTheOtherHemisphereIsReachedTheShortWay()
    {
        // the same rotation as a yaw of 60°, written with all signs flipped
        var flipped = Yaw(60f);
        // The dot product with the identity is now −cos 30°, about −0.87. Smoothing towards these
        // raw components would turn through 300° instead of 60°.
        flipped = new Quaternion(-flipped.X, -flipped.Y, -flipped.Z, -flipped.W);
        var current = Quaternion.Identity;
        var velocity = default(Quaternion);
        var largest = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            World.Frame(Step);
            current = QuaternionUtils.SmoothDamp(current, flipped, ref velocity, 0.3f, float.PositiveInfinity);
            largest = MathF.Max(largest, AngleBetween(current, Quaternion.Identity));
        }

        // One degree is left for overshoot past 60°; the long way round would pass 180°.
        Assert.True(largest < (61f * MathF.PI / 180f), $"swung {largest} rad: the long way round");
        Assert.True(AngleBetween(current, Yaw(60f)) < 0.01f);
    }

    [Fact]
    public void OneStepSmoothsEachComponentAndNormalises()
    {
        World.Frame(Step);
        var current = Yaw(0f);
        var target = Yaw(120f);
        var velocity = new Quaternion(0f, 0.5f, 0f, 0f);

        var result = QuaternionUtils.SmoothDamp(current, target, ref velocity, 0.4f, 3f);

        // The starting rates repeat the velocity above, one variable per component because each is
        // passed by reference. The dot product of the two rotations is cos 60° = 0.5, so no sign
        // flip enters the expected value.
        var vx = 0f;
        var vy = 0.5f;
        var vz = 0f;
        var vw = 0f;
        var expected = Quaternion.Normalize(new Quaternion(
            Smoothing.SmoothDamp(current.X, target.X, ref vx, 0.4f, 3f, Step),
            Smoothing.SmoothDamp(current.Y, target.Y, ref vy, 0.4f, 3f, Step),
            Smoothing.SmoothDamp(current.Z, target.Z, ref vz, 0.4f, 3f, Step),
            Smoothing.SmoothDamp(current.W, target.W, ref vw, 0.4f, 3f, Step)));
        Assert.Equal(expected.X, result.X, 1e-6f);
        Assert.Equal(expected.Y, result.Y, 1e-6f);
        Assert.Equal(expected.Z, result.Z, 1e-6f);
        Assert.Equal(expected.W, result.W, 1e-6f);
    }

    /// <summary>
    /// The absolute value makes q and −q count as one rotation, and the clamp keeps a dot product
    /// rounded above 1 from giving NaN. For a yaw of 60° against the identity, 2·acos(0.866) gives
    /// 60°, in radians.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f));
}
