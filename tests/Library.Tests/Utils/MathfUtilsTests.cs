/*
 * Checks numeric helpers in two groups: rounding and clamping of scalars, and quaternion, matrix
 * and easing functions used for interpolation. Scalar tests mostly list inputs with exact results,
 * including zero, negative and oversized values. Rotation tests run over the shared Rotations set
 * or build their own quaternions, then compare through AssertSameRotation when the sign may differ
 * and AssertClose when each component counts.
 */
using System.Numerics;

namespace Library.Tests.Utils;

public class MathfUtilsTests
{
    /// <summary>
    /// Absolute tolerance for values around 1; tests with larger or smaller numbers pass their own.
    /// </summary>
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Includes the identity, with no rotation axis to recover, and a half turn, whose w is almost
    /// zero; both are delicate for matrix conversion and logarithms.
    /// </summary>
    public static TheoryData<Quaternion> Rotations => new()
    {
        Quaternion.Identity,
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f),
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, -3f)), 2.5f),
        Quaternion.CreateFromYawPitchRoll(0.3f, -1.2f, 2.9f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI),
    };

    /// <summary>
    /// 2.5 goes to 2 but 3.5 to 4, as ties go to the even multiple. A zero or negative step returns
    /// the value unchanged. With step 0.5, 7.4 is 14.8 steps, rounded to 15, giving 7.5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(7f, 0f, 7f)]
    [InlineData(7f, -2f, 7f)]
    [InlineData(7.4f, 0.5f, 7.5f)]
    public void RoundToMultipleOfRoundsHalvesToEven(float value, float step, float expected) =>
        Assert.Equal(expected, MathfUtils.RoundToMultipleOf(value, step), Tolerance);

    /// <summary>
    /// Closeness is measured on the logarithm: log10 of 3.1 is about 0.49 and gives 1, while 3.2 is
    /// about 0.51 and gives 10. Zero and negative values, which have no logarithm, give 1.
    /// </summary>
    [Theory]
    [InlineData(3.1f, 1f)]
    [InlineData(3.2f, 10f)]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(300f, 100f)]
    [InlineData(450f, 1000f)]
    [InlineData(0.02f, 0.01f)]
    public void ClosestPowerOfTen(float value, float expected) =>
        Assert.Equal(expected, MathfUtils.GetClosestPowerOfTen(value), expected * 1e-5f);

    /// <summary>
    /// The count is how many decimals it takes to reach the difference's first significant digit:
    /// 0.05 needs two, 50 none. The sign is ignored, and the result is capped at 15, which zero
    /// also gives.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 2)]
    [InlineData(50f, 0)]
    [InlineData(1e-20f, 15)]
    [InlineData(0.1f, 1)]
    [InlineData(0.01f, 2)]
    [InlineData(-0.003f, 3)]
    [InlineData(0f, 15)]
    public void DecimalsForAFloatDifference(float difference, int expected) =>
        Assert.Equal(expected, MathfUtils.GetNumberOfDecimalsForMinimumDifference(difference));

    /// <summary>
    /// Unlike the float overload, 1e-20 gives 20 here, more digits than Math.Round accepts.
    /// </summary>
    [Theory]
    [InlineData(0.05, 2)]
    [InlineData(50.0, 0)]
    [InlineData(1e-20, 20)]
    public void DecimalsForADoubleDifferenceHaveNoUpperBound(double difference, int expected) =>
        Assert.Equal(expected, MathfUtils.GetNumberOfDecimalsForMinimumDifference(difference));

    [Fact]
    public void RoundingBasedOnAMinimumDifference()
    {
        // Ties move away from zero on both sides: 0.05 asks for two decimals, so 1.235 becomes
        // 1.24 and -1.235 becomes -1.24.
        Assert.Equal(1.24f, MathfUtils.RoundBasedOnMinimumDifference(1.235f, 0.05f), 1e-6f);
        Assert.Equal(-1.24f, MathfUtils.RoundBasedOnMinimumDifference(-1.235f, 0.05f), 1e-6f);
        Assert.Equal(2.5, MathfUtils.RoundBasedOnMinimumDifference(2.45, 0.1));
        // A difference of zero gives no decimal count to use, so the result matches
        // DiscardLeastSignificantDecimal for the same value.
        Assert.Equal(123.46f, MathfUtils.RoundBasedOnMinimumDifference(123.456f, 0f), 1e-4f);
        Assert.Equal(0.1234f, MathfUtils.RoundBasedOnMinimumDifference(0.1234f, 1e-30f), 1e-7f);
        // 1e-16 asks for 16 decimals, beyond the 15 that rounding a double allows; the float
        // overload's cap spares it this exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => MathfUtils.RoundBasedOnMinimumDifference(0.5, 1e-16));
    }

    [Fact]
    public void DiscardingTheLeastSignificantDecimal()
    {
        // The larger the value, the fewer decimals survive: 123.456 keeps two and 1234567.8 none.
        // Zero and NaN pass through, and a tiny double collapses to zero.
        Assert.Equal(123.46f, MathfUtils.DiscardLeastSignificantDecimal(123.456f), 1e-4f);
        Assert.Equal(123.46, MathfUtils.DiscardLeastSignificantDecimal(123.456), 1e-9);
        Assert.Equal(1234568f, MathfUtils.DiscardLeastSignificantDecimal(1234567.8f));
        Assert.Equal(0d, MathfUtils.DiscardLeastSignificantDecimal(1e-12));
        Assert.Equal(0f, MathfUtils.DiscardLeastSignificantDecimal(0f));
        Assert.True(float.IsNaN(MathfUtils.DiscardLeastSignificantDecimal(float.NaN)));
    }

    [Fact]
    public void ClampsToSmallerTypes()
    {
        // A plain unchecked cast would keep the low 32 bits, turning 1L << 40 into 0, so the range
        // has to be tested first.
        Assert.Equal(int.MaxValue, MathfUtils.ClampToInt(1L << 40));
        Assert.Equal(int.MinValue, MathfUtils.ClampToInt(-(1L << 40)));
        Assert.Equal(12, MathfUtils.ClampToInt(12L));
        // Finite values beyond the float range stop at the largest finite float, while true
        // infinities remain infinite.
        Assert.Equal(float.MaxValue, MathfUtils.ClampToFloat(1e300));
        Assert.Equal(-float.MaxValue, MathfUtils.ClampToFloat(-1e300));
        Assert.Equal(float.PositiveInfinity, MathfUtils.ClampToFloat(double.PositiveInfinity));
        Assert.Equal(float.NegativeInfinity, MathfUtils.ClampToFloat(double.NegativeInfinity));
        Assert.Equal(1.5f, MathfUtils.ClampToFloat(1.5));
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void QuaternionFromMatrixRecoversTheRotation(Quaternion q)
    {
        var recovered = MathfUtils.QuaternionFromMatrix(Matrix4x4.CreateFromQuaternion(q));
        AssertSameRotation(q, recovered);
        // AssertSameRotation normalises its inputs and would hide a wrong length, so unit length
        // is checked separately.
        Assert.Equal(1f, MathfUtils.GetQuatLength(recovered), Tolerance);
    }

    [Fact]
    public void OrthogonalizeKeepsForwardAndDropsScaleSkewAndTranslation()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f);
        // System.Numerics uses row vectors, so the leftmost factor applies first and rows one to
        // three are the scaled right, up and forward axes, with translation in row four.
        var m = Matrix4x4.CreateScale(2f, 3f, 0.5f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(5f, 6f, 7f);
        m.M21 += 0.1f; // skew the up axis off perpendicular

        var result = MathfUtils.OrthogonalizeMatrix(m);

        var forward = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        AssertClose(forward, new Vector3(result.M31, result.M32, result.M33));
        Assert.Equal(0f, Vector3.Dot(new Vector3(result.M11, result.M12, result.M13), new Vector3(result.M21, result.M22, result.M23)), Tolerance);
        Assert.Equal(1f, new Vector3(result.M21, result.M22, result.M23).Length(), Tolerance);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), new Vector4(result.M41, result.M42, result.M43, result.M44));
        // Together with the unit, perpendicular axes, a determinant of 1 rules out a mirrored
        // result.
        Assert.Equal(1f, result.GetDeterminant(), Tolerance);
        Assert.Equal(Matrix4x4.Identity, MathfUtils.OrthogonalizeMatrix(Matrix4x4.Identity));
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void LogAndExpAreInverse(Quaternion q)
    {
        // Negating all four components keeps the rotation but makes w non-negative, so the
        // logarithm sees half-angles of at most 90 degrees.
        if (q.W < 0f)
        {
            q = -q;
        }

        AssertSameRotation(q, MathfUtils.GetQuatExp(MathfUtils.GetQuatLog(q)));
        Assert.Equal(0f, MathfUtils.GetQuatLog(q).W);
    }

    /// <summary>
    /// The angle between equal quaternions is zero, so the usual slerp division by its sine would
    /// produce NaN.
    /// </summary>
    [Fact]
    public void SlerpOfAQuaternionWithItselfIsItself()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.8f);
        foreach (var t in new[] { 0f, 0.25f, 0.5f, 1f })
        {
            AssertClose(q, MathfUtils.Slerp(q, q, t));
        }
    }

    [Fact]
    public void SlerpHalfwayIsHalfTheAngle()
    {
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var half = MathfUtils.Slerp(Quaternion.Identity, end, 0.5f);
        AssertClose(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), half);
    }

    [Fact]
    public void SlerpOfOppositeQuaternionsTurnsThroughThePerpendicularAndStaysUnit()
    {
        var p = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        var q = -p;

        AssertClose(p, MathfUtils.Slerp(p, q, 0f));
        // Between p and -p no single arc is shortest, so a quaternion perpendicular to p sets the
        // direction. At t = 1 the result is that perpendicular, not q.
        AssertClose(new Quaternion(-p.Y, p.X, -p.W, p.Z), MathfUtils.Slerp(p, q, 1f));
        foreach (var t in new[] { 0.2f, 0.5f, 0.9f })
        {
            Assert.Equal(1f, MathfUtils.GetQuatLength(MathfUtils.Slerp(p, q, t)), Tolerance);
        }
    }

    [Fact]
    public void SquadPassesThroughItsKeys()
    {
        var q0 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
        var q1 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f);
        var q2 = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        // The first key has no predecessor, so it stands in as its own; the control point for q1
        // uses both neighbours.
        var a0 = MathfUtils.GetSquadIntermediate(q0, q0, q1);
        var a1 = MathfUtils.GetSquadIntermediate(q0, q1, q2);

        AssertSameRotation(q0, MathfUtils.GetQuatSquad(0f, q0, q1, a0, a1));
        AssertSameRotation(q1, MathfUtils.GetQuatSquad(1f, q0, q1, a0, a1));
        Assert.Equal(1f, MathfUtils.GetQuatLength(MathfUtils.GetQuatSquad(0.4f, q0, q1, a0, a1)), Tolerance);
        // With identical neighbours there is nothing to bend towards, so the control point is the
        // key itself.
        AssertSameRotation(q1, MathfUtils.GetSquadIntermediate(q1, q1, q1));
    }

    /// <summary>
    /// A zero quaternion has length 0, and dividing by that would give NaN. The ordinary case has
    /// length 5, so 3 and 4 become 0.6 and 0.8.
    /// </summary>
    [Fact]
    public void DegenerateQuaternionsGiveZeroInsteadOfNaN()
    {
        var zero = default(Quaternion);
        MathfUtils.QuaternionNormalize(ref zero);
        Assert.Equal(default, zero);

        var squad = MathfUtils.GetQuatSquad(0.5f, default, default, default, default);
        Assert.Equal(default, squad);

        var q = new Quaternion(0f, 3f, 0f, 4f);
        MathfUtils.QuaternionNormalize(ref q);
        AssertClose(new Quaternion(0f, 0.6f, 0f, 0.8f), q);
    }

    [Fact]
    public void ConjugateAndLength()
    {
        Assert.Equal(new Quaternion(-1f, -2f, -3f, 4f), MathfUtils.GetQuatConjugate(new Quaternion(1f, 2f, 3f, 4f)));
        Assert.Equal(MathF.Sqrt(30f), MathfUtils.GetQuatLength(new Quaternion(1f, 2f, 3f, 4f)), Tolerance);
    }

    /// <summary>
    /// The rows include k1 equal to k2 and limits at 0 or 1, where a part of the curve has no
    /// length and a division by it could yield NaN.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.8f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0f, 0.6f)]
    public void EaseRunsFromZeroToOneWithoutGoingBack(float k1, float k2)
    {
        Assert.Equal(0f, MathfUtils.Ease(0f, k1, k2), Tolerance);
        Assert.Equal(1f, MathfUtils.Ease(1f, k1, k2), Tolerance);
        var previous = 0f;
        // Adding 0.05f accumulates rounding error, so the loop may miss t = 1; that end is
        // asserted above.
        for (var t = 0.05f; t <= 1f; t += 0.05f)
        {
            var s = MathfUtils.Ease(t, k1, k2);
            Assert.False(float.IsNaN(s));
            Assert.True(s >= previous - Tolerance, $"ease went back at t={t}");
            previous = s;
        }
    }

    [Fact]
    public void EaseWithoutSinePhasesIsLinear() => Assert.Equal(0.37f, MathfUtils.Ease(0.37f, 0f, 1f), Tolerance);

    /// <summary>
    /// The dot product of unit quaternions is the cosine of half the angle between the rotations.
    /// The tolerance of 1e-4 therefore lets through a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and −q are the same rotation
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.Equal(1f, dot, 1e-4f);
    }

    /// <summary>
    /// Compares component by component, so q and -q count as different here.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
        Assert.Equal(expected.W, actual.W, Tolerance);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }
}
