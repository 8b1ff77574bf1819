using System.Numerics;

namespace Engine;

/// <summary>What avoidance reads of one agent, copied once a frame so a neighbour costs one cache line.</summary>
internal struct CrowdMember
{
    public Vector3 Position;
    public float Radius;
    public Vector3 Velocity;
    // the avoidance priority (a whole number), as avoidance compares it side by side
    public float Priority;
}
