using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the matrix that scales, then rotates, then moves, straight from the three parts instead
/// of multiplying three matrices. Each entry is one product, as in the multiplication (the other
/// terms there are zeros), and adding a zero turns a negative zero positive as the multiplication's
/// sums do, so the result is the same to the bit.
/// </summary>
internal static class PoseMatrix
{
    public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        Matrix4x4 m;
        m.M11 = (scale.X * r.M11) + 0f;
        m.M12 = (scale.X * r.M12) + 0f;
        m.M13 = (scale.X * r.M13) + 0f;
        m.M14 = 0f;
        m.M21 = (scale.Y * r.M21) + 0f;
        m.M22 = (scale.Y * r.M22) + 0f;
        m.M23 = (scale.Y * r.M23) + 0f;
        m.M24 = 0f;
        m.M31 = (scale.Z * r.M31) + 0f;
        m.M32 = (scale.Z * r.M32) + 0f;
        m.M33 = (scale.Z * r.M33) + 0f;
        m.M34 = 0f;
        m.M41 = position.X + 0f;
        m.M42 = position.Y + 0f;
        m.M43 = position.Z + 0f;
        m.M44 = 1f;
        return m;
    }

    /// <summary>Moves a composed matrix to a new position, as <see cref="Compose"/> would place it.</summary>
    public static void SetPosition(ref Matrix4x4 matrix, Vector3 position)
    {
        matrix.M41 = position.X + 0f;
        matrix.M42 = position.Y + 0f;
        matrix.M43 = position.Z + 0f;
    }
}
