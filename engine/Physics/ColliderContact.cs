using System.Numerics;

namespace Engine;

/// <summary>A collider's current world shape seen by the contact tests.</summary>
internal readonly struct ColliderContact(Collider collider) : IContactShape
{
    public Vector3 Center => collider.ShapeCenter;

    public Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside) => collider.SurfacePoint(point, out normal, out inside);
}
