/*
 * Returns changed copies of a Vector4, leaving the caller's value untouched because the struct is
 * passed by value.
 */
using System.Numerics;

namespace Library;

/// <summary>Copies of 4D vectors with one component replaced.</summary>
public static class Vector4Extensions
{
    public static Vector4 X(this Vector4 v, float x) => new(x, v.Y, v.Z, v.W);

    public static Vector4 Y(this Vector4 v, float y) => new(v.X, y, v.Z, v.W);

    public static Vector4 Z(this Vector4 v, float z) => new(v.X, v.Y, z, v.W);

    public static Vector4 W(this Vector4 v, float w) => new(v.X, v.Y, v.Z, w);

    /// <summary>
    /// Lets callers write var (x, y, z, w) = v, which the compiler binds to this method.
    /// </summary>
    public static void Deconstruct(this Vector4 v, out float x, out float y, out float z, out float w)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
        w = v.W;
    }
}
