using System.Numerics;

namespace Library;

/// <summary>Copies of 3D vectors with one component replaced, rounding, flattening to the ground plane.</summary>
public static class Vector3Extensions
{
    /// <summary>(v.X, v.Z): the ground-plane part.</summary>
    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 X(this Vector3 v, float x) => new(x, v.Y, v.Z);

    /// <summary>The vector at another height; the usual way to flatten a position.</summary>
    public static Vector3 Y(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 Z(this Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>Each component to the nearest multiple of <paramref name="precision"/>, halves to even.</summary>
    public static Vector3 Round(this Vector3 v, float precision) =>
        new(v.X.Round(precision), v.Y.Round(precision), v.Z.Round(precision));

    public static void Deconstruct(this Vector3 v, out float x, out float y, out float z)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }
}
