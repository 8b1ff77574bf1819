/*
 * Checks the mesh that a cone collider generates, the space it covers in physics queries and when
 * it is rebuilt. Cone assembles the object with a MeshCollider beside it, and the tests then read
 * Vertices and Triangles or probe the scene with points.
 */
using System.Numerics;

namespace Library.Tests.Colliders;

[Collection("World")]
public sealed class ConeColliderTests : FreshStateTest<LibraryState>
{
    private static ConeCollider Cone(float? angle = null)
    {
        var obj = new SceneObject("Cone");
        obj.SetActive(false);
        obj.AddComponent<MeshCollider>();
        var cone = obj.AddComponent<ConeCollider>();
        obj.SetActive(true);
        // Applied after activation, so the angle passes through the property setter and its
        // rebuild; null keeps the default of 30 degrees.
        if (angle is { } degrees)
        {
            cone.Angle = degrees;
        }

        return cone;
    }

    /// <summary>
    /// The counts fit a closed surface, which has 2V - 4 triangles: 8 vertices give 12 triangles,
    /// hence 36 indices. An infinite angle ends up with the same counts as 10 degrees.
    /// </summary>
    [Theory]
    [InlineData(30f, 8, 36)]
    [InlineData(10f, 6, 24)]
    [InlineData(90f, 18, 96)]
    [InlineData(float.PositiveInfinity, 6, 24)]
    public void The_segment_count_follows_the_opening_angle(float angle, int vertices, int indices)
    {
        var cone = Cone(angle);
        Assert.Equal(vertices, cone.Vertices.Count);
        Assert.Equal(indices, cone.Triangles.Count);
        Assert.All(cone.Triangles, i => Assert.InRange(i, 0, vertices - 1));
    }

    [Fact]
    public void The_shape_is_a_trigger_that_covers_the_sector_in_front_and_nothing_behind()
    {
        var cone = Cone();
        Assert.True(cone.IsTrigger);
        // Brings the physics scene up to date with the new object before it is queried.
        Physics.SyncTransforms();

        // radius 2, 30 degrees around +z, 1 thick
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0f, 1.5f), 0f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0f, -0.5f), 0f));
        // About 1.8 from the tip and so within the radius, but some 56 degrees off the axis, so
        // only the angle excludes it.
        Assert.False(Physics.CheckSphere(new Vector3(1.5f, 0f, 1f), 0f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0.8f, 1.5f), 0f));
    }

    [Fact]
    public void Setting_values_about_equal_to_the_current_ones_does_not_rebuild()
    {
        var cone = Cone();
        // A rebuild replaces the list, so comparing references reveals whether one took place.
        var built = cone.Vertices;
        cone.Set(30f, 2f);
        Assert.Same(built, cone.Vertices);
        cone.Radius = 2f + 1e-7f;
        Assert.Same(built, cone.Vertices);

        cone.Set(30f, 3f);
        Assert.NotSame(built, cone.Vertices);
        // The tolerance accepts 2.4 to 3.6, loose enough for the thickness yet still apart from
        // the old radius of 2.
        Assert.Equal(3f, cone.Vertices[1].Length(), 0.6f);
    }
}
