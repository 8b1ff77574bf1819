/*
 * Holds a pair of ints by value with component-wise arithmetic and exact equality, where ==, !=
 * and the object overload all go through the typed Equals, and conversion to floats runs one way
 * only, to Vector2.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>A 2D vector of whole numbers: grid cells, sizes, integer ranges.</summary>
[Serializable]
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int X;
    public int Y;

    public Vector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static Vector2Int Zero => default;

    public static Vector2Int One => new(1, 1);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    public static Vector2Int operator -(Vector2Int v) => new(-v.X, -v.Y);

    public static Vector2Int operator *(Vector2Int v, int factor) => new(v.X * factor, v.Y * factor);

    public static Vector2Int operator *(int factor, Vector2Int v) => v * factor;

    /// <summary>Component by component.</summary>
    public static Vector2Int operator *(Vector2Int a, Vector2Int b) => new(a.X * b.X, a.Y * b.Y);

    public static bool operator ==(Vector2Int left, Vector2Int right) => left.Equals(right);

    public static bool operator !=(Vector2Int left, Vector2Int right) => !left.Equals(right);

    /// <summary>
    /// Implicit, so a cell can go straight into float maths; a float holds every whole number
    /// exactly only up to 2^24, so an X of 16777217 arrives as 16777216.
    /// </summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);

    public readonly Vector2 ToVector2() => new(X, Y);

    public readonly bool Equals(Vector2Int other) => X == other.X && Y == other.Y;

    public override readonly bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

    /// <summary>
    /// Combines the same two fields Equals compares, so equal vectors hash alike; HashCode is
    /// seeded per process, so the value must not be saved.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
