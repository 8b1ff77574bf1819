using System.Numerics;

namespace Library;

/// <summary>Launch velocities for thrown bodies.</summary>
public static class RigidbodyUtils
{
    private const float NoDrag = 0.01f;

    /// <summary>
    /// The launch velocity that carries a body from <paramref name="origin"/> to <paramref name="target"/> in
    /// <paramref name="hitTime"/> seconds (positive) under world gravity (vertical part only, scaled) and linear drag.
    /// </summary>
    public static Vector3 GetVelocityToHitTargetAtTime(Vector3 origin, Vector3 target, float hitTime, float drag, float gravityMultiplier)
    {
        var g = Physics.Gravity.Y * gravityMultiplier;
        var d = target - origin;
        var t = hitTime;
        var k = drag;
        if (MathF.Abs(k) <= NoDrag)
        {
            return new Vector3(d.X / t, (d.Y - (0.5f * g * t * t)) / t, d.Z / t);
        }

        // exact solution of x'' = g - k x'
        var b = 1f - MathF.Exp(-k * t);
        return new Vector3(d.X / b * k, (g / k) + ((d.Y - (g * t / k)) * k / b), d.Z / b * k);
    }
}
