using System.Numerics;

namespace Engine;

/// <summary>The result of sampling the navigation data; on a miss the position and distance are infinite.</summary>
public struct NavMeshHit
{
    public bool Hit;
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;

    /// <summary>The bit of the area found.</summary>
    public int Mask;

    public static NavMeshHit Miss => new()
    {
        Position = new Vector3(float.PositiveInfinity),
        Distance = float.PositiveInfinity,
    };
}
