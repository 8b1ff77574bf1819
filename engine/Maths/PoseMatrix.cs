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
        return new Matrix4x4(
            (scale.X * r.M11) + 0f,
            (scale.X * r.M12) + 0f,
            (scale.X * r.M13) + 0f,
            0f,
            (scale.Y * r.M21) + 0f,
            (scale.Y * r.M22) + 0f,
            (scale.Y * r.M23) + 0f,
            0f,
            (scale.Z * r.M31) + 0f,
            (scale.Z * r.M32) + 0f,
            (scale.Z * r.M33) + 0f,
            0f,
            position.X + 0f,
            position.Y + 0f,
            position.Z + 0f,
            1f);
    }
}
