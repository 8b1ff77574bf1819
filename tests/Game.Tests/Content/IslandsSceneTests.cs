/*
 * Loads the start scene into a reset world and checks its haze, camera framing, team colours,
 * gulls and water. The constructor resets the world before installing the content and loading the
 * scene; Dispose uninstalls the content and resets the world again, so scene objects do not leak
 * into the next test. Only the water test advances a frame, and the others read the scene as
 * loaded.
 */
namespace Game.Tests.Content;

/// <summary>The start scene as authored: what a player sees at the first frame.</summary>
[Collection("World")]
public sealed class IslandsSceneTests : IDisposable
{
    public IslandsSceneTests()
    {
        World.Reset();
        RepositoryContent.Install();
        SceneLoader.Load("scenes/Islands");
    }

    public void Dispose()
    {
        RepositoryContent.Uninstall();
        World.Reset();
    }

    [Fact]
    public void The_scene_sets_its_haze_and_looks_from_behind_the_blue_castle_at_both_islands()
    {
        Assert.True(RenderSettings.FogEnabled);
        Assert.Equal(AmbientMode.Trilight, RenderSettings.AmbientMode);
        Assert.NotNull(DirectionalLight.Main);

        var camera = Camera.Main!;
        // Distant objects fade into the fog colour, so a different background would make them
        // stand out as silhouettes.
        Assert.Equal(camera.BackgroundColor, RenderSettings.FogColor);
        foreach (var side in new[] { "Blue Side", "Red Side" })
        {
            var castle = Root(side).FindByPath("Island/Castle")!;
            // X and Y are fractions of the screen, and Z is the depth handed to FogAmount below.
            // The ranges keep each castle's origin away from the screen edges.
            var viewport = camera.WorldToViewportPoint(castle.Transform.Position);
            Assert.InRange(viewport.X, 0.2f, 0.8f);
            Assert.InRange(viewport.Y, 0.1f, 0.9f);
            Assert.InRange(RenderSettings.FogAmount(viewport.Z), 0f, 0.25f); // hazy at most
        }
    }

    [Theory]
    [InlineData("Blue Side")]
    [InlineData("Red Side")]
    public void Each_castles_roofs_and_flag_wear_its_sides_colour_and_nothing_else_does(string side)
    {
        var root = Root(side);
        var team = root.GetComponent<TeamColor>()!.Color;
        var castle = root.FindByPath("Island/Castle")!;

        var painted = castle.GetComponentsInChildren<TeamColorPart>(includeInactive: true);

        Assert.Equal(6, painted.Length); // the keep's roof, four tower roofs, the flag
        Assert.All(painted, part => Assert.Equal(team, part.GetComponent<MeshRenderer>()!.Color));
        // Searches the whole side, not just the castle, so anything on the island painted in the
        // exact team colour without a TeamColorPart fails.
        var others = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.GetComponent<TeamColorPart>() is null);
        Assert.All(others, renderer => Assert.NotEqual(team, renderer.Color));
    }

    [Fact]
    public void The_sides_wear_different_colours()
    {
        Assert.NotEqual(Root("Blue Side").GetComponent<TeamColor>()!.Color, Root("Red Side").GetComponent<TeamColor>()!.Color);
    }

    [Fact]
    public void The_gulls_fly_with_their_own_wings_and_the_water_rolls()
    {
        var gulls = Root("Gulls").GetComponentsInChildren<Seagull>();
        Assert.Equal(5, gulls.Length);
        Assert.All(gulls, gull =>
        {
            // Compares references, so a gull wired to another gull's wing fails even though the
            // wings share a name.
            Assert.Same(gull.SceneObject.FindByPath("Left Wing")!.Transform, gull.LeftWing);
            Assert.Same(gull.SceneObject.FindByPath("Right Wing")!.Transform, gull.RightWing);
        });

        var water = Root("Water").GetComponent<WaterSurface>()!;
        Assert.NotNull(water.Mesh);
        // Read before the frame is run; a higher version afterwards shows that the surface changed
        // its mesh.
        var version = water.Mesh.Version;
        World.Frame(1f / 60f);
        Assert.True(water.Mesh.Version > version);
    }

    /// <summary>
    /// Single throws when no root or more than one has the name, so renaming or duplicating a root
    /// breaks the tests that use it.
    /// </summary>
    private static SceneObject Root(string name) => World.ActiveScene.Roots.Single(r => r.Name == name);
}
