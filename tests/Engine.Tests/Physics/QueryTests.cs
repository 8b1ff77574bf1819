/*
 * Checks the physics queries against scenes small enough to work out by hand. A test puts
 * colliders into the world through Place, asks Physics or PhysicsWorld, and compares distance,
 * order or count with the known geometry. Many rays run from the origin along +Z, so the expected
 * distance is the z of the centre less the half-depth of the shape. Other tests change the world
 * between two queries, by a reset, a move, a disable or a trigger switch, to show that the next
 * answer follows the change. PhysicsWorld.Instance is shared, so a test counts on finding no
 * colliders but its own.
 */
using System.Numerics;

namespace Engine.Tests.Colliders;

[Collection("World")]
public sealed class QueryTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Sets layer and position before the collider is added, and the trigger flag after, since that
    /// flag belongs to the collider. Sizes stay at their defaults, on which the expected numbers
    /// rest: radius 0.5, box edge 1, capsule height 2.
    /// </summary>
    private static T Place<T>(string name, Vector3 position, int layer = 0, bool trigger = false)
        where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        collider.IsTrigger = trigger;
        return collider;
    }

    /// <summary>
    /// Each row holds a factory instead of a collider, so the object is made inside the running
    /// test and not while the rows are listed. The last two values are the expected distance and
    /// surface normal.
    /// </summary>
    public static TheoryData<string, Func<Collider>, float, Vector3> Shapes => new()
    {
        { "sphere", () => Place<SphereCollider>("s", new Vector3(0f, 0f, 5f)), 4.5f, -Vector3.UnitZ },
        { "box", () => Place<BoxCollider>("b", new Vector3(0f, 0f, 5f)), 4.5f, -Vector3.UnitZ },
        {
            "box turned 45 degrees",
            () =>
            {
                var box = Place<BoxCollider>("b", new Vector3(0f, 0f, 5f));
                // Turned by 45 degrees, the unit box points an edge at the ray. Its half diagonal
                // is sqrt(0.5), about 0.707, so the hit comes at about 4.293 instead of 4.5.
                box.Transform.Rotation = Rotations.FromEuler(0f, 45f, 0f);
                return box;
            },
            5f - MathF.Sqrt(0.5f),
            Vector3.Normalize(new Vector3(1f, 0f, -1f))
        },
        {
            "capsule lying across",
            () =>
            {
                var capsule = Place<CapsuleCollider>("c", new Vector3(0f, 0f, 5f));
                // Lying along X, the capsule shows the ray its side, one radius before the centre:
                // 5 - 0.5 = 4.5. Lying along Z it would be met at 4, half its height before the
                // centre.
                capsule.Direction = CapsuleDirection.XAxis;
                return capsule;
            },
            4.5f,
            -Vector3.UnitZ
        },
        {
            "convex mesh",
            () =>
            {
                var mesh = Place<MeshCollider>("m", new Vector3(0f, 0f, 5f));
                // A pyramid with its square base at local z -1 and its tip at +1. The base faces
                // the ray, so the hit is at 5 - 1 = 4 with the normal straight back.
                mesh.SetPoints([new(-1f, -1f, -1f), new(1f, -1f, -1f), new(-1f, 1f, -1f), new(1f, 1f, -1f), new(0f, 0f, 1f)]);
                return mesh;
            },
            4f,
            -Vector3.UnitZ
        },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_meets_each_shape_at_its_surface(string shape, Func<Collider> make, float distance, Vector3 normal)
    {
        Assert.NotNull(shape);
        var collider = make();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));

        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, distance), hit.Point) < 1e-4f);
        if (shape.StartsWith("box turned", StringComparison.Ordinal))
        {
            // the ray meets the edge: either face normal is right
            Assert.True(MathF.Abs(hit.Normal.Z) > 0.7f);
        }
        else
        {
            // The normal is compared by distance and not exactly, as it comes out of
            // floating-point geometry.
            Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, "normal " + hit.Normal);
        }
    }

    /// <summary>
    /// The boxes have their front faces at 1.5, 3.5 and 5.5. Each query rules out one more of them,
    /// so the first hit moves back from the trigger to the other layer and then to the wall.
    /// </summary>
    [Fact]
    public void First_hit_respects_distance_mask_and_triggers()
    {
        Place<BoxCollider>("trigger", new Vector3(0f, 0f, 2f), trigger: true);
        Place<BoxCollider>("other layer", new Vector3(0f, 0f, 4f), layer: 9);
        var wall = Place<BoxCollider>("wall", new Vector3(0f, 0f, 6f));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.AllLayers, QueryTriggers.Collide));
        Assert.Equal("trigger", hit.Collider!.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers, QueryTriggers.Ignore));
        Assert.Equal("other layer", hit.Collider!.Name);
        // The mask has every bit set but bit 9, the layer of the second box, which leaves only the
        // wall.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~(1 << 9), QueryTriggers.Ignore));
        Assert.Same(wall, hit.Collider);
        // The wall begins at 5.5, beyond the maximum distance of 5, so nothing is left to hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 5f, ~(1 << 9), QueryTriggers.Ignore));
        // The start is the centre of the wall and the other two boxes lie behind it, so a hit
        // could only be the wall itself.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 6f), Vector3.UnitZ, out _, 100f), "a ray starting inside a collider does not hit it");
    }

    [Fact]
    public void All_hits_come_nearest_first_and_a_small_buffer_keeps_the_nearest()
    {
        // created far to near, so creation order differs from distance order
        for (var i = 5; i >= 1; i--)
        {
            Place<SphereCollider>("s" + i, new Vector3(0f, 0f, i * 3f));
        }

        var buffer = new RaycastHit[16];
        var count = Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), buffer, 100f);
        Assert.Equal(["s1", "s2", "s3", "s4", "s5"], buffer.Take(count).Select(h => h.Collider!.Name));

        // Five spheres compete for two places. The farthest were created first, so a query that
        // just filled the buffer in creation order and stopped would return s5 and s4 here.
        var small = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), small, 100f));
        Assert.Equal(["s1", "s2"], small.Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Long_rays_find_colliders_far_across_the_grid()
    {
        // About 345 units from the origin. The direction passed below is the full offset, not a
        // unit vector, and no maximum distance is given. The near sphere lies behind the start and
        // must not be returned.
        var far = Place<SphereCollider>("far", new Vector3(300f, 0f, 170f));
        Place<SphereCollider>("near", new Vector3(-5f, 0f, -5f));

        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(300f, 0f, 170f), out var hit));
        Assert.Same(far, hit.Collider);
    }

    /// <summary>
    /// Along X the box covers -0.5 to 0.5, the trigger -0.1 to 0.9 and the capsule 1.5 to 2.5. The
    /// point 0.3 is therefore in the first two, and a sphere of radius 1 around x = 1 reaches the
    /// first three but not the one at 10.
    /// </summary>
    [Fact]
    public void Sphere_overlaps_fill_the_buffer_in_creation_order_with_radius_zero_as_a_point_test()
    {
        var a = Place<BoxCollider>("a", Vector3.Zero);
        var trigger = Place<SphereCollider>("t", new Vector3(0.4f, 0f, 0f), trigger: true);
        var c = Place<CapsuleCollider>("c", new Vector3(2f, 0f, 0f));
        Place<SphereCollider>("away", new Vector3(10f, 0f, 0f));
        var buffer = new Collider[32];

        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(0.3f, 0f, 0f), 0f, buffer));
        Assert.Equal([a, trigger], buffer.Take(2));

        // With triggers ignored only the box still holds the point.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0.3f, 0f, 0f), 0f, buffer, Physics.AllLayers, QueryTriggers.Ignore));

        Assert.Equal(3, Physics.OverlapSphereNonAlloc(new Vector3(1f, 0f, 0f), 1f, buffer));
        Assert.Equal([a, trigger, c], buffer.Take(3));

        // When the buffer is too short, the count is the number written, not the number found, and
        // the earliest created are kept.
        var two = new Collider[2];
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(1f, 0f, 0f), 1f, two));
        Assert.Equal([a, trigger], two);
    }

    [Fact]
    public void After_a_world_reset_the_grid_keeps_no_collider_of_before()
    {
        Place<BoxCollider>("old solid", new Vector3(0f, 0f, 5f));
        Place<SphereCollider>("old trigger", new Vector3(3f, 0f, 5f), trigger: true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));

        // The old objects are not destroyed here, so only the reset can take them out of the
        // answers. The overlap sphere below reaches both old places, and after the new box is
        // added a count of 1 shows that the old trigger has not come back with it.
        PhysicsWorld.Instance.Reset();
        var results = new Collider[4];
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(1.5f, 0f, 5f), 3f, results));

        var fresh = Place<BoxCollider>("new solid", new Vector3(0f, 0f, 5f));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(1.5f, 0f, 5f), 3f, results));
        Assert.Same(fresh, results[0]);
    }

    [Fact]
    public void A_world_reset_lets_go_of_the_colliders_the_last_step_moved()
    {
        var before = MovedPairOnce();

        EngineState.Reset();
        // The collection is run twice, because objects with finalizers are only freed by a
        // collection after their finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(before.IsAlive, "a collider of before the reset is still held");
    }

    // in its own frame, so no local of the test keeps the objects alive
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference MovedPairOnce()
    {
        // The two spheres are 0.5 apart with radii of 0.5, so they overlap from the first frame.
        // The reset thus has both a moved collider and a touching pair to let go of.
        var solid = Place<SphereCollider>("walker", new Vector3(0f, 0f, 5f));
        Place<SphereCollider>("zone", new Vector3(0.5f, 0f, 5f), trigger: true);
        for (var i = 0; i < 3; i++)
        {
            solid.Transform.Position += new Vector3(0.1f, 0f, 0f);
            World.Frame(0.1f);
        }

        // A weak reference does not keep its target alive, so IsAlive tells the caller whether
        // anything else still does.
        return new WeakReference(solid.SceneObject);
    }

    [Fact]
    public void Moved_and_disabled_colliders_are_seen_by_the_next_query()
    {
        var box = Place<BoxCollider>("box", new Vector3(0f, 0f, 5f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));

        box.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));

        box.Enabled = true;
        // At z 8 the front face is at 7.5, still within the ray's length of 10. A hit at 4.5 would
        // mean the old place was still in use.
        box.Transform.Position = new Vector3(0f, 0f, 8f);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    /// <summary>
    /// Covers a switch each way and a trigger set to trigger again, which must change nothing.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Switching_between_trigger_and_solid_is_seen_by_every_query(bool before, bool after)
    {
        var far = Place<SphereCollider>("far", new Vector3(0f, 0f, 9f));
        var near = Place<BoxCollider>("near", new Vector3(0f, 0f, 5f), trigger: before);
        // Queries once before the switch, so the world has already dealt with the collider in its
        // earlier role.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        near.IsTrigger = after;

        var solidHit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, Physics.AllLayers, QueryTriggers.Ignore);
        Assert.True(solidHit);
        // As a trigger, near is passed over and the ray goes on to the solid sphere behind it.
        Assert.Same(after ? far : near, hit.Collider);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, Physics.AllLayers, QueryTriggers.Collide));
        Assert.Same(near, hit.Collider);

        var found = new Collider[4];
        Assert.Equal(after ? 0 : 1, Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 5f), 0.1f, found, Physics.AllLayers, QueryTriggers.Ignore));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 5f), 0.1f, found, Physics.AllLayers, QueryTriggers.Collide));

        var solids = new List<Collider>();
        // The gathered region lies around near and well short of far at z 9, so the list holds
        // near or nothing.
        PhysicsWorld.Instance.GatherSolids(new Bounds(new Vector3(0f, 0f, 5f), Vector3.One), solids);
        Assert.Equal(after ? [] : [near], solids);
    }

    /// <summary>
    /// The capsule stands on x = 1 with radius 0.5, so the closest point to x = 3 is 1.5. A point
    /// inside, such as 1.2, is its own closest point. After the radius drops to 0.25 the answer
    /// must be 1.25 at once, with no step or sync between.
    /// </summary>
    [Fact]
    public void Collider_bounds_closest_point_and_run_time_radius()
    {
        var capsule = Place<CapsuleCollider>("c", new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), capsule.Bounds.Center);
        Assert.Equal(new Vector3(1f, 2f, 1f), capsule.Bounds.Size);
        Assert.Equal(new Vector3(1.5f, 0f, 0f), capsule.ClosestPoint(new Vector3(3f, 0f, 0f)));
        Assert.Equal(new Vector3(1.2f, 0f, 0f), capsule.ClosestPoint(new Vector3(1.2f, 0f, 0f)));

        capsule.Radius = 0.25f;
        Assert.Equal(new Vector3(1.25f, 0f, 0f), capsule.ClosestPoint(new Vector3(3f, 0f, 0f)));
    }

    [Fact]
    public void A_mesh_collider_takes_the_hull_of_a_mesh()
    {
        var mesh = Place<MeshCollider>("cube", new Vector3(0f, 0f, 5f));
        mesh.SharedMesh = Mesh.Primitive(PrimitiveType.Cube);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Same(mesh, hit.Collider);
        // The hull of the primitive cube reaches 0.5 from its centre, as the default box does.
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_convex_mesh_needs_volume()
    {
        var mesh = Place<MeshCollider>("flat", Vector3.Zero);
        // The four points all have y = 0, so their hull is a flat square, which SetPoints refuses
        // by throwing.
        var error = Assert.Throws<ArgumentException>(() => mesh.SetPoints([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1f, 0f, 1f)]));
        Assert.Contains("volume", error.Message, StringComparison.Ordinal);
    }
}
