using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The mapping from the engine's left-handed world into Raylib's right-handed one: z is
/// mirrored, world (x, y, z) becomes (x, y, -z), for points, model matrices, the camera and the
/// light alike. A mirror reverses how triangles wind on screen, so the index order of each
/// triangle is reversed at upload and back-face culling keeps working. Matrices here are in
/// System.Numerics' row-vector order; <see cref="ToRaylibLayout"/> gives the order Raylib reads.
/// Pure maths, so it is tested without a window.
/// </summary>
public static class RaylibSpace
{
    /// <summary>The z mirror; it is its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Mesh space to Raylib's world: the engine's model matrix followed by the mirror.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>Raylib's world to eye space (looking down -z) for an engine view matrix.</summary>
    public static Matrix4x4 View(Matrix4x4 engineView) => Mirror * engineView * Mirror;

    /// <summary>Raylib's eye space to clip space for an engine projection; clip results equal the engine's.</summary>
    public static Matrix4x4 Projection(Matrix4x4 engineProjection) => Mirror * engineProjection;

    /// <summary>Raylib stores matrices column by column: the transpose of System.Numerics' layout.</summary>
    public static Matrix4x4 ToRaylibLayout(Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    /// <summary>Copies triangle indices with each triangle's winding reversed.</summary>
    public static void FlipWinding(ReadOnlySpan<int> source, Span<ushort> target)
    {
        if (target.Length < source.Length - (source.Length % 3))
        {
            throw new ArgumentException("The target holds " + target.Length + " indices; " + source.Length + " are needed.", nameof(target));
        }

        for (var i = 0; i + 2 < source.Length; i += 3)
        {
            target[i] = (ushort)source[i];
            target[i + 1] = (ushort)source[i + 2];
            target[i + 2] = (ushort)source[i + 1];
        }
    }

    /// <summary>The pixel rectangle in OpenGL's frame (origin bottom-left) for a rectangle measured from the top-left.</summary>
    public static (int X, int Y, int Width, int Height) ToGlViewport(Rect topLeftPixels, int surfaceHeight)
    {
        var x = (int)MathF.Round(topLeftPixels.X);
        var width = (int)MathF.Round(topLeftPixels.XMax) - x;
        var top = (int)MathF.Round(topLeftPixels.Y);
        var height = (int)MathF.Round(topLeftPixels.YMax) - top;
        return (x, surfaceHeight - (top + height), width, height);
    }

    /// <summary>A colour component in 0..1 as a byte.</summary>
    public static byte ToByte(float component) => (byte)MathF.Round(Math.Clamp(component, 0f, 1f) * 255f);
}
