/*
 * Checks SegmentMath.ClosestPoints, which returns the squared distance between two segments along
 * with the position of the closest point on each, as a fraction and as a point. Both tests run
 * over the shared Cases table, the second with the segments swapped.
 */
using System.Numerics;

namespace Engine.Tests.Maths;

public sealed class SegmentMathTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Each row holds a name, the ends of both segments, the expected fractions s and t, and the
    /// squared distance. In the third row the points are (1, 0, 0) and (3, 1, 0), so s is 1, t is 0
    /// and the result is 4 + 1 = 5. A segment that is a point has fraction 0.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float, float, float> Cases => new()
    {
        { "skew, crossing mid-way", new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, -1f, 2f), new(0f, 1f, 2f), 0.5f, 0.5f, 4f },
        { "intersecting", new(0f, 0f, 0f), new(2f, 2f, 0f), new(0f, 2f, 0f), new(2f, 0f, 0f), 0.5f, 0.5f, 0f },
        { "closest before the second's start", new(0f, 0f, 0f), new(1f, 0f, 0f), new(3f, 1f, 0f), new(3f, 5f, 0f), 1f, 0f, 5f },
        { "closest past the second's end", new(0f, 0f, 0f), new(1f, 0f, 0f), new(3f, -5f, 0f), new(3f, -1f, 0f), 1f, 1f, 5f },
        { "parallel and overlapping", new(0f, 0f, 0f), new(4f, 0f, 0f), new(2f, 1f, 0f), new(6f, 1f, 0f), 0.5f, 0f, 1f },
        { "the first is a point", new(1f, 1f, 0f), new(1f, 1f, 0f), new(0f, 0f, 0f), new(2f, 0f, 0f), 0f, 0.5f, 1f },
        { "the second is a point", new(0f, 0f, 0f), new(0f, 4f, 0f), new(1f, 3f, 0f), new(1f, 3f, 0f), 0.75f, 0f, 1f },
        { "both are points", new(1f, 2f, 3f), new(1f, 2f, 3f), new(4f, 6f, 3f), new(4f, 6f, 3f), 0f, 0f, 25f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ClosestPointsLieOnBothSegmentsAtTheirDistance(string scenario, Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, float s, float t, float squaredDistance)
    {
        _ = scenario;
        var found = SegmentMath.ClosestPoints(p1, q1, p2, q2, out var foundS, out var foundT, out var onFirst, out var onSecond);

        Assert.Equal(squaredDistance, found, Tolerance);
        Assert.Equal(s, foundS, Tolerance);
        Assert.Equal(t, foundT, Tolerance);
        // The expected point is rebuilt from the expected fraction, so this fails if the returned
        // point and fraction disagree.
        Assert.True(Vector3.Distance(Vector3.Lerp(p1, q1, s), onFirst) < Tolerance, "first point " + onFirst);
        Assert.True(Vector3.Distance(Vector3.Lerp(p2, q2, t), onSecond) < Tolerance, "second point " + onSecond);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void SwappingTheSegmentsKeepsTheDistance(string scenario, Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, float s, float t, float squaredDistance)
    {
        _ = (scenario, s, t);
        // Only the distance is compared, because parallel overlapping segments have many closest
        // pairs and swapping may select another one.
        Assert.Equal(squaredDistance, SegmentMath.ClosestPoints(p2, q2, p1, q1, out _, out _, out _, out _), Tolerance);
    }
}
