/*
 * Exercises the ray geometry in MathfUtils: a ray against a triangle, the closest points of a
 * segment and a ray, and a ray against a sphere. A triangle hit comes back as a nullable result,
 * the segment query uses out parameters and the sphere queries use ref parameters, which the tests
 * fill beforehand to see what was written. Rows of test data start with a scenario label that the
 * test body discards; it only tells the cases apart in the test output.
 */
using System.Numerics;

namespace Library.Tests.Utils;

public sealed class RayIntersectionTests
{
    private const float Tolerance = 1e-4f;

    // in the plane z = 5, front facing towards −z
    private static readonly Vector3 V0 = new(0f, 0f, 5f);
    /// <summary>
    /// The corner order sets the facing: (V1 − V0) × (V2 − V0) is Y × X = −Z. Swapping V1 and V2
    /// would turn the front into the back and reverse the expected hits.
    /// </summary>
    private static readonly Vector3 V1 = new(0f, 1f, 5f);
    private static readonly Vector3 V2 = new(1f, 0f, 5f);

    /// <summary>
    /// No expected result equals this point, so finding it afterwards shows that an output was not
    /// written.
    /// </summary>
    private static readonly Vector3 Sentinel = new(-99f, -99f, -99f);

    [Fact]
    public void ARayMeetsTheFrontOfATriangle()
    {
        var hit = MathfUtils.IntersectRayTriangle(new Ray(new Vector3(0.25f, 0.25f, 0f), Vector3.UnitZ), V0, V1, V2, bidirectional: false);

        Assert.NotNull(hit);
        AssertClose(new Vector3(0.25f, 0.25f, 5f), hit.Value.Point);
        Assert.Equal(5f, hit.Value.Distance, Tolerance);
        // Half of V0 plus a quarter each of V1 and V2 gives (0.25, 0.25, 5), so the first weight
        // belongs to V0.
        AssertClose(new Vector3(0.5f, 0.25f, 0.25f), hit.Value.BarycentricCoordinate);
        AssertClose(-Vector3.UnitZ, hit.Value.Normal);

        // This direction has length √2. Five times it leads from x = −4.75 to 0.25, and the
        // expected distance is the true length 5√2, not the factor 5.
        var slanted = new Ray(new Vector3(-4.75f, 0.25f, 0f), new Vector3(1f, 0f, 1f));
        var slantedHit = MathfUtils.IntersectRayTriangle(slanted, V0, V1, V2, bidirectional: false);
        Assert.NotNull(slantedHit);
        AssertClose(new Vector3(0.25f, 0.25f, 5f), slantedHit.Value.Point);
        Assert.Equal(5f * MathF.Sqrt(2f), slantedHit.Value.Distance, Tolerance);
    }

