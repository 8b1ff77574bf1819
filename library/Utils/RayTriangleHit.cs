using System.Numerics;

namespace Library;

/// <summary>Where a ray meets a triangle.</summary>
public readonly struct RayTriangleHit
{
    public Vector3 Point { get; init; }

    /// <summary>Along the ray from its origin; negative for a triangle behind it (two-way tests only).</summary>
    public float Distance { get; init; }

    /// <summary>(u, v, w): the weights of the first, second and third vertex at <see cref="Point"/>, summing to 1.</summary>
    public Vector3 BarycentricCoordinate { get; init; }

    /// <summary>The unit normal of the triangle's front (v1 − v0) × (v2 − v0); zero for a tiny triangle.</summary>
    public Vector3 Normal { get; init; }
}
