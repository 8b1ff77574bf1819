using System.Numerics;

namespace Engine;

/// <summary>Rotation helpers in the engine's convention: +Z forward, +Y up, Euler in degrees applied Z, X, then Y.</summary>
public static class Rotations
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    // the tangent of the smallest angle Angle tells from none (it takes quaternions closer than a
    // dot of 0.999999 as equal, about 0.16 degrees), well under it
    private const float UnnoticedTurn = 1e-3f;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);

        // rotation matrix entries of R = Ry * Rx * Rz
        var m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        var sinX = Math.Clamp(-m12, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y;
        float z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            var m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
            var m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
            var m10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
            var m11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            var m20 = 2f * ((q.X * q.Z) - (q.W * q.Y));
            var m00 = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }

        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // forward parallel to up: pick any perpendicular right
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle < 1e-6f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// What <see cref="RotateTowards"/> does toward <see cref="LookRotation(Vector3)"/> of a level
    /// direction, for a rotation <paramref name="upright"/> about the vertical alone (no tilt): the
    /// turn stays about the vertical, so one half-angle turn settles it. False, and no
    /// turn, when the direction is already ahead closer than <see cref="Angle"/> tells apart.
    /// </summary>
    internal static bool TurnUprightTowards(Quaternion upright, Vector3 direction, float maxDegrees, out Quaternion turned) =>
        TurnUprightTowards(upright, direction, UprightTurnStep.For(maxDegrees), out turned);

    /// <summary>The same turn with the step's limit worked out beforehand.</summary>
    internal static bool TurnUprightTowards(Quaternion upright, Vector3 direction, in UprightTurnStep step, out Quaternion turned)
    {
        // the current forward of a turn about the vertical, and the direction across and along it
        var s = upright.Y;
        var c = upright.W;
        var forwardX = 2f * s * c;
        var forwardZ = (c * c) - (s * s);
        var across = (forwardZ * direction.X) - (forwardX * direction.Z);
        var along = (forwardX * direction.X) + (forwardZ * direction.Z);
        if (along > 0f && MathF.Abs(across) <= along * UnnoticedTurn)
        {
            turned = upright;
            return false;
        }

        // within the step, the half-angle of the whole turn comes from its tangent's half-angle
        // form (across over length plus along); past it, the step's own half-angle, to that side
        float halfSin;
        float halfCos;
        var length = MathF.Sqrt((across * across) + (along * along));
        if (step.Unlimited || along >= length * step.CosLimit)
        {
            var half = MathF.Sqrt((across * across) + ((length + along) * (length + along)));
            if (half > 1e-12f)
            {
                halfSin = across / half;
                halfCos = (length + along) / half;
            }
            else
            {
                // straight back: half a turn, to the side the sign of across picks
                halfSin = MathF.CopySign(1f, across);
                halfCos = 0f;
            }
        }
        else
        {
            halfSin = MathF.CopySign(step.HalfSin, across);
            halfCos = step.HalfCos;
        }

        turned = Quaternion.Normalize(new Quaternion(0f, (s * halfCos) + (c * halfSin), 0f, (c * halfCos) - (s * halfSin)));
        return true;
    }

    private static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        return r >= 360f ? 0f : r;
    }
}
