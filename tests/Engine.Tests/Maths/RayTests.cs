/*
 * Checks Ray against horizontal planes and the normalising of its direction. IntersectHeight
 * returns whether the plane lies ahead and gives a signed distance, which is negative when it lies
 * behind.
 */
using System.Numerics;

namespace Engine.Tests.Maths;

public sealed class RayTests
{
    /// <summary>
    /// Distances are along the normalised direction: the slanted ray drops 4 while moving 4
    /// sideways, so it travels 4 * √2 = 5.656854. A level ray reports false with distance 0.
    /// </summary>
    [Theory]
    [InlineData("looking down at the ground", 0f, 10f, 0f, 0f, -1f, 0f, 0f, true, 10f)]
    [InlineData("slanted towards the ground", 0f, 4f, 0f, 0f, -1f, 1f, 0f, true, 5.656854f)]
    [InlineData("looking up from above: the ground is behind", 0f, 4f, 0f, 0f, 1f, 0f, 0f, false, -4f)]
    [InlineData("level with the horizon: never meets it", 0f, 4f, 0f, 1f, 0f, 0f, 0f, false, 0f)]
    [InlineData("a raised plane", 0f, 10f, 0f, 0f, -1f, 0f, 2.5f, true, 7.5f)]
    public void A_ray_meets_a_horizontal_plane_ahead_or_reports_how_far_behind(
        string scenario, float ox, float oy, float oz, float dx, float dy, float dz, float height, bool ahead, float distance)
    {
        _ = scenario;
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        var hit = ray.IntersectHeight(height, out var found);

        Assert.Equal(ahead, hit);
        Assert.Equal(distance, found, 1e-4f);
        if (hit)
        {
            Assert.Equal(height, ray.GetPoint(found).Y, 1e-4f);
        }
    }

    [Fact]
    public void The_direction_is_normalised()
    {
        Assert.Equal(1f, new Ray(Vector3.Zero, new Vector3(3f, 4f, 12f)).Direction.Length(), 1e-6f);
        // A zero direction has no length to divide by and must stay zero instead of becoming NaN.
        Assert.Equal(Vector3.Zero, new Ray(Vector3.One, Vector3.Zero).Direction);
    }
}
