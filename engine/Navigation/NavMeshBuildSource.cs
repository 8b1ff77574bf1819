using System.Numerics;

namespace Engine;

/// <summary>One piece of geometry for a navigation build: a collider, or a box given by a matrix and size.</summary>
public struct NavMeshBuildSource
{
    /// <summary>The collider whose shape is used; when absent, <see cref="Transform"/> and <see cref="Size"/> describe a box.</summary>
    public Collider? Collider;

    public Matrix4x4 Transform;

    public Vector3 Size;

    /// <summary>The area index the geometry's top surfaces get.</summary>
    public int Area;
}
