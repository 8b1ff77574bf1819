using System.Numerics;

namespace Library;

/// <summary>
/// Rounding and clamping of numbers, quaternion helpers (log, exp, slerp, squad) and an ease curve.
/// Single precision unless a double form is named. Matrices use <see cref="Matrix4x4"/>'s layout:
/// what a column-vector convention calls column c is row c here (M31..M33 is the forward axis),
/// so the storage order is the same.
/// </summary>
public static partial class MathfUtils
{
    /// <summary>The largest number of decimals a rounding step accepts.</summary>
    public const int KMaxDecimals = 15;

    public static readonly float Sqrt2 = 1.4142135f;
    public static readonly float Sqrt3 = 1.7320508f;

    private const float NormalizeEpsilon = 1e-5f;

    /// <summary>Infinities stay infinite; other values beyond the float range are clamped to it.</summary>
    public static float ClampToFloat(double value)
    {
        if (double.IsInfinity(value))
        {
            return (float)value;
        }

        if (value > float.MaxValue)
        {
            return float.MaxValue;
        }

        return value < -float.MaxValue ? -float.MaxValue : (float)value;
    }

    public static int ClampToInt(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    /// <summary>The nearest multiple, halves to even; a step of 0 or less leaves the value unchanged.</summary>
    public static float RoundToMultipleOf(float value, float roundingValue) =>
        roundingValue <= 0f ? value : MathF.Round(value / roundingValue, MidpointRounding.ToEven) * roundingValue;

    /// <summary>10 to the nearest integer of log10 (halves to even): the boundary between 1 and 10 lies at √10.</summary>
    public static float GetClosestPowerOfTen(float positiveNumber) =>
        positiveNumber <= 0f ? 1f : MathF.Pow(10f, MathF.Round(MathF.Log10(positiveNumber), MidpointRounding.ToEven));

    /// <summary>−floor(log10(|d|)) clamped to [0, 15]: 0.05 needs 2 decimals, 50 needs none.</summary>
    public static int GetNumberOfDecimalsForMinimumDifference(float minDifference)
    {
        var decimals = -MathF.Floor(MathF.Log10(MathF.Abs(minDifference)));
        return float.IsNaN(decimals) ? 0 : (int)Math.Clamp(decimals, 0f, KMaxDecimals);
    }

    /// <summary>−floor(log10(|d|)) with only the lower bound 0.</summary>
    public static int GetNumberOfDecimalsForMinimumDifference(double minDifference)
    {
        var decimals = -Math.Floor(Math.Log10(Math.Abs(minDifference)));
        if (double.IsNaN(decimals) || decimals < 0d)
        {
            return 0;
        }

        return decimals >= int.MaxValue ? int.MaxValue : (int)decimals;
    }

    /// <summary>Rounds to as many decimals as <paramref name="minDifference"/> needs, halves away from zero.</summary>
    public static float RoundBasedOnMinimumDifference(float valueToRound, float minDifference)
    {
        if (minDifference <= 0f)
        {
            return DiscardLeastSignificantDecimal(valueToRound);
        }

        var decimals = GetNumberOfDecimalsForMinimumDifference(minDifference);
        return (float)Math.Round((double)valueToRound, decimals, MidpointRounding.AwayFromZero);
    }

    /// <summary>
    /// As the float form, without the upper bound: a <paramref name="minDifference"/> below 1e-15 asks for
    /// more than 15 decimals and fails with an argument-out-of-range error.
    /// </summary>
    public static double RoundBasedOnMinimumDifference(double valueToRound, double minDifference)
    {
        if (minDifference <= 0d)
        {
            return DiscardLeastSignificantDecimal(valueToRound);
        }

        var decimals = GetNumberOfDecimalsForMinimumDifference(minDifference);
        return Math.Round(valueToRound, decimals, MidpointRounding.AwayFromZero);
    }

    /// <summary>Keeps about six significant digits (123.456 → 123.46), halves away from zero.</summary>
    public static float DiscardLeastSignificantDecimal(float v)
    {
        var decimals = MathF.Truncate(5f - MathF.Log10(MathF.Abs(v)));
        if (float.IsNaN(decimals))
        {
            return v;
        }

        var d = (int)Math.Clamp(decimals, 0f, KMaxDecimals);
        return (float)Math.Round((double)v, d, MidpointRounding.AwayFromZero);
    }

    /// <summary>Keeps about six significant digits, halves to even; magnitudes of 1e-11 or less give 0.</summary>
    public static double DiscardLeastSignificantDecimal(double v)
    {
        var decimals = Math.Truncate(5d - Math.Log10(Math.Abs(v)));
        if (double.IsNaN(decimals))
        {
            return v;
        }

        if (decimals > KMaxDecimals)
        {
            return 0d;
        }

        return Math.Round(v, (int)Math.Max(decimals, 0d), MidpointRounding.ToEven);
    }

    public static float GetQuatLength(Quaternion q) => MathF.Sqrt((q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z) + (q.W * q.W));

    public static Quaternion GetQuatConjugate(Quaternion q) => new(-q.X, -q.Y, -q.Z, q.W);

    /// <summary>Divides by the length in place; a zero quaternion stays zero instead of turning into NaN.</summary>
    public static void QuaternionNormalize(ref Quaternion q)
    {
        var length = GetQuatLength(q);
        q = length > 0f ? new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length) : default;
    }

