/*
 * Covers a MeshRenderer from its creation to its removal from RenderWorld: which mesh it resolves,
 * the colour and bounds it draws with, when it is visible and how it shares or copies its
 * material. MakeRenderer supplies active renderers with a primitive name, while the visibility
 * test builds its own to control activation. Log messages are gathered in _log for the whole life
 * of a test, so that a bad primitive name can be checked by the error it reports.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class MeshRendererTests : FreshStateTest<EngineState>
{
    private readonly List<LogEntry> _log = [];

    public MeshRendererTests()
    {
        Log.MessageLogged += _log.Add;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The event outlives the test, so a handler left behind would keep this instance alive
            // and go on collecting messages from later tests. The new delegate equals the one
            // added, having the same target and method, so the removal finds it.
            Log.MessageLogged -= _log.Add;
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_renderer_names_its_primitive_and_draws_its_tint_over_the_material_colour()
    {
        var renderer = MakeRenderer("cube");
        renderer.Color = new Color(0.5f, 1f, 1f);
        renderer.SharedMaterial = new Material(new Color(1f, 0.5f, 1f));

        Assert.Same(Mesh.Primitive(PrimitiveType.Cube), renderer.Mesh);
        // Tint and material multiply channel by channel: 0.5 x 1, 1 x 0.5 and 1 x 1.
        Assert.Equal(new Color(0.5f, 0.5f, 1f), renderer.DrawColor);

        var custom = Mesh.Create(PrimitiveType.Cone);
        renderer.Mesh = custom;
        // A mesh assigned directly takes precedence over the one named by the primitive.
        Assert.Same(custom, renderer.Mesh);
    }

    [Fact]
    public void An_unknown_primitive_name_is_reported_and_draws_nothing()
    {
        var renderer = MakeRenderer("pyramid");

        Assert.Null(renderer.Mesh);
        Assert.Contains(_log, e => e.Type == LogType.Error && e.Message.Contains("'pyramid'", StringComparison.Ordinal));
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var renderer = MakeRenderer("cube");
        renderer.Transform.Position = new Vector3(10f, 0f, 0f);
        renderer.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        renderer.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        var bounds = renderer.Bounds;

        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), bounds.Center) < 1e-4f);
        // Scale applies before rotation: the 2 x 1 x 1 box turned 90 degrees about Y measures 1 x
        // 1 x 2, and the position moves just its centre.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 2f), bounds.Size) < 1e-4f, "turned a quarter, the long side lies along Z: " + bounds.Size);
    }

    [Fact]
    public void Renderers_join_the_registry_when_created_and_leave_when_destroyed()
    {
        var first = MakeRenderer("cube");
        var second = MakeRenderer("sphere");
        var third = MakeRenderer("plane");
        Assert.Equal(3, RenderWorld.MeshRenderers.Length);

        EngineObject.DestroyImmediate(first.SceneObject);
        EngineObject.Destroy(third);
        // Destroy gets a frame to take effect before the registry is read, whereas the
        // DestroyImmediate calls are expected to have worked by the time they return.
        World.Frame(1f / 60f);

        Assert.Equal([second], RenderWorld.MeshRenderers.ToArray());
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Equal(0, RenderWorld.MeshRenderers.Length);
    }

    [Fact]
    public void A_renderer_on_an_inactive_object_is_not_visible_until_activated()
    {
        var obj = new SceneObject("Hidden");
        // Deactivated before the component is added, so the renderer starts out on an inactive
        // object.
        obj.SetActive(false);
        var renderer = obj.AddComponent<MeshRenderer>();
        Assert.False(renderer.IsVisible);

        obj.SetActive(true);
        Assert.True(renderer.IsVisible);
        Assert.Contains(renderer, RenderWorld.MeshRenderers.ToArray());

        // Visibility needs both an active object and an enabled component; here the object stays
        // active.
        renderer.Enabled = false;
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void The_own_material_is_a_copy_made_once_and_copies_of_the_object_share_the_shared_one()
    {
        var shared = new Material(Color.Red) { Name = "Team" };
        var renderer = MakeRenderer("cube");
        renderer.SharedMaterial = shared;

        // Cloned before Material is first read, because that read replaces the renderer's
        // SharedMaterial and the clone would no longer get the shared one.
        var copy = EngineObject.Instantiate(renderer.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, copy.SharedMaterial);
        Assert.Equal("cube", copy.PrimitiveName);

        // The first read makes the private copy and installs it as SharedMaterial too; later reads
        // return that same instance, so the blue reaches neither the shared material nor the
        // clone.
        var own = renderer.Material;
        own.Color = Color.Blue;
        Assert.Same(own, renderer.Material);
        Assert.Same(own, renderer.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Red, copy.DrawColor);
    }

    private static MeshRenderer MakeRenderer(string primitive)
    {
        var obj = new SceneObject("Thing");
        // Kept inactive while the component is added and named, so activation happens with the
        // primitive name already in place.
        obj.SetActive(false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.PrimitiveName = primitive;
        obj.SetActive(true);
        return renderer;
    }
}
