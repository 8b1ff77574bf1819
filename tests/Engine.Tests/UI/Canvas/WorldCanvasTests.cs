/*
 * Checks that a canvas placed in the world is seen through its camera, both by pointer raycasts
 * and by the draw list. The test sets up a camera and a scaled canvas, forces the layout, then
 * probes the screen centre and a corner.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

[Collection("World")]
public sealed class WorldCanvasTests : IDisposable
{
    public WorldCanvasTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    [Fact]
    public void A_world_canvas_is_hit_through_its_camera_where_it_stands_in_view()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = UiFixture.Root("World canvas");
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.RectTransform.SizeDelta = new Vector2(400f, 400f);
        // 400 canvas units at 0.01 make a board 4 world units wide, centred 10 units in front of
        // the camera, so it covers the screen centre but not the corner at (5, 5).
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvas.Transform.Position = Vector3.Zero; // a world canvas stands where it is put
        var image = UiFixture.Full(canvas, "Board").With<Image>();
        Engine.Canvas.ForceUpdateCanvases();
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        Assert.Same(image, EventSystem.Raycast(centre));
        Assert.Null(EventSystem.Raycast(new Vector2(5f, 5f)));

        var list = new UiDrawList();
        list.Build();
        var xs = list.Vertices.ToArray().Select(v => v.Position.X).ToArray();
        Assert.True(xs.Min() < centre.X && xs.Max() > centre.X);
    }
}
