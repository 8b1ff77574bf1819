using System.Numerics;

namespace Engine;

/// <summary>What the contact tests read of a shape: its centre and the nearest point of its surface.</summary>
internal interface IContactShape
{
    Vector3 Center { get; }

    /// <summary>The nearest point on the surface with its outward normal, and whether the point is inside.</summary>
    Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside);
}
