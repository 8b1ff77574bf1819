using System.Numerics;

namespace Engine;

/// <summary>
/// Critically damped smoothing towards a moving target: the value follows a spring that arrives
/// without overshooting in about <c>smoothTime</c> seconds, carrying its velocity from call to call.
/// Each step solves the spring exactly for <c>deltaTime</c>, so the path does not depend on how the
/// time is cut into frames. <c>maxSpeed</c> limits how far ahead the target may pull (the distance
/// taken into account is at most maxSpeed · smoothTime), which keeps the speed below maxSpeed.
/// </summary>
public static class Smoothing
{
    // below this the spring would be stiff enough to blow up in one step
    private const float MinSmoothTime = 1e-4f;

    /// <summary>One step of <paramref name="deltaTime"/> seconds; a step of zero or less changes nothing.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var decay = MathF.Exp(-omega * deltaTime);
        var maxChange = MathF.Max(0f, maxSpeed) * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var pulledTarget = current - change;

        // exact solution of x'' = -2ωx' - ω²x over the step, x measured from the pulled target
        var drift = (currentVelocity + (omega * change)) * deltaTime;
        var velocity = (currentVelocity - (omega * drift)) * decay;
        var result = pulledTarget + ((change + drift) * decay);

        // a velocity carried towards the target can swing past it: stop there instead
        if ((target - current) * (result - target) > 0f)
        {
            currentVelocity = 0f;
            return target;
        }

        currentVelocity = velocity;
        return result;
    }

    /// <summary>One step of the current frame (<see cref="Time.DeltaTime"/>).</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>
    /// The vector form: one spring along the line to the target, the pull limited by its length, so
    /// a diagonal move is as fast as a straight one.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var decay = MathF.Exp(-omega * deltaTime);
        var maxChange = MathF.Max(0f, maxSpeed) * smoothTime;
        var change = current - target;
        var lengthSquared = change.LengthSquared();
        if (lengthSquared > maxChange * maxChange)
        {
            change *= maxChange / MathF.Sqrt(lengthSquared);
        }

        var pulledTarget = current - change;
        var drift = (currentVelocity + (omega * change)) * deltaTime;
        var velocity = (currentVelocity - (omega * drift)) * decay;
        var result = pulledTarget + ((change + drift) * decay);

        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            currentVelocity = Vector3.Zero;
            return target;
        }

        currentVelocity = velocity;
        return result;
    }

    /// <summary>One step of the current frame (<see cref="Time.DeltaTime"/>).</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);
}
