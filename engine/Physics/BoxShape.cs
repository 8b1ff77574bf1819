using System.Numerics;

namespace Engine;

/// <summary>The world form of a box: its centre, its unit axes and its half size along each.</summary>
internal struct BoxShape : IContactShape
{
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    readonly Vector3 IContactShape.Center => Center;

    public readonly Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside)
    {
        var rel = point - Center;
        var local = new Vector3(Vector3.Dot(rel, AxisX), Vector3.Dot(rel, AxisY), Vector3.Dot(rel, AxisZ));
        var clamped = Vector3.Clamp(local, -Half, Half);
        inside = clamped == local;
        if (!inside)
        {
            normal = Geometry.SafeNormalize(ToWorld(local - clamped), Vector3.UnitY);
            return Center + ToWorld(clamped);
        }

        // inside: leave through the nearest face
        var gapX = Half.X - MathF.Abs(local.X);
        var gapY = Half.Y - MathF.Abs(local.Y);
        var gapZ = Half.Z - MathF.Abs(local.Z);
        var surface = local;
        Vector3 localNormal;
        if (gapY <= gapX && gapY <= gapZ)
        {
            var sign = local.Y >= 0f ? 1f : -1f;
            surface.Y = Half.Y * sign;
            localNormal = new Vector3(0f, sign, 0f);
        }
        else if (gapX <= gapZ)
        {
            var sign = local.X >= 0f ? 1f : -1f;
            surface.X = Half.X * sign;
            localNormal = new Vector3(sign, 0f, 0f);
        }
        else
        {
            var sign = local.Z >= 0f ? 1f : -1f;
            surface.Z = Half.Z * sign;
            localNormal = new Vector3(0f, 0f, sign);
        }

        normal = ToWorld(localNormal);
        return Center + ToWorld(surface);
    }

    /// <summary>
    /// The surface point <see cref="SurfacePoint"/> gives for a point outside, without its normal;
    /// for one inside (<paramref name="inside"/>) the point itself.
    /// </summary>
    public readonly Vector3 NearestOutside(Vector3 point, out bool inside)
    {
        var rel = point - Center;
        var local = new Vector3(Vector3.Dot(rel, AxisX), Vector3.Dot(rel, AxisY), Vector3.Dot(rel, AxisZ));
        var clamped = Vector3.Clamp(local, -Half, Half);
        inside = clamped == local;
        return inside ? point : Center + ToWorld(clamped);
    }

    public readonly Vector3 ToWorld(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);
}
