/*
 * Checks vector helpers on small inputs whose results can be worked out by hand: distances with
 * and without height, products on the ground plane, polyline lengths, full-circle angles and
 * validity tests. Most float results are compared exactly, which works because the inputs give
 * whole or half values; only the angles need a tolerance.
 */
using System.Numerics;

namespace Library.Tests.Utils;

public class VectorUtilsTests
{
    [Fact]
    public void GroundDistancesIgnoreHeight()
    {
        var a = new Vector3(0f, 5f, 0f);
        var b = new Vector3(3f, -2f, 4f);
        Assert.Equal(25f, Vector3Utils.SqrDistanceXZ(a, b));
        Assert.Equal(5f, Vector3Utils.DistanceXZ(a, b));
        // The third argument weighs the squared height difference: 5 to -2 is 7, so 25 + 0.5 * 49
        // = 49.5. A weight of 1 would give the full 74 below.
        Assert.Equal(25f + (0.5f * 49f), Vector3Utils.SqrDistanceXZ2(a, b, 0.5f));
        Assert.Equal(74f, Vector3Utils.SqrDistance(a, b));
        Assert.Equal(25f, Vector2Utils.SqrDistance(new Vector2(0f, 0f), new Vector2(3f, 4f)));
    }

    [Fact]
    public void CrossYAndDotXZ()
    {
        var a = new Vector3(1f, 7f, 2f);
        var b = new Vector3(3f, -5f, 4f);
        Assert.Equal(Vector3.Cross(a, b).Y, Vector3Utils.CrossY(a, b));
        // Only X and Z count: 1*3 + 2*4 = 11, while the Y values 7 and -5 drop out.
        Assert.Equal(11f, Vector3Utils.DotXZ(a, b));
    }

    [Fact]
    public void PolylineLengths()
    {
        Vector3[] points = [new(0f, 0f, 0f), new(3f, 0f, 4f), new(3f, 0f, 10f), new(3f, 1f, 10f)];
        // The count says how many leading points to use, and -1 takes the whole array. The
        // segments are 5, 6 and 1 long, so three points give 11 and one point gives 0.
        Assert.Equal(12f, Vector3Utils.Distance(points, -1));
        Assert.Equal(11f, Vector3Utils.Distance(points, 3));
        Assert.Equal(0f, Vector3Utils.Distance(points, 1));
        Assert.Equal(12f, Vector3Utils.Distance(points.ToList()));
        // Sums the squared segments, 62, rather than squaring the total length, 144.
        Assert.Equal(25f + 36f + 1f, Vector3Utils.SqrDistance(points, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Vector3Utils.Distance(points, 5));

        Vector2[] flat = [new(0f, 0f), new(0f, 2f), new(2f, 2f)];
        Assert.Equal(4f, Vector3Utils.Distance(flat, -1));
        Assert.Equal(2f, Vector3Utils.Distance(flat, 2));
        Assert.Equal(4f, Vector3Utils.Distance((IReadOnlyList<Vector2>)flat));
        Assert.Equal(0f, Vector3Utils.Distance(Array.Empty<Vector2>(), -1));
    }

    /// <summary>
    /// The turn is measured about the up axis: X to +Z has a cross product pointing down, so its 90
    /// degrees are reported as 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 270f)]
    [InlineData(0f, 0f, -1f, 90f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, -1f, 45f)]
    public void Angle360AroundUp(float x, float y, float z, float expected) =>
        Assert.Equal(expected, Vector3Utils.Angle360(Vector3.UnitX, new Vector3(x, y, z), Vector3.UnitY), 1e-3f);

    [Fact]
    public void Angle360OfAZeroVectorIsZero() => Assert.Equal(0f, Vector3Utils.Angle360(Vector3.Zero, Vector3.UnitX, Vector3.UnitY));

    [Fact]
    public void ValidityTests()
    {
        Assert.True(Vector3Utils.IsValid(new Vector3(1f, 2f, 3f)));
        Assert.True(Vector3Utils.IsNaN(new Vector3(1f, float.NaN, 3f)));
        Assert.True(Vector3Utils.IsPositiveInfinity(new Vector3(1f, 2f, float.PositiveInfinity)));
        Assert.True(Vector3Utils.IsNegativeInfinity(new Vector3(float.NegativeInfinity, 2f, 3f)));
        Assert.False(Vector3Utils.IsValid(new Vector3(float.NegativeInfinity, 2f, 3f)));
        Assert.False(Vector3Utils.IsPositiveInfinity(new Vector3(float.NegativeInfinity, 2f, 3f)));
    }
}
