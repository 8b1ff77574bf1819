/*
 * Checks what loading a scene file does to the running world: which objects go, which stay, how
 * references resolve and when creation runs. The constructor writes one template and one scene
 * that uses it, then installs them, so the tests load by address alone. World and the shooter's
 * journal are static, which is why the class sits in the "World" collection, whose tests xUnit
 * does not run in parallel.
 */
using System.Numerics;
using Engine.Tests.Content.Samples;

namespace Engine.Tests.Content;

[Collection("World")]
public sealed class SceneLoaderTests : FreshStateTest<EngineState>
{
    private readonly ContentFolder _content = new();

    public SceneLoaderTests()
    {
        // The journal outlives a test, so old entries would spoil the exact list compared further
        // down.
        SampleShooter.Journal.Clear();
        _content
            .Write("templates/Tower.json", """{ "name": "Tower", "position": [0, 0, 9], "components": [ { "$type": "SampleShooter" } ] }""")
            .Write("scenes/Battle.json", """
                {
                  "$scene": "Battle",
                  "objects": [
                    { "name": "Commander", "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "Range/Marker#SampleAim" }, "_other": { "$ref": "Left#SampleShooter" } } ] },
                    { "$template": "templates/Tower", "name": "Left", "position": [-4, 0, 0], "rotation": [0, 180, 0] },
                    { "$template": "templates/Tower" },
                    { "name": "Range", "children": [ { "name": "Marker", "components": [ { "$type": "SampleAim", "Range": 2 } ] } ] }
                  ]
                }
                """)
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
    public void A_scene_replaces_the_loaded_one_with_the_files_objects()
    {
        var old = new SceneObject("Old");
        var kept = new SceneObject("Kept");
        kept.KeepAcrossSceneLoads();

        var scene = SceneLoader.Load("scenes/Battle");

        Assert.Equal("Battle", scene.Name);
        Assert.Same(scene, World.ActiveScene);
        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // The third entry gives no name and takes Tower from its template, while Left overrides
        // it.
        Assert.Equal(["Commander", "Left", "Tower", "Range"], scene.Roots.Select(r => r.Name));
        var left = scene.Roots[1];
        Assert.Equal(new Vector3(-4, 0, 0), left.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 180, 0), left.Transform.Rotation) < 0.01f);
        // Likewise the template's position (0, 0, 9) holds here, where Left's own (-4, 0, 0)
        // replaced it.
        Assert.Equal(new Vector3(0, 0, 9), scene.Roots[2].Transform.Position);
        Assert.All(scene.Roots, root => Assert.True(root.ActiveInHierarchy));
        var commander = scene.Roots[0].GetComponent<SampleShooter>()!;
        // Commander comes first in the file yet refers to Left and Range/Marker, which follow it,
        // so references have to be resolved after the objects are built.
        Assert.Same(scene.Roots[3].FindByPath("Marker")!.GetComponent<SampleAim>(), commander._aim);
        Assert.Same(left.GetComponent<SampleShooter>(), commander._other);
    }

    [Fact]
    public void Every_object_is_in_the_scene_before_any_creation_runs()
    {
        SceneLoader.Load("scenes/Battle");

        // The scene's one SampleAim sits under Range, the last root. Commander, created first, can
        // find it only if the whole tree was attached beforehand.
        Assert.Equal(["Commander.create:found aim", "Left.create:found aim", "Tower.create:found aim"], SampleShooter.Journal);
    }

    [Fact]
    public void A_missing_scene_fails_naming_it_and_leaves_the_loaded_scene_alone()
    {
        var current = World.ActiveScene;
        var survivor = new SceneObject("Survivor");

        // The failure has to come before the current scene is torn down, or Survivor would be
        // gone.
        var failure = Assert.Throws<ContentException>(() => SceneLoader.Load("scenes/Nowhere"));

        Assert.Contains("'scenes/Nowhere'", failure.Message, StringComparison.Ordinal);
        Assert.Same(current, World.ActiveScene);
        Assert.False(survivor.IsDestroyed);
    }

    [Fact]
    public void Loading_a_scene_twice_gives_fresh_objects()
    {
        var first = SceneLoader.Load("scenes/Battle").Roots[0];

        var second = SceneLoader.Load("scenes/Battle").Roots[0];

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.Equal(1, second.GetComponent<SampleShooter>()!.Created);
    }
}
