/*
 * Checks how template references load, instantiate and give back their templates, as seen in
 * AssetLoader's reference counts. The tests share two templates from a TestContent: Meadow, which
 * carries an ArenaLevel, and Rock, which has only a pose. An instance holds its template through
 * an AssetReleaseOnDestroy marker, and only an activated marker gives the reference back. Frames
 * are stepped by hand, because destruction and asynchronous arrival take effect on later frames.
 */
using System.Numerics;

namespace Game.Tests.Utils;

[Collection("World")]
public sealed class AssetReferenceTests : GameDataScope
{
    /// <summary>
    /// The path of the first content file without its extension; reference counts are looked up
    /// under this same string.
    /// </summary>
    private const string Address = "templates/levels/Meadow";

    private readonly TestContent _content;

    public AssetReferenceTests()
    {
        // made here, not in a field initialiser, which would run before the base class's reset
        _content = new TestContent(
            ("templates/levels/Meadow.json", """{ "name": "Meadow", "components": [ { "$type": "ArenaLevel" } ], "children": [ { "name": "Ground" } ] }"""),
            ("templates/props/Rock.json", """{ "name": "Rock", "position": [1, 2, 3] }"""));
        EngineServices.Install();
    }

    [Fact]
    public void The_template_component_is_loaded_once_and_cached()
    {
        var reference = new AssetReference<ArenaLevel>(Address);

        var first = reference.GetAsset();
        // The implicit conversion goes through the same cache as GetAsset, so the count stays at 1
        // instead of rising to 2.
        ArenaLevel second = reference;

        Assert.Same(first, second);
        Assert.Equal(1, AssetLoader.ReferenceCount(Address));
    }

    [Fact]
    public void A_safe_instance_gives_its_template_back_when_destroyed()
    {
        var reference = new AssetReference<ArenaLevel>(Address);

        var level = reference.SafeInstantiate(new Vector3(4, 0, 0), Quaternion.Identity, parent: null);

        Assert.Equal(new Vector3(4, 0, 0), level.Transform.Position);
        Assert.True(level.GetComponent<AssetReleaseOnDestroy>()!.Activated);
        Assert.Equal(1, AssetLoader.ReferenceCount(Address));

        // Destroy is carried out by the following frame. The instance held the one reference
        // counted above, so its end also unloads the template.
        EngineObject.Destroy(level.SceneObject);
        World.Frame(1f / 60f);

        Assert.True(level.IsDestroyed);
        Assert.False(AssetLoader.IsLoaded(Address));
    }

    [Fact]
    public void An_asynchronous_instance_arrives_on_a_later_frame()
    {
        var reference = new AssetReference<ArenaLevel>(Address);
        ArenaLevel? arrived = null;

        var handle = reference.SafeInstantiateAsync(Vector3.Zero, Quaternion.Identity, null, level => arrived = level);

        // Even with the content on disk, the callback must not run inside the call itself.
        Assert.Null(arrived);
        World.Frame(1f / 60f);
        World.Frame(1f / 60f);
        Assert.NotNull(arrived);
        Assert.False(handle.IsRunning);
        Assert.True(arrived.GetComponent<AssetReleaseOnDestroy>()!.Activated);
    }

    [Fact]
    public void An_asynchronous_instance_that_fails_is_logged_and_calls_nothing()
    {
        var reference = new AssetReference<ArenaLevel>("templates/levels/Missing");
        var called = false;
        // The failure shows up as a log entry and not as an exception, so the capture has to be
        // open before the load starts.
        using var log = new LogCapture();

        reference.SafeInstantiateAsync(Vector3.Zero, Quaternion.Identity, null, _ => called = true);
        World.Frame(1f / 60f);
        World.Frame(1f / 60f);

        Assert.False(called);
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.Contains("templates/levels/Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void An_address_instance_keeps_the_template_pose_under_its_parent()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var rock = new TemplateAddress("templates/props/Rock").SafeInstantiate(parent.Transform);

        Assert.Same(parent.Transform, rock.Transform.Parent);
        // The template's position is kept as the local one, which puts the rock at (11, 2, 3) in
        // the world.
        Assert.Equal(new Vector3(1, 2, 3), rock.Transform.LocalPosition);
        Assert.True(rock.GetComponent<AssetReleaseOnDestroy>()!.Activated);
    }

    [Fact]
    public void An_address_without_a_template_is_an_error_naming_it()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new TemplateAddress("templates/props/Tree").SafeInstantiate(null));

        Assert.Contains("templates/props/Tree", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_release_marker_that_was_not_activated_gives_nothing_back()
    {
        // This load accounts for the count of 1 at the end; the marker is left without activation,
        // so destroying the copy must not lower it.
        var template = AssetLoader.LoadTemplate(Address);
        var copy = EngineObject.Instantiate(template);
        copy.AddComponent<AssetReleaseOnDestroy>();

        EngineObject.DestroyImmediate(copy);

        Assert.Equal(1, AssetLoader.ReferenceCount(Address));
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            _content.Dispose();
        }
    }
}
