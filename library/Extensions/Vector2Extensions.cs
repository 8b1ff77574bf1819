using System.Numerics;

namespace Library;

/// <summary>Copies of 2D vectors with one component replaced, rounding, ground-plane lifting and random ranges.</summary>
public static class Vector2Extensions
{
    /// <summary>(v.X, y, v.Y): the vector laid on the ground plane at height <paramref name="y"/>.</summary>
    public static Vector3 ToVector3XZ(this Vector2 v, float y) => new(v.X, y, v.Y);

    public static Vector2 X(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 Y(this Vector2 v, float y) => new(v.X, y);

    /// <summary>Each component to the nearest multiple of <paramref name="precision"/>, halves to even.</summary>
    public static Vector2 Round(this Vector2 v, float precision) => new(v.X.Round(precision), v.Y.Round(precision));

    /// <summary>A uniform value between X and Y, both included, from the global random generator.</summary>
    public static float GetRandom(this Vector2 v) => GlobalRandom.Range(v.X, v.Y);
}