    /// <summary>
    /// Each row must give no hit in the one-way test. In the row about rounding the corners span a
    /// sliver whose cross product is about 1e-7 instead of zero, and the ray passes inside it with
    /// weights near 0.1, 0.3 and 0.6. A check for an exact zero alone would therefore report a hit.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> Misses => new()
    {
        { "meets the back", new Vector3(0.25f, 0.25f, 10f), -Vector3.UnitZ, V0, V1, V2 },
        { "passes beside it", new Vector3(0.8f, 0.8f, 0f), Vector3.UnitZ, V0, V1, V2 },
        { "passes below it", new Vector3(0.5f, -0.1f, 0f), Vector3.UnitZ, V0, V1, V2 },
        { "runs parallel in its plane", new Vector3(-1f, 0.25f, 5f), Vector3.UnitX, V0, V1, V2 },
        { "has no direction", new Vector3(0.25f, 0.25f, 0f), Vector3.Zero, V0, V1, V2 },
        { "the triangle is behind the origin", new Vector3(0.25f, 0.25f, 10f), Vector3.UnitZ, V0, V1, V2 },
        { "the corners lie on a line", new Vector3(1f, 1f, 0f), Vector3.UnitZ, V0, new Vector3(1f, 1f, 5f), new Vector3(2f, 2f, 5f) },
        { "the corners lie on a line up to rounding", new Vector3(0.6e-7f, 1.5f, 0f), Vector3.UnitZ, V0, V1, new Vector3(1e-7f, 2f, 5f) },
        { "the corners are one point", new Vector3(0f, 0f, 0f), Vector3.UnitZ, V0, V0, V0 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void NoHitWhenTheRay(string scenario, Vector3 origin, Vector3 direction, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        _ = scenario;
        Assert.Null(MathfUtils.IntersectRayTriangle(new Ray(origin, direction), v0, v1, v2, bidirectional: false));
    }

    [Fact]
    public void ATwoWayTestFindsATriangleBehindAtANegativeDistance()
    {
        // The ray starts at z = 10 and points away from the triangle at z = 5, which puts the hit
        // at −5.
        var ray = new Ray(new Vector3(0.25f, 0.25f, 10f), Vector3.UnitZ);

        var hit = MathfUtils.IntersectRayTriangle(ray, V0, V1, V2, bidirectional: true);

        Assert.NotNull(hit);
        Assert.Equal(-5f, hit.Value.Distance, Tolerance);
        AssertClose(new Vector3(0.25f, 0.25f, 5f), hit.Value.Point);
        // Testing both ways extends the line backwards but keeps the facing rule: turned round,
        // this ray has the triangle ahead and meets its back.
        Assert.Null(MathfUtils.IntersectRayTriangle(new Ray(ray.Origin, -Vector3.UnitZ), V0, V1, V2, bidirectional: true));
    }

    /// <summary>
    /// After the label come the segment's ends, the ray, the nearest point on the segment with its
    /// fraction s, the nearest point on the ray and the squared distance. Behind the origin the
    /// ray's point stays at its start, giving 5² + 2² = 29. The ray reaches 10000 units, so a
    /// segment at x = 20000 leaves 10000² = 1e8. When parallel points tie, the segment's start is
    /// expected.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Ray, Vector3, float, Vector3, float> SegmentCases => new()
    {
        { "crossing above the ray", new Vector3(5f, -1f, 2f), new Vector3(5f, 1f, 2f), new Ray(Vector3.Zero, Vector3.UnitX), new Vector3(5f, 0f, 2f), 0.5f, new Vector3(5f, 0f, 0f), 4f },
        { "behind the origin", new Vector3(-5f, -1f, 2f), new Vector3(-5f, 1f, 2f), new Ray(Vector3.Zero, Vector3.UnitX), new Vector3(-5f, 0f, 2f), 0.5f, Vector3.Zero, 29f },
        { "parallel to the ray", new Vector3(2f, 1f, 0f), new Vector3(4f, 1f, 0f), new Ray(Vector3.Zero, Vector3.UnitX), new Vector3(2f, 1f, 0f), 0f, new Vector3(2f, 0f, 0f), 1f },
        { "beyond the ray's reach", new Vector3(20000f, -1f, 0f), new Vector3(20000f, 1f, 0f), new Ray(Vector3.Zero, Vector3.UnitX), new Vector3(20000f, 0f, 0f), 0.5f, new Vector3(10000f, 0f, 0f), 1e8f },
        { "a segment of no length", new Vector3(3f, 2f, 0f), new Vector3(3f, 2f, 0f), new Ray(Vector3.Zero, Vector3.UnitX), new Vector3(3f, 2f, 0f), 0f, new Vector3(3f, 0f, 0f), 4f },
        { "a ray without a direction", new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Ray(Vector3.Zero, Vector3.Zero), new Vector3(0f, 1f, 0f), 0.5f, Vector3.Zero, 1f },
        { "both of no length", Vector3.One, Vector3.One, new Ray(Vector3.Zero, Vector3.Zero), Vector3.One, 0f, Vector3.Zero, 3f },
    };

    [Theory]
    [MemberData(nameof(SegmentCases))]
    public void ClosestPointsOfASegmentAndARay(string scenario, Vector3 p1, Vector3 q1, Ray ray, Vector3 onSegment, float s, Vector3 onRay, float squaredDistance)
    {
        _ = scenario;
        var result = MathfUtils.ClosestPtSegmentRay(p1, q1, ray, out var foundSquared, out var foundS, out var foundOnRay);

        AssertClose(onSegment, result);
        Assert.Equal(s, foundS, Tolerance);
        AssertClose(onRay, foundOnRay);
        // The tolerance grows with the value, because neighbouring floats near 1e8 are 8 apart.
        Assert.Equal(squaredDistance, foundSquared, squaredDistance * 1e-5f);
    }

    [Fact]
    public void ARayMeetsASphereAtItsFirstContact()
    {
        var t = -1f;
        var q = Sentinel;
        Assert.True(MathfUtils.IntersectRaySphere(new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ), Vector3.Zero, 2f, ref t, ref q));
        Assert.Equal(8f, t, Tolerance);
        AssertClose(new Vector3(0f, 0f, -2f), q);

        // A start inside the sphere is its own first contact, not the exit near y = 1.94. Both
        // outputs still hold the previous hit, so the call has to overwrite them.
        Assert.True(MathfUtils.IntersectRaySphere(new Ray(new Vector3(0.5f, 0f, 0f), Vector3.UnitY), Vector3.Zero, 2f, ref t, ref q));
        Assert.Equal(0f, t);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), q);
    }

    public static TheoryData<string, Ray> SphereMisses => new()
    {
        { "points away", new Ray(new Vector3(0f, 0f, -10f), -Vector3.UnitZ) },
        { "passes beside it", new Ray(new Vector3(0f, 5f, -10f), Vector3.UnitZ) },
        { "has no direction", new Ray(new Vector3(0f, 0f, -10f), Vector3.Zero) },
    };

    [Theory]
    [MemberData(nameof(SphereMisses))]
    public void ASphereMissLeavesTheOutputsAsTheyWere(string scenario, Ray ray)
    {
        _ = scenario;
        var t = -1f;
        var q = Sentinel;

        // A miss must not touch either output, so a caller keeps what it had before.
        Assert.False(MathfUtils.IntersectRaySphere(ray, Vector3.Zero, 2f, ref t, ref q));
        Assert.Equal(-1f, t);
        Assert.Equal(Sentinel, q);
    }

    /// <summary>
    /// The numbers are the ray's origin, its direction, the expected distance and the expected
    /// point. This query answers true in each row, even where the ray misses: passing 5 above the
    /// centre, it gives the closest approach after 10 units, at (0, 5, 0).
    /// </summary>
    [Theory]
    [InlineData("misses: the point of closest approach", 0f, 5f, -10f, 0f, 0f, 1f, 10f, 0f, 5f, 0f)]
    [InlineData("hits: the first contact", 0f, 0f, -10f, 0f, 0f, 1f, 8f, 0f, 0f, -2f)]
    [InlineData("points away: the origin", 0f, 0f, -10f, 0f, 0f, -1f, 0f, 0f, 0f, -10f)]
    [InlineData("inside: the origin", 1f, 0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData("has no direction: the origin", 0f, 0f, -10f, 0f, 0f, 0f, 0f, 0f, 0f, -10f)]
    public void TheRaysPointNearestToASphere(string scenario, float ox, float oy, float oz, float dx, float dy, float dz, float t, float qx, float qy, float qz)
    {
        _ = scenario;
        var foundT = -1f;
        var foundQ = Sentinel;

        Assert.True(MathfUtils.ClosestPtRaySphere(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), Vector3.Zero, 2f, ref foundT, ref foundQ));
        Assert.Equal(t, foundT, Tolerance);
        AssertClose(new Vector3(qx, qy, qz), foundQ);
    }

    /// <summary>
    /// The allowed error grows with the expected length: 1e-4 up to length 1, but 2 units for a
    /// point 20000 away.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= Tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
