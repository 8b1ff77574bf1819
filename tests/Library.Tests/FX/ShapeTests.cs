/*
 * Checks the meshes and outlines that the shapes generate, and how their setters treat limits,
 * tiny changes and NaN. Each test gets a finished shape from Make, which wires a mesh renderer and
 * the requested number of line renderers before activation, then reads the results straight from
 * the mesh and the lines. No frames are run, so the shapes must rebuild as part of activation or
 * of the setter call. Engine state is reset before and after each test because the scene objects
 * live in shared state.
 */
using Engine;
using Library;

namespace Library.Tests.FX;

[Collection("World")]
public sealed class ShapeTests : IDisposable
{
    public ShapeTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    private static T Make<T>(Action<T>? setUp = null, int outlines = 1) where T : Shape, new()
    {
        var scene = new SceneObject(typeof(T).Name);
        // Kept inactive until the renderers are wired and setUp has run, so the first activation
        // already sees the final values.
        scene.SetActive(false);
        var shape = scene.AddComponent<T>();
        shape.MeshRenderer = scene.AddComponent<MeshRenderer>();
        for (var i = 0; i < outlines; i++)
        {
            var outline = new SceneObject("Outline" + i);
            outline.Transform.SetParent(scene.Transform);
            shape.LineRenderers.Add(outline.AddComponent<LineRenderer>());
        }

        setUp?.Invoke(shape);
        scene.SetActive(true);
        return shape;
    }

    /// <summary>
    /// The columns are vertices, triangles, first outline and second outline. Triangles are two
    /// fewer than vertices in each row; for the ring, the outlines add up to 37 + 74 = 111
    /// triangles, with 113 vertices. A zero in the last column skips the second outline check.
    /// </summary>
    [Theory]
    [InlineData("circle 1", 11, 9, 11, 0)]
    [InlineData("circle 0.1", 3, 1, 3, 0)]
    [InlineData("cone solid", 33, 31, 33, 0)]
    [InlineData("cone hole", 64, 62, 64, 0)]
    [InlineData("ring", 113, 111, 37, 74)]
    [InlineData("rectangle", 4, 2, 4, 0)]
    public void Shapes_have_the_vertex_triangle_and_outline_counts_of_their_size(string kind, int vertices, int triangles, int outline, int secondOutline)
    {
        Shape shape = kind switch
        {
            "circle 1" => Make<CircleShape>(),
            "circle 0.1" => Make<CircleShape>(c => c.Radius = 0.1f),
            "cone solid" => Make<ConeShape>(),
            "cone hole" => Make<ConeShape>(c => c.InnerRadius = 0.5f),
            "ring" => Make<RingShape>(outlines: 2),
            _ => Make<RectangleShape>(),
        };

        Assert.Equal(vertices, shape.Mesh!.VertexCount);
        Assert.Equal(triangles, shape.Mesh.TriangleCount);
        Assert.Equal(outline, shape.LineRenderers[0].PositionCount);
        if (secondOutline > 0)
        {
            Assert.Equal(secondOutline, shape.LineRenderers[1].PositionCount);
        }
    }

    [Fact]
    public void Setters_clamp_ignore_tiny_changes_and_the_cone_set_keeps_what_is_not_a_number()
    {
        var ring = Make<RingShape>(outlines: 2);
        // Radius is capped at 16 and, further down, a negative one becomes 0. The largest ring is
        // used to show that the second outline stays within 256 points.
        ring.Radius = 20f;
        Assert.Equal(16f, ring.Radius);
        Assert.Equal(ring.LineRenderers[1].PositionCount, 2 * ring.LineRenderers[0].PositionCount);
        Assert.True(ring.LineRenderers[1].PositionCount <= 256);
        ring.Set(-1f, 0.3f);
        Assert.Equal(0f, ring.Radius);

        var circle = Make<CircleShape>();
        var version = circle.Mesh!.Version;
        // This is a different float from 1, but too close to count as a change, so the mesh
        // version must not move.
        circle.Radius = 1.0000005f;
        Assert.Equal(version, circle.Mesh.Version);

        var cone = Make<ConeShape>();
        // NaN leaves the radius and inner radius at their current values, while the valid angle is
        // still taken.
        cone.Set(float.NaN, float.NaN, 45f);
        Assert.Equal(4f, cone.Radius);
        Assert.Equal(0f, cone.InnerRadius);
        Assert.Equal(45f, cone.Angle);

        var rectangle = Make<RectangleShape>(r => r.CenterOnEdge = true);
        var zs = rectangle.Mesh!.Vertices.ToArray().Select(v => v.Z).ToArray();
        Assert.Equal(0f, zs.Min(), 4);
        Assert.Equal(4f, zs.Max(), 4);
    }

    [Fact]
    public void Outline_points_lie_in_the_line_plane_just_above_the_fill()
    {
        var circle = Make<CircleShape>();
        var line = circle.LineRenderers[0];

        // The height above the fill sits on the line's transform; the points themselves stay flat
        // in the line's own X and Y.
        Assert.Equal(Shape.AltitudeShift, line.Transform.LocalPosition.Y, 5);
        Assert.True(line.Loop);
        foreach (var point in line.Positions)
        {
            Assert.Equal(0f, point.Z, 4);
            Assert.Equal(1f, new System.Numerics.Vector2(point.X, point.Y).Length(), 3);
        }
    }

    [Theory]
    [InlineData("cone", 0.5f, 2.5f)]
    [InlineData("rectangle", 0f, 3f)]
    public void The_direction_line_runs_along_the_shape_and_goes_when_switched_off(string kind, float from, float to)
    {
        Shape shape = kind == "cone"
            ? Make<ConeShape>(c => c.Set(2f, 1f, 60f))
            : Make<RectangleShape>(r => r.Set(3f, 1f));
        var child = new SceneObject(Shape.DirectionLine);
        child.Transform.SetParent(shape.Transform);
        var line = child.AddComponent<LineRenderer>();

        SetDrawDirection(shape, true);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(from, line.GetPosition(0).Y, 1e-4f);
        Assert.Equal(to, line.GetPosition(1).Y, 1e-4f);

        // Switching off removes the child at once, and switching on again does not create a new
        // one.
        SetDrawDirection(shape, false);
        Assert.Null(shape.SceneObject.FindDescendant(Shape.DirectionLine));
        SetDrawDirection(shape, true);
        Assert.Null(shape.SceneObject.FindDescendant(Shape.DirectionLine));
    }

    /// <summary>
    /// DrawDirection is reached through the concrete type. A shape other than a cone or rectangle
    /// would fail in the cast.
    /// </summary>
    private static void SetDrawDirection(Shape shape, bool draw)
    {
        if (shape is ConeShape cone)
        {
            cone.DrawDirection = draw;
        }
        else
        {
            ((RectangleShape)shape).DrawDirection = draw;
        }
    }
}
