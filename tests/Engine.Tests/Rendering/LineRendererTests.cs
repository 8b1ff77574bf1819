/*
 * Checks how line renderers turn into quads in a BlendedDrawList. A test creates a camera, makes
 * lines with MakeLine, adjusts them and then calls Build, which receives just the camera and so
 * has to find the lines through shared world state. The quads are judged by their middles, width
 * and colour, because these hold whatever order the list puts them in. Objects and renderers must
 * be fully set up before Build, since the list is read straight after it.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class LineRendererTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Corners in walking order around a unit square: three sides when open, and a fourth from
    /// (0,1,0) back to the origin when looped.
    /// </summary>
    private static readonly Vector3[] Square =
    [
        new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f),
    ];

    private static Camera MakeCamera()
    {
        var obj = new SceneObject("Camera");
        // Stands ten units back on Z, so that lines near z = 0 lie in front of an unrotated
        // camera.
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        return obj.AddComponent<Camera>();
    }

    private static LineRenderer MakeLine(Vector3 position, bool loop, bool worldSpace)
    {
        var obj = new SceneObject("Line");
        obj.Transform.Position = position;
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions(Square);
        line.Loop = loop;
        line.UseWorldSpace = worldSpace;
        return line;
    }

    /// <summary>
    /// The average of the four corners is the centre of the segment, however the ribbon is turned
    /// about it.
    /// </summary>
    private static Vector3 Middle(in BlendedQuad quad) => (quad.BottomLeft + quad.BottomRight + quad.TopRight + quad.TopLeft) * 0.25f;

    [Theory]
    [InlineData(false, false, 3)]
    [InlineData(true, false, 4)]
    [InlineData(false, true, 3)]
    [InlineData(true, true, 4)]
    public void A_line_draws_one_quad_per_segment_a_loop_closing_back_to_its_first_point(bool loop, bool worldSpace, int segments)
    {
        var camera = MakeCamera();
        var offset = new Vector3(5f, 0f, 0f);
        var line = MakeLine(offset, loop, worldSpace);
        line.WidthMultiplier = 0.2f;
        var list = new BlendedDrawList();

        list.Build(camera);

        Assert.Equal(segments, list.Count);
        // Points in the line's own space move with the object, so the first middle (0.5,0,0) is
        // expected at (5.5,0,0); world points ignore the object's position.
        var shift = worldSpace ? Vector3.Zero : offset;
        var middles = new List<Vector3>();
        for (var i = 0; i < list.Count; i++)
        {
            var quad = list[i];
            middles.Add(Middle(quad));

            // the ribbon is as wide as the line, across the segment
            Assert.Equal(0.2f, Vector3.Distance(quad.BottomLeft, quad.TopLeft), 1e-4f);
        }

        // segment middles, in the line's own space moved by its object unless the points are world points
        var expected = new List<Vector3> { new(0.5f, 0f, 0f), new(1f, 0.5f, 0f), new(0.5f, 1f, 0f) };
        // The closing segment runs from (0,1,0) to (0,0,0), which puts its middle at (0,0.5,0).
        if (loop)
        {
            expected.Add(new Vector3(0f, 0.5f, 0f));
        }

        foreach (var point in expected)
        {
            // Searches all middles instead of comparing by index, so the order of the quads in the
            // list does not matter.
            Assert.Contains(middles, m => Vector3.Distance(m, point + shift) < 1e-4f);
        }
    }

    [Fact]
    public void The_colour_runs_from_the_start_colour_to_the_end_colour_along_the_line()
    {
        var camera = MakeCamera();
        var line = MakeLine(Vector3.Zero, loop: false, worldSpace: true);
        // Replaces the square with three unit segments along X, so that x / 3 is the fraction of
        // the line's length.
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f)]);
        line.StartColor = new Color(1f, 0f, 0f);
        line.EndColor = new Color(0f, 0f, 1f);
        var list = new BlendedDrawList();

        list.Build(camera);

        Assert.Equal(3, list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var quad = list[i];
            // The middles 0.5, 1.5 and 2.5 give 1/6, 1/2 and 5/6, so a quad carries the colour at
            // its middle: the first has red 5/6 and blue 1/6.
            var along = Middle(quad).X / 3f;
            Assert.Equal(1f - along, quad.Color.R, 1e-4f);
            Assert.Equal(along, quad.Color.B, 1e-4f);
        }
    }

    [Fact]
    public void Lines_of_hidden_or_destroyed_objects_other_layers_or_single_points_are_not_drawn()
    {
        var camera = MakeCamera();
        var inactive = MakeLine(Vector3.Zero, loop: true, worldSpace: false);
        inactive.SceneObject.SetActive(false);
        var destroyed = MakeLine(Vector3.Zero, loop: true, worldSpace: false);
        EngineObject.DestroyImmediate(destroyed.SceneObject);
        var lonePoint = MakeLine(Vector3.Zero, loop: true, worldSpace: false);
        // One point makes no segment, and looping must not add one from the point to itself.
        lonePoint.PositionCount = 1;
        var elsewhere = MakeLine(Vector3.Zero, loop: true, worldSpace: false);
        elsewhere.SceneObject.Layer = 7;
        // Clears bit 7 and keeps the other bits, so the line on layer 7 is the one the mask
        // excludes.
        camera.CullingMask = ~(1 << 7);
        var list = new BlendedDrawList();

        list.Build(camera);

        Assert.Equal(0, list.Count);
        // An empty draw list could also come from skipping the line, so the registry is checked
        // for having let it go.
        Assert.DoesNotContain(destroyed, RenderWorld.LineRenderers.ToArray());
    }
}
