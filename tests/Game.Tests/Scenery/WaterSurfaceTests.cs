/*
 * Tests a water surface that builds a square grid mesh when it is created and moves its vertices
 * with a swell while frames are drawn. MakeWater prepares a detached template and returns the
 * component of an instantiated copy. The tests then step World.Frame with or without a
 * FrameDrawing.Drawer, and compare the mesh's version, vertices and colours with what HeightAt and
 * the two water colours predict.
 */
namespace Game.Tests.Scenery;

[Collection("World")]
public sealed class WaterSurfaceTests : FreshStateTest<GameState>
{
    [Fact]
    public void The_grid_is_built_at_creation_and_drawn_by_the_objects_renderer()
    {
        var water = MakeWater();

        var mesh = water.Mesh!;
        // With the default 8 cells a side this is 9 × 9 = 81 vertices, and 8 × 8 × 6 = 384 indices
        // for two triangles per cell.
        Assert.Equal((water.Cells + 1) * (water.Cells + 1), mesh.Vertices.Length);
        Assert.Equal(water.Cells * water.Cells * 6, mesh.Indices.Length);
        Assert.Same(mesh, water.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(water.Size, mesh.Bounds.Size.X, 1e-3f);
        Assert.Equal(water.Size, mesh.Bounds.Size.Z, 1e-3f);

        // the front faces look up, so the sea is seen from above
        Assert.All(mesh.Normals.ToArray(), normal => Assert.True(normal.Y > 0.9f));
    }

    [Fact]
    public void Every_drawn_frame_rewrites_the_same_mesh_with_the_swell_of_that_moment()
    {
        var water = MakeWater();
        var mesh = water.Mesh!;
        var vertices = mesh.Vertices.ToArray();
        var version = mesh.Version;

        // An empty drawer is enough to make the frames count as drawn. It is static state, so the
        // finally block clears it even when a frame throws.
        FrameDrawing.Drawer = static () => { };
        try
        {
            for (var i = 0; i < 30; i++)
            {
                World.Frame(1f / 60f);
            }
        }
        finally
        {
            FrameDrawing.Drawer = null;
        }

        Assert.Same(mesh, water.Mesh);
        Assert.True(mesh.Version > version);
        Assert.NotEqual(vertices, mesh.Vertices.ToArray());
        var corner = mesh.Vertices[^1];
        // The last vertex must lie where HeightAt puts it for the current time, which ties the
        // drawn mesh to the height query.
        Assert.Equal(water.HeightAt(corner.X, corner.Z, Time.ElapsedTime), corner.Y, 1e-5f);
        Assert.All(mesh.Vertices.ToArray(), v => Assert.InRange(v.Y, -0.2400001f, 0.2400001f));
    }

    [Fact]
    public void While_nothing_draws_the_mesh_is_left_alone_and_the_height_is_still_answered()
    {
        var water = MakeWater();
        var mesh = water.Mesh!;
        var vertices = mesh.Vertices.ToArray();
        var version = mesh.Version;

        for (var i = 0; i < 30; i++)
        {
            World.Frame(1f / 60f);
        }

        Assert.Equal(version, mesh.Version);
        Assert.Equal(vertices, mesh.Vertices.ToArray());
        // The clock has moved half a second, so the query answers a new height although the mesh
        // still shows the old one.
        Assert.NotEqual(water.HeightAt(3f, 4f, 0f), water.HeightAt(3f, 4f, Time.ElapsedTime));
    }

    [Fact]
    public void Troughs_take_the_deep_colour_and_crests_the_crest_colour()
    {
        var water = MakeWater();
        var mesh = water.Mesh!;

        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            // Height maps linearly to the blend: -0.12 gives 0 (deep), 0 gives 0.5 and 0.12 gives
            // 1 (crest).
            var expected = Color.Lerp(water.DeepColor, water.CrestColor, (mesh.Vertices[i].Y / 0.24f) + 0.5f);
            Assert.Equal(expected, mesh.Colors[i]);
        }
    }

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(8, 0f)]
    [InlineData(300, 10f)]
    public void An_unusable_grid_is_reported_and_builds_nothing(int cells, float size)
    {
        var errors = new List<string>();
        void OnLogged(LogEntry entry)
        {
            if (entry.Type == LogType.Error)
            {
                errors.Add(entry.Message);
            }
        }

        // Subscribed before the surface is made, because the report can come during instantiation.
        Log.MessageLogged += OnLogged;
        try
        {
            var water = MakeWater(cells, size);

            Assert.Null(water.Mesh);
            // A frame is run as well, to show that a surface without a mesh does not throw when
            // updated.
            World.Frame(1f / 60f);
        }
        finally
        {
            Log.MessageLogged -= OnLogged;
        }

        Assert.Contains(errors, e => e.StartsWith("Water surface on 'Water", StringComparison.Ordinal));
    }

    /// <summary>
    /// The private fields are found by name, so renaming them means changing the strings here. They
    /// must be set before Instantiate, since the copy builds its grid from them at creation.
    /// </summary>
    private static WaterSurface MakeWater(int cells = 8, float size = 40f)
    {
        var obj = SceneObject.CreateDetached("Water");
        obj.AddComponent<MeshRenderer>();
        var water = obj.AddComponent<WaterSurface>();
        // authored values, set the way content sets them, before the copy is created
        SerializedFields.Find(typeof(WaterSurface), "_cells")!.SetValue(water, cells);
        SerializedFields.Find(typeof(WaterSurface), "_size")!.SetValue(water, size);
        return Instantiation.Instantiate(obj).GetComponent<WaterSurface>()!;
    }
}
