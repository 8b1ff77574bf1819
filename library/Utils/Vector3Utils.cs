using System.Numerics;

namespace Library;

/// <summary>
/// Distances and tests of vectors. The ground plane is x–z (y is up); the ground distances here are
/// the range checks of the whole game, compared squared.
/// </summary>
public static class Vector3Utils
{
    /// <summary>The y component of a × b.</summary>
    public static float CrossY(Vector3 a, Vector3 b) => (a.Z * b.X) - (a.X * b.Z);

    public static float DotXZ(Vector3 a, Vector3 b) => (a.X * b.X) + (a.Z * b.Z);

    public static float DistanceXZ(Vector3 a, Vector3 b) => MathF.Sqrt(SqrDistanceXZ(a, b));

    public static float SqrDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dy * dy) + (dz * dz);
    }

    /// <summary>The squared distance on the ground plane; the height is ignored.</summary>
    public static float SqrDistanceXZ(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    /// <summary>The squared ground distance with the height difference weighted by <paramref name="yCoefficient"/>.</summary>
    public static float SqrDistanceXZ2(Vector3 a, Vector3 b, float yCoefficient)
    {
        var dy = a.Y - b.Y;
        return SqrDistanceXZ(a, b) + (yCoefficient * dy * dy);
    }

    /// <summary>Length of the polyline through the first <paramref name="length"/> points (negative: all).</summary>
    public static float Distance(Vector3[] vectors, int length)
    {
        var count = CheckedLength(vectors.Length, length);
        var total = 0f;
        for (var i = 0; i + 1 < count; i++)
        {
            total += Vector3.Distance(vectors[i], vectors[i + 1]);
        }

        return total;
    }

    /// <inheritdoc cref="Distance(Vector3[], int)"/>
    public static float Distance(Vector2[] vectors, int length)
    {
        var count = CheckedLength(vectors.Length, length);
        var total = 0f;
        for (var i = 0; i + 1 < count; i++)
        {
            total += Vector2.Distance(vectors[i], vectors[i + 1]);
        }

        return total;
    }

    /// <summary>Length of the polyline through every point of the list.</summary>
    public static float Distance(IReadOnlyList<Vector3> vectors)
    {
        var total = 0f;
        for (var i = 0; i + 1 < vectors.Count; i++)
        {
            total += Vector3.Distance(vectors[i], vectors[i + 1]);
        }

        return total;
    }

    /// <inheritdoc cref="Distance(IReadOnlyList{Vector3})"/>
    public static float Distance(IReadOnlyList<Vector2> vectors)
    {
        var total = 0f;
        for (var i = 0; i + 1 < vectors.Count; i++)
        {
            total += Vector2.Distance(vectors[i], vectors[i + 1]);
        }

        return total;
    }

    /// <summary>The sum of squared distances between consecutive points of the first <paramref name="length"/> (negative: all).</summary>
    public static float SqrDistance(Vector3[] vectors, int length)
    {
        var count = CheckedLength(vectors.Length, length);
        var total = 0f;
        for (var i = 0; i + 1 < count; i++)
        {
            total += SqrDistance(vectors[i], vectors[i + 1]);
        }

        return total;
    }

    /// <summary>The signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> around <paramref name="axis"/>, in [0, 360).</summary>
    public static float Angle360(Vector3 from, Vector3 to, Vector3 axis)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        var angle = 0f;
        if (denominator >= 1e-15f)
        {
            var cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
            angle = MathF.Acos(cos) * (180f / MathF.PI);
        }

        if (Vector3.Dot(Vector3.Cross(from, to), axis) < 0f)
        {
            angle = -angle;
        }

        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>The transform nearest to <paramref name="position"/> in 3D; the earlier one on equal distances; none for an empty list.</summary>
    public static Transform? ClosestFromPosition(Vector3 position, IReadOnlyList<Transform> transforms)
    {
        Transform? closest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < transforms.Count; i++)
        {
            var candidate = transforms[i];
            if (candidate is null)
            {
                continue;
            }

            var distance = SqrDistance(position, candidate.Position);
            if (closest is null || distance < best)
            {
                closest = candidate;
                best = distance;
            }
        }

        return closest;
    }

    public static bool IsNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    public static bool IsPositiveInfinity(Vector3 v) =>
        float.IsPositiveInfinity(v.X) || float.IsPositiveInfinity(v.Y) || float.IsPositiveInfinity(v.Z);

    public static bool IsNegativeInfinity(Vector3 v) =>
        float.IsNegativeInfinity(v.X) || float.IsNegativeInfinity(v.Y) || float.IsNegativeInfinity(v.Z);

    public static bool IsValid(Vector3 v) => !IsNaN(v) && !IsPositiveInfinity(v) && !IsNegativeInfinity(v);

    private static int CheckedLength(int arrayLength, int length)
    {
        if (length < 0)
        {
            return arrayLength;
        }

        if (length > arrayLength)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Only {arrayLength} points are in the array.");
        }

        return length;
    }
}
