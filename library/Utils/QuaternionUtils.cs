using System.Numerics;

namespace Library;

/// <summary>Smoothing of rotations.</summary>
public static class QuaternionUtils
{
    private const float NormalizeEpsilon = 1e-5f;

    /// <summary>
    /// Critically damped smoothing of a rotation towards <paramref name="target"/> over the last frame's
    /// game time step, each component through <see cref="Smoothing.SmoothDamp(float, float, ref float, float, float, float)"/>.
    /// The target is taken in <paramref name="current"/>'s hemisphere, so the shorter way round is
    /// followed, and the velocity is kept tangent to the result. A frame without game time changes nothing.
    /// </summary>
    public static Quaternion SmoothDamp(Quaternion current, Quaternion target, ref Quaternion currentVelocity, float time, float maxSpeed)
    {
        var deltaTime = Time.DeltaTime;
        if (deltaTime < float.Epsilon)
        {
            return current;
        }

        if (Quaternion.Dot(current, target) <= 0f)
        {
            target = new Quaternion(-target.X, -target.Y, -target.Z, -target.W);
        }

        var smoothed = new Quaternion(
            Smoothing.SmoothDamp(current.X, target.X, ref currentVelocity.X, time, maxSpeed, deltaTime),
            Smoothing.SmoothDamp(current.Y, target.Y, ref currentVelocity.Y, time, maxSpeed, deltaTime),
            Smoothing.SmoothDamp(current.Z, target.Z, ref currentVelocity.Z, time, maxSpeed, deltaTime),
            Smoothing.SmoothDamp(current.W, target.W, ref currentVelocity.W, time, maxSpeed, deltaTime));

        var length = MathfUtils.GetQuatLength(smoothed);
        if (!(length > NormalizeEpsilon))
        {
            // no rotation to be tangent to; projecting on zero would turn the velocity into NaN
            return default;
        }

        var result = new Quaternion(smoothed.X / length, smoothed.Y / length, smoothed.Z / length, smoothed.W / length);
        var along = Quaternion.Dot(result, currentVelocity) / Quaternion.Dot(result, result);
        currentVelocity = new Quaternion(
            currentVelocity.X - (result.X * along),
            currentVelocity.Y - (result.Y * along),
            currentVelocity.Z - (result.Z * along),
            currentVelocity.W - (result.W * along));
        return result;
    }
}