    /// <summary>The rotation of a rotation matrix, each component's sign taken from the matching off-diagonal pair.</summary>
    public static Quaternion QuaternionFromMatrix(Matrix4x4 m)
    {
        var w = 0.5f * MathF.Sqrt(MathF.Max(0f, 1f + m.M11 + m.M22 + m.M33));
        var x = 0.5f * MathF.Sqrt(MathF.Max(0f, 1f + m.M11 - m.M22 - m.M33));
        var y = 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - m.M11 + m.M22 - m.M33));
        var z = 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - m.M11 - m.M22 + m.M33));
        x = CopySignKeepingZeroPositive(x, m.M23 - m.M32);
        y = CopySignKeepingZeroPositive(y, m.M31 - m.M13);
        z = CopySignKeepingZeroPositive(z, m.M12 - m.M21);
        var q = new Quaternion(x, y, z, w);
        QuaternionNormalize(ref q);
        return q;
    }

    /// <summary>
    /// A pure rotation built from the forward and up axes of <paramref name="m"/>; any translation is dropped.
    /// </summary>
    public static Matrix4x4 OrthogonalizeMatrix(Matrix4x4 m)
    {
        var forward = NormalizeOrZero(new Vector3(m.M31, m.M32, m.M33));
        var up = new Vector3(m.M21, m.M22, m.M23);
        var right = NormalizeOrZero(Vector3.Cross(up, forward));
        var newUp = NormalizeOrZero(Vector3.Cross(forward, right));
        var result = Matrix4x4.Identity;
        result.M11 = right.X;
        result.M12 = right.Y;
        result.M13 = right.Z;
        result.M21 = newUp.X;
        result.M22 = newUp.Y;
        result.M23 = newUp.Z;
        result.M31 = forward.X;
        result.M32 = forward.Y;
        result.M33 = forward.Z;
        return result;
    }

    public static Quaternion GetQuatLog(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1f)
        {
            var a = MathF.Acos(q.W);
            var s = MathF.Sin(a);
            if (MathF.Abs(s) > 0.0001f)
            {
                var k = a / s;
                return new Quaternion(q.X * k, q.Y * k, q.Z * k, 0f);
            }
        }

        return new Quaternion(q.X, q.Y, q.Z, 0f);
    }

    public static Quaternion GetQuatExp(Quaternion q)
    {
        var a = MathF.Sqrt((q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z));
        var s = MathF.Sin(a);
        var c = MathF.Cos(a);
        if (MathF.Abs(s) > 0.0001f)
        {
            var k = s / a;
            return new Quaternion(q.X * k, q.Y * k, q.Z * k, c);
        }

        return new Quaternion(q.X, q.Y, q.Z, c);
    }

    /// <summary>
    /// Spherical interpolation without flipping <paramref name="q"/> into <paramref name="p"/>'s hemisphere;
    /// the result is not normalised. Nearly opposite inputs turn through the quaternion perpendicular to p.
    /// </summary>
    public static Quaternion Slerp(Quaternion p, Quaternion q, float t)
    {
        var c = Quaternion.Dot(p, q);
        float kp;
        float kq;
        if (1f + c > 0.00001f)
        {
            if (1f - c > 0.00001f)
            {
                var omega = MathF.Acos(c);
                var sinOmega = MathF.Sin(omega);
                kp = MathF.Sin((1f - t) * omega) / sinOmega;
                kq = MathF.Sin(t * omega) / sinOmega;
            }
            else
            {
                kp = 1f - t;
                kq = t;
            }

            return new Quaternion(
                (kp * p.X) + (kq * q.X),
                (kp * p.Y) + (kq * q.Y),
                (kp * p.Z) + (kq * q.Z),
                (kp * p.W) + (kq * q.W));
        }

        // blend p with its perpendicular (−y, x, −w, z) so the result stays a unit rotation for every t
        kp = MathF.Sin((1f - t) * MathF.PI / 2f);
        kq = MathF.Sin(t * MathF.PI / 2f);
        return new Quaternion(
            (p.X * kp) - (p.Y * kq),
            (p.Y * kp) + (p.X * kq),
            (p.Z * kp) - (p.W * kq),
            (p.W * kp) + (p.Z * kq));
    }

    /// <summary>The squad control point at <paramref name="q1"/> between its neighbours.</summary>
    public static Quaternion GetSquadIntermediate(Quaternion q0, Quaternion q1, Quaternion q2)
    {
        var q1Inverse = GetQuatConjugate(q1);
        var l0 = GetQuatLog(q1Inverse * q0);
        var l2 = GetQuatLog(q1Inverse * q2);
        var sum = l0 + l2;
        return q1 * GetQuatExp(new Quaternion(-0.25f * sum.X, -0.25f * sum.Y, -0.25f * sum.Z, -0.25f * sum.W));
    }

    /// <summary>Squad interpolation, normalised; a degenerate (zero) blend answers the zero quaternion instead of NaN.</summary>
    public static Quaternion GetQuatSquad(float t, Quaternion q0, Quaternion q1, Quaternion a0, Quaternion a1)
    {
        var a = Slerp(q0, q1, t);
        var b = Slerp(a0, a1, t);
        var c = Slerp(a, b, 2f * t * (1f - t));
        QuaternionNormalize(ref c);
        return c;
    }

    /// <summary>
    /// Accelerates along a sine quarter up to <paramref name="k1"/>, runs linearly to <paramref name="k2"/> and
    /// decelerates along a sine quarter to 1. A phase of zero length (k1 = 0 or k2 = 1) contributes nothing.
    /// </summary>
    public static float Ease(float t, float k1, float k2)
    {
        const float TwoOverPi = 2f / MathF.PI;
        var f = (k1 * TwoOverPi) + (k2 - k1) + ((1f - k2) * TwoOverPi);
        float s;
        if (t < k1 && k1 != 0f)
        {
            s = k1 * TwoOverPi * (MathF.Sin((t / k1 * MathF.PI / 2f) - (MathF.PI / 2f)) + 1f);
        }
        else if (t < k2)
        {
            s = (k1 * TwoOverPi) + t - k1;
        }
        else
        {
            var tail = 1f - k2;
            var decelerate = tail == 0f ? 0f : tail * TwoOverPi * MathF.Sin((t - k2) / tail * MathF.PI / 2f);
            s = (k1 * TwoOverPi) + k2 - k1 + decelerate;
        }

        return s / f;
    }

    internal static Vector3 NormalizeOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    private static float CopySignKeepingZeroPositive(float magnitude, float signSource) =>
        signSource < 0f ? -magnitude : magnitude;
}
