using System.Numerics;

namespace Library;

/// <summary>Random points in colliders.</summary>
public static class ColliderExtensions
{
    /// <summary>
    /// A point drawn uniformly in the collider's world box (x, then y, then z), then moved to the
    /// collider's nearest point, so it lies inside or on the collider. Not uniform over a round
    /// or turned shape: the corners of the box land on its surface.
    /// </summary>
    public static Vector3 RandomPoint(this Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPoint(RandomUtils.InsideBounds(collider.Bounds));
    }
}
