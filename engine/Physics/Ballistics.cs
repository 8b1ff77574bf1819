using System.Numerics;

namespace Engine;

/// <summary>Launch helpers for bodies that fly under gravity alone.</summary>
public static class Ballistics
{
    /// <summary>The launch velocity that carries a body from <paramref name="origin"/> to <paramref name="target"/> in <paramref name="time"/> seconds.</summary>
    public static Vector3 LaunchVelocity(Vector3 origin, Vector3 target, float time, Vector3 gravity)
    {
        if (!(time > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "The flight time must be positive.");
        }

        return ((target - origin) / time) - (gravity * (0.5f * time));
    }

    /// <summary>Where a body launched at <paramref name="velocity"/> is after <paramref name="time"/> seconds.</summary>
    public static Vector3 PositionAt(Vector3 origin, Vector3 velocity, float time, Vector3 gravity) =>
        origin + (velocity * time) + (gravity * (0.5f * time * time));
}
