/*
 * Carries three ints by value for whole-number arithmetic done component by component, with ==, !=
 * and the object overload all deciding through the typed Equals, so a change to equality belongs
 * there and in GetHashCode.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>A 3D vector of whole numbers: grid cells with a level, integer sizes.</summary>
[Serializable]
public struct Vector3Int : IEquatable<Vector3Int>
{
    public int X;
    public int Y;
    public int Z;

    public Vector3Int(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vector3Int Zero => default;

    public static Vector3Int One => new(1, 1, 1);

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    /// <summary>
    /// int.MinValue has no positive counterpart: in unchecked arithmetic it negates to itself.
    /// </summary>
    public static Vector3Int operator -(Vector3Int v) => new(-v.X, -v.Y, -v.Z);

    public static Vector3Int operator *(Vector3Int v, int factor) => new(v.X * factor, v.Y * factor, v.Z * factor);

    public static Vector3Int operator *(int factor, Vector3Int v) => v * factor;

    /// <summary>Component by component.</summary>
    public static Vector3Int operator *(Vector3Int a, Vector3Int b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static bool operator ==(Vector3Int left, Vector3Int right) => left.Equals(right);

    public static bool operator !=(Vector3Int left, Vector3Int right) => !left.Equals(right);

    public static implicit operator Vector3(Vector3Int v) => new(v.X, v.Y, v.Z);

    public readonly Vector3 ToVector3() => new(X, Y, Z);

    public readonly bool Equals(Vector3Int other) => X == other.X && Y == other.Y && Z == other.Z;

    /// <summary>
    /// Null or a value of another type, a boxed Vector3 included, gives false, since the pattern
    /// matches only a boxed Vector3Int.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    /// <summary>
    /// The invariant culture keeps the minus sign the same under every locale, so the text is
    /// always of the form (1, -2, 3).
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Z})");
}
