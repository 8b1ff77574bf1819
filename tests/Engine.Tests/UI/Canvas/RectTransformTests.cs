/*
 * Checks the geometry of RectTransform: how anchors, pivot, size and position become world
 * corners, how offsets and scale carry down to children, and when a layout pass runs. The geometry
 * tests read corners straight after setting properties, with no frame or forced update between.
 * The last test instead counts passes through the static LayoutRebuilder.PassCount across world
 * frames, so it compares against a value taken earlier and not against zero.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

[Collection("World")]
public sealed class RectTransformTests : IDisposable
{
    public RectTransformTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    // the root canvas is 540 x 960 units with its lower-left corner at the screen's lower-left (y up)
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 220f, 455f, 320f, 505f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 10f, 20f, 110f, 70f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 430f, 890f, 530f, 940f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -60f, 0f, 0f, 20f, 30f, 520f, 930f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 100f, 0f, -10f, 0f, 850f, 540f, 950f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 1f, 80f, 40f, 0f, 0f, 270f, -40f, 350f, 0f)]
    public void Anchors_pivot_size_and_position_give_the_world_corners(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float left, float bottom, float right, float top)
    {
        // Where the anchors meet, the size is used as given; where they are apart, it is added to
        // the span between them. The fourth case gives 540 - 40 = 500 by 960 - 60 = 900, centred
        // at x 20 to 520 and y 30 to 930. In the fifth the pivot is the top edge, so a position of
        // -10 puts the top at 950. The last case hangs below the canvas, which is allowed.
        var canvas = UiFixture.Root();
        var rect = UiFixture.Element(canvas, "Box", new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(sizeX, sizeY), new Vector2(posX, posY), new Vector2(pivotX, pivotY));
        var corners = new Vector3[4];

        rect.GetWorldCorners(corners);

        // The corner order is lower left, upper left, upper right, lower right.
        AssertClose(new Vector3(left, bottom, 0f), corners[0]);
        AssertClose(new Vector3(left, top, 0f), corners[1]);
        AssertClose(new Vector3(right, top, 0f), corners[2]);
        AssertClose(new Vector3(right, bottom, 0f), corners[3]);
    }

    [Fact]
    public void Offsets_move_the_edges_and_a_child_follows_its_parent_without_a_layout_pass()
    {
        var canvas = UiFixture.Root();
        var panel = UiFixture.Full(canvas, "Panel");
        // Anchor and pivot at the upper right pin the child's corner 2 to the same corner of the
        // panel.
        var child = UiFixture.Element(panel, "Child", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(20f, 20f), pivot: Vector2.One);
        var corners = new Vector3[4];

        panel.OffsetMin = new Vector2(10f, 20f);
        // OffsetMax is measured from the upper-right anchor, so negative values pull inwards: 540
        // - 30 = 510 and 960 - 40 = 920. With OffsetMin the size is 500 x 900.
        panel.OffsetMax = new Vector2(-30f, -40f);
        child.GetWorldCorners(corners);

        Assert.Equal(new Vector2(10f, 20f), panel.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), panel.OffsetMax);
        Assert.Equal(new Vector2(500f, 900f), panel.Rect.Size);
        AssertClose(new Vector3(510f, 920f, 0f), corners[2]);
    }

    [Fact]
    public void A_scaled_and_nested_element_reports_scaled_corners()
    {
        var canvas = UiFixture.Root();
        var panel = UiFixture.Element(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        // Scaling works about the centre pivot: 200 x 100 becomes 400 x 200 around (270, 480), so
        // x runs 70 to 470 and y 380 to 580. The child fills the panel and has no scale of its
        // own.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = UiFixture.Full(panel, "Child");
        var corners = new Vector3[4];

        child.GetWorldCorners(corners);

        AssertClose(new Vector3(70f, 380f, 0f), corners[0]);
        AssertClose(new Vector3(470f, 580f, 0f), corners[2]);
    }

    [Fact]
    public void Layout_runs_only_after_something_changed()
    {
        var canvas = UiFixture.Root();
        var list = UiFixture.Full(canvas, "List");
        list.With<VerticalLayoutGroup>();
        UiFixture.Element(list, "Row", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        // This frame settles the passes caused by building the list, so the count is read only
        // afterwards.
        World.Frame(0.016f);
        var passes = LayoutRebuilder.PassCount;

        World.Frame(0.016f);
        World.Frame(0.016f);
        Assert.Equal(passes, LayoutRebuilder.PassCount);

        // One changed size must cost exactly one pass in the next frame.
        list.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(10f, 30f);
        World.Frame(0.016f);
        Assert.Equal(passes + 1, LayoutRebuilder.PassCount);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, "expected " + expected + ", got " + actual);
    }
}
