using System.Numerics;

namespace Engine;

/// <summary>
/// View and projection matrices for the engine's left-handed world (+X right, +Y up, +Z
/// forward), in System.Numerics' row-vector order (<c>clip = world * view * projection</c>).
/// Camera space has the camera at the origin looking down +Z; clip depth runs from -1 at the
/// near plane to +1 at the far plane, and w is the distance along the view axis.
/// </summary>
public static class CameraProjection
{
    /// <summary>World to camera space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (scale plays no part).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(inverse);
    }

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * Rotations.Deg2Rad);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    /// <summary><paramref name="size"/> is half the view height in world units.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        var depth = far - near;
        return new Matrix4x4(
            1f / (size * aspect), 0f, 0f, 0f,
            0f, 1f / size, 0f, 0f,
            0f, 0f, 2f / depth, 0f,
            0f, 0f, -(far + near) / depth, 1f);
    }

    /// <summary>
    /// Clip coordinates to viewport coordinates: x and y in 0..1 from the top-left, z the
    /// distance along the view axis (negative behind the camera). A point behind a perspective
    /// camera lands mirrored through the centre, as the projection divides by a negative w.
    /// </summary>
    public static Vector3 ClipToViewport(Vector4 clip, float viewDepth)
    {
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, viewDepth);
    }
}
