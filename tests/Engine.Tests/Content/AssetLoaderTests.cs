/*
 * Checks loading templates and making instances by address, either directly or through handles
 * that resolve on a later frame. The constructor installs a small content folder; a test then asks
 * AssetLoader for a handle and runs World.Frame, or calls WaitForCompletion, to have it resolved.
 * Loads and instances of one address share a cached template whose reference count decides how
 * long the loader keeps it, so the tests follow IsLoaded and ReferenceCount while references are
 * taken and given back.
 */
using System.Numerics;
using Engine.Tests.Content.Samples;

namespace Engine.Tests.Content;

[Collection("World")]
public sealed class AssetLoaderTests : FreshStateTest<EngineState>
{
    private const float Step = 1f / 60f;
    private readonly ContentFolder _content = new();

    public AssetLoaderTests()
    {
        // Archer's shooter refers to the aim on its child Bow, which gives clones a reference to
        // rebind. The card refers to Shared, so that template is held by content as well as by the
        // loader.
        _content
            .Write("templates/units/Archer.json", """
                { "name": "Archer", "position": [0, 0, 5], "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "Bow" } } ],
                  "children": [ { "name": "Bow", "components": [ { "$type": "SampleAim" } ] } ] }
                """)
            .Write("templates/Shared.json", """{ "name": "Shared" }""")
            .Write("data/Card.json", """{ "$type": "SampleCardData", "_prefabRoot": { "$template": "templates/Shared" } }""")
            .Install();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_load_by_handle_resolves_on_a_later_frame()
    {
        var handle = AssetLoader.LoadTemplateAsync("templates/units/Archer");

        Assert.True(handle.IsValid);
        Assert.False(handle.IsDone);
        Assert.Equal(AssetLoadStatus.Pending, handle.Status);
        Assert.Null(handle.Result);
        SceneObject? seen = null;
        // Subscribed while the handle is still pending; when the frame resolves it, the callback
        // must already see the result.
        handle.Completed += h => seen = h.Result;

        World.Frame(Step);

        Assert.True(handle.IsDone);
        Assert.Equal(AssetLoadStatus.Succeeded, handle.Status);
        Assert.Null(handle.Error);
        Assert.Equal("Archer", handle.Result!.Name);
        // The cached template itself belongs to no scene, unlike the instances made from it.
        Assert.Null(handle.Result.Scene);
        Assert.Same(handle.Result, seen);
        Assert.True(AssetLoader.IsLoaded("templates/units/Archer"));
    }

    [Fact]
    public void A_load_requested_during_a_frame_resolves_on_the_next_one()
    {
        AssetHandle? handle = null;
        // Requests the load from inside the first frame's Update stage. The ??= keeps the second
        // frame from replacing the handle with a new request.
        var probe = new ProbeSystem(() => handle ??= AssetLoader.LoadTemplateAsync("templates/units/Archer"));
        World.AddSystem(probe, order: 0);
        try
        {
            World.Frame(Step);
            Assert.False(handle!.IsDone);
            World.Frame(Step);

            Assert.True(handle.IsDone);
        }
        finally
        {
            World.RemoveSystem(probe);
        }
    }

    [Fact]
    public void A_missing_address_fails_the_handle_with_an_error_that_names_it()
    {
        var handle = AssetLoader.LoadTemplateAsync("templates/units/Dragon");

        Assert.False(handle.IsDone);
        World.Frame(Step);

        Assert.True(handle.IsDone);
        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.Contains("'templates/units/Dragon'", handle.Error!.Message, StringComparison.Ordinal);
        Assert.False(AssetLoader.IsLoaded("templates/units/Dragon"));
        // For the same address the direct load throws, where the handle records the failure in
        // Error.
        var sync = Assert.Throws<ContentException>(() => AssetLoader.LoadTemplate("templates/units/Dragon"));
        Assert.Contains("'templates/units/Dragon'", sync.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Loads_share_one_cached_template_which_is_dropped_with_its_last_owner()
    {
        var first = AssetLoader.LoadTemplate("templates/units/Archer");
        var handle = AssetLoader.LoadTemplateAsync("templates/units/Archer");
        World.Frame(Step);

        Assert.Same(first, handle.Result);
        // One reference comes from the direct load and one from the handle.
        Assert.Equal(2, AssetLoader.ReferenceCount("templates/units/Archer"));

        AssetLoader.Release(handle);
        Assert.False(handle.IsValid);
        Assert.True(AssetLoader.IsLoaded("templates/units/Archer"));
        // The handle is already invalid, so releasing it again must not take the reference of the
        // direct load: the count stays at 1.
        AssetLoader.Release(handle);
        Assert.Equal(1, AssetLoader.ReferenceCount("templates/units/Archer"));

        Assert.True(AssetLoader.Release("templates/units/Archer"));

        Assert.False(AssetLoader.IsLoaded("templates/units/Archer"));
        Assert.Equal(0, AssetLoader.ReferenceCount("templates/units/Archer"));
        Assert.True(first.IsDestroyed);
        // The count is already 0, so there is nothing to give back and the call returns false.
        Assert.False(AssetLoader.Release("templates/units/Archer"));
        // The destroyed template must not be handed out again; a new load builds a new object.
        var again = AssetLoader.LoadTemplate("templates/units/Archer");
        Assert.NotSame(first, again);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void Instances_own_a_reference_until_released()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The pose given here replaces the template's own position of (0, 0, 5), while the
        // overload with a parent keeps that position as the local one.
        var atPose = AssetLoader.InstantiateAsync("templates/units/Archer", new Vector3(1, 2, 3), Rotations.FromEuler(0, 90, 0));
        var underParent = AssetLoader.InstantiateAsync("templates/units/Archer", parent.Transform);

        World.Frame(Step);

        var first = atPose.Result!;
        var second = underParent.Result!;
        Assert.Equal("Archer(Clone)", first.Name);
        Assert.Same(World.ActiveScene, first.Scene);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Same(parent.Transform, second.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 5), second.Transform.LocalPosition);
        // The clone's _aim must point at the Bow of the same clone, not at the Bow of the
        // template.
        Assert.Same(second.FindByPath("Bow")!.GetComponent<SampleAim>(), second.GetComponent<SampleShooter>()!._aim);
        Assert.Equal(1, first.GetComponent<SampleShooter>()!.Created);
        Assert.Equal(2, AssetLoader.ReferenceCount("templates/units/Archer"));

        Assert.True(AssetLoader.ReleaseInstance(first));
        Assert.False(atPose.IsValid);
        // The first release has already ended this instance's reference, and the parent was not
        // made by the loader, so both calls return false.
        Assert.False(AssetLoader.ReleaseInstance(first));
        Assert.False(AssetLoader.ReleaseInstance(parent));
        World.Frame(Step);
        Assert.True(first.IsDestroyed);
        // The second instance still holds its reference, so the template outlives the first.
        Assert.True(AssetLoader.IsLoaded("templates/units/Archer"));

        // an instance destroyed some other way still gives its reference back
        EngineObject.DestroyImmediate(second);
        Assert.True(AssetLoader.ReleaseInstance(second));

        Assert.False(AssetLoader.IsLoaded("templates/units/Archer"));
    }

    [Fact]
    public void An_instantiation_whose_parent_died_meanwhile_fails_and_holds_nothing()
    {
        var parent = new SceneObject("Parent");
        var handle = AssetLoader.InstantiateAsync("templates/units/Archer", parent.Transform);

        // The parent is alive at the request and gone when the frame resolves it, so the failure
        // only shows up then, and the reference count must not keep a trace of it.
        EngineObject.DestroyImmediate(parent);
        World.Frame(Step);

        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.Contains("'templates/units/Archer'", handle.Error!.Message, StringComparison.Ordinal);
        Assert.False(AssetLoader.IsLoaded("templates/units/Archer"));
    }

    [Fact]
    public void Releasing_an_instantiation_handle_releases_its_instance()
    {
        var handle = AssetLoader.InstantiateAsync("templates/units/Archer");
        var instance = handle.WaitForCompletion()!;

        // Releasing the handle stands in for ReleaseInstance: it ends the only reference, so both
        // the instance and the cached template go.
        AssetLoader.Release(handle);
        World.Frame(Step);

        Assert.True(instance.IsDestroyed);
        Assert.False(AssetLoader.IsLoaded("templates/units/Archer"));
    }

    [Fact]
    public void A_handle_released_before_it_resolves_never_resolves_and_holds_nothing()
    {
        var handle = AssetLoader.InstantiateAsync("templates/units/Archer");
        var calls = 0;
        handle.Completed += _ => calls++;

        AssetLoader.Release(handle);
        World.Frame(Step);

        Assert.False(handle.IsDone);
        Assert.Equal(0, calls);
        Assert.False(AssetLoader.IsLoaded("templates/units/Archer"));
        Assert.Empty(World.ActiveScene.Roots);
    }

    [Fact]
    public void Waiting_resolves_at_once_and_the_frame_does_not_resolve_it_twice()
    {
        var handle = AssetLoader.InstantiateAsync("templates/units/Archer");
        var calls = 0;
        handle.Completed += _ => calls++;

        var instance = handle.WaitForCompletion();
        World.Frame(Step);

        Assert.NotNull(instance);
        Assert.Equal(1, calls);
        // Resolving a second time in the frame would leave two roots and a reference count of 2.
        Assert.Single(World.ActiveScene.Roots);
        Assert.Equal(1, AssetLoader.ReferenceCount("templates/units/Archer"));
    }

    [Fact]
    public void A_template_content_refers_to_is_shared_and_survives_its_release()
    {
        // The card's reference lies outside the loader's count. Releasing the only counted
        // reference therefore clears IsLoaded but must not destroy the object, because the card
        // still points to it.
        var held = ContentDatabase.Current!.GetAsset<SampleCardData>("data/Card")!._prefabRoot!;

        var loaded = AssetLoader.LoadTemplate("templates/Shared");
        AssetLoader.Release("templates/Shared");

        Assert.Same(held, loaded);
        Assert.False(AssetLoader.IsLoaded("templates/Shared"));
        Assert.False(held.IsDestroyed);
    }

    [Fact]
    public void A_world_reset_invalidates_every_handle_and_empties_the_cache()
    {
        // One handle is resolved and the other still pending at the reset, since both states have
        // to be invalidated. The frame after the reset shows that the pending one is not resolved
        // late.
        var loaded = AssetLoader.LoadTemplateAsync("templates/units/Archer");
        World.Frame(Step);
        var pending = AssetLoader.LoadTemplateAsync("templates/units/Archer");

        World.Reset();
        World.Frame(Step);

        Assert.False(loaded.IsValid);
        Assert.False(pending.IsValid);
        Assert.False(pending.IsDone);
        // An invalid handle still gives out its Result, which lets the test see that the template
        // was destroyed.
        Assert.True(loaded.Result!.IsDestroyed);
        Assert.False(AssetLoader.IsLoaded("templates/units/Archer"));
    }

    /// <summary>
    /// Runs the action in the Update stage of each frame, so that a test can act from within a
    /// running frame.
    /// </summary>
    private sealed class ProbeSystem(Action onUpdate) : IFrameSystem
    {
        public void Run(FrameStage stage)
        {
            if (stage == FrameStage.Update)
            {
                onUpdate();
            }
        }

        public void Reset()
        {
        }
    }
}
