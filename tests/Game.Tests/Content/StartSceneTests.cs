/*
 * Loads the start scene against the repository's content and checks what a player would meet
 * there: profile, cards, saving, camera, haze and the two islands. The constructor puts the
 * services, data folder, UI, device and texts in place, loads the scene and steps frames until the
 * level reports itself loaded, so a test begins with a running level. Tests then read it through
 * the Game singleton, or through Side, which finds objects under the level's Battlefield. Time
 * moves only when a test steps frames, directly or through StepUntil. Dispose takes the content
 * out again and removes the data folder.
 */
using System.Numerics;

namespace Game.Tests.Content;

/// <summary>
/// The start scene as authored and run: the registry, the audio groups and the application
/// object start, a new player's profile comes from the built-in one, and the first training
/// level shows the islands.
/// </summary>
[Collection("World")]
public sealed class StartSceneTests : FreshStateTest<GameState>
{
    /// <summary>
    /// Its path is handed to the crash metadata, and saved profiles are expected directly inside
    /// it. xUnit builds a new instance of the class for each test case, so no case sees files saved
    /// by another.
    /// </summary>
    private readonly TemporaryDataFolder _folder;
    private readonly PlainGameUI _ui = new();

    public StartSceneTests()
    {
        // The steps up to the scene load are in order of need: whatever the scene starts should
        // find services, UI, device, content and texts already there.
        EngineServices.Install();
        _folder = new TemporaryDataFolder();
        ShellServices.UI = _ui;
        CrashReport.Metadata = new CrashMetadata(_folder.Path);
        // A fixed device replaces the one the tests run on, so anything chosen by device comes out
        // the same on any machine.
        Settings.Device = static () => new DeviceInfo(3000, 4, 1440, 3200);
        var content = RepositoryContent.Install();
        Localization.Load(content.Root);
        SceneLoader.Load(StartScene);
        // The load is not complete when the call above returns. With StepUntil's defaults the
        // level has 300 frames of 1/60 s, five seconds of game time, to come up; otherwise the
        // constructor fails and so does the test.
        StepUntil(() => GameLevel.IsLoaded);
    }

    public static string StartScene => "scenes/Main";

    private static Scripts.Game Game => Scripts.Game.Instance;

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The content is uninstalled before the base class does its own clean-up.
            RepositoryContent.Uninstall();
            _folder.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_new_player_starts_from_the_built_in_profile_in_the_first_training_level()
    {
        Assert.True(Game.IsInitialized);
        Assert.Equal("Training01", GameLevel.Current!.SceneObject.Name);
        Assert.Equal(ShellServices.ApplicationVersion, Game.Profile.Version);
        // The comparison is of sequences, so the order of the equipped cards counts as well as
        // which ones they are.
        Assert.Equal(["CARD.Market", "CARD.Barracks", "CARD.ArcheryRange", "CARD.WatchTower", "CARD.Footmen", "CARD.Archers", "CARD.Volley", "CARD.Sawmill"], Game.MetaPlayer.GameDeck.EquippedCards.Select(card => card.Id));
        Assert.Equal(40, Game.MetaPlayer.GemCurrency);
        Assert.NotNull(Game.MetaPlayer.AvatarPortrait);
        Assert.Same(Game.Settings, Game.GetComponent<Settings>());
        // This compares references, not values: the active pipeline has to be the very instance
        // the content database hands out for that address.
        Assert.Same(RepositoryContent.Current!.GetAsset<RenderPipelineData>("data/rendering/StandardDefinition"), RenderPipeline.Current);
    }

    [Fact]
    public void The_built_in_profile_names_only_registered_cards_at_their_start_level()
    {
        var text = BuiltInResources.LoadText("DefaultProfile")!;
        // The capture is opened before the profile is parsed, so that a message about an unknown
        // card is caught for the last check.
        using var log = new LogCapture();

        // Migration is switched off so that the text is judged as it is written, without any
        // upgrade step changing its cards first.
        GameProfile.LoadJson(out var profile, text, migrate: false);

        var deck = profile!.Player.GameDeck;
        Assert.Equal(GameDeck.EquippedCardsCapacity, deck.EquippedCards.Count);
        // The level in the profile is compared with the card's own data, so changing a card's
        // start level means changing the built-in profile too.
        Assert.All(deck.Cards, row => Assert.Equal(row.Data!.StartLevel, row.Level));
        Assert.All(deck.EquippedCards, card => Assert.True(GameDeck.IsEligible(card, MetaPlayer.RankType.Wood), card.Id));
        Assert.DoesNotContain(log.Messages, m => m.Contains("not found", StringComparison.Ordinal));
    }

    [Fact]
    public void The_profile_is_saved_to_the_data_folder_after_a_minute_and_when_the_window_closes()
    {
        // Loading the scene must not write a profile by itself; the counts below build on this
        // zero.
        Assert.Empty(GameProfile.GetFilePaths());

        // The default limits would cover only five seconds. Here 400 frames of a third of a second
        // allow up to about 133 s, enough to pass 61 s, which is one second beyond the expected
        // save.
        StepUntil(() => Time.ElapsedTime >= 61f, maxFrames: 400, seconds: 1f / 3f);
        Assert.Single(GameProfile.GetFilePaths());

        // Closing sends both a pause and a quit, yet the count may only go from one to two, so the
        // pair must not add a file each.
        World.NotifyApplicationPause(true);
        World.NotifyApplicationQuit();
        Assert.Equal(2, GameProfile.GetFilePaths().Length);
        Assert.All(GameProfile.GetFilePaths(), path => Assert.Equal(_folder.Path, Path.GetDirectoryName(path)));
    }

    [Fact]
    public void The_scene_sets_its_haze_and_looks_from_behind_the_blue_castle_at_both_islands()
    {
        Assert.True(RenderSettings.FogEnabled);
        Assert.Equal(AmbientMode.Trilight, RenderSettings.AmbientMode);
        Assert.NotNull(DirectionalLight.Main);

        var camera = Camera.Main!;
        // With the same colour for fog and background, distant things fade into the backdrop
        // without a visible edge.
        Assert.Equal(camera.BackgroundColor, RenderSettings.FogColor);
        foreach (var side in new[] { "Blue Side", "Red Side" })
        {
            var castle = Side(side).FindByPath("Island/Castle")!;
            // X and Y run from 0 to 1 across the view, so the ranges below keep the castle clear
            // of the edges. Z is the depth, which the fog amount is worked out from.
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
        var root = Side(side);
        var team = root.GetComponent<TeamColor>()!.Color;
        var castle = root.FindByPath("Island/Castle")!;

        // Inactive parts are included, so a hidden roof or flag still counts towards the six.
        var painted = castle.GetComponentsInChildren<TeamColorPart>(includeInactive: true);

        Assert.Equal(6, painted.Length); // the keep's roof, four tower roofs, the flag
        Assert.All(painted, part => Assert.Equal(team, part.GetComponent<MeshRenderer>()!.Color));
        // This search covers the whole side, not just the castle: a renderer anywhere on it that
        // has exactly the team colour but no TeamColorPart fails the test.
        var others = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.GetComponent<TeamColorPart>() is null);
        Assert.All(others, renderer => Assert.NotEqual(team, renderer.Color));
    }

    [Theory]
    [InlineData("Blue Side", "Red Side")]
    [InlineData("Red Side", "Blue Side")]
    public void Each_side_watches_its_own_island_and_not_the_other(string side, string other)
    {
        var competitor = Side(side).GetComponent<Competitor>()!;
        var territory = competitor.TerritoryTrigger!;

        Assert.NotNull(territory.GetComponent<Competitor.TerritoryTriggerListener>());
        Assert.True(territory.IsTrigger);
        var centre = territory.Transform.Position;
        // Height is dropped and only X and Z are compared, so a castle standing above or below the
        // trigger's centre does not look farther away.
        float GroundDistance(SceneObject o) => Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Z), new Vector2(centre.X, centre.Z));
        Assert.True(GroundDistance(Side(side).FindByPath("Island/Castle")!) < territory.Radius);
        // The extra unit asks for a clear gap, so a rival castle just outside the edge is not
        // enough.
        Assert.True(GroundDistance(Side(other).FindByPath("Island/Castle")!) > territory.Radius + 1f);
    }

    [Fact]
    public void The_sides_wear_different_colours()
    {
        Assert.NotEqual(Side("Blue Side").GetComponent<TeamColor>()!.Color, Side("Red Side").GetComponent<TeamColor>()!.Color);
    }

    [Fact]
    public void The_gulls_fly_with_their_own_wings_and_the_water_rolls()
    {
        var gulls = Side("Gulls").GetComponentsInChildren<Seagull>();
        Assert.Equal(5, gulls.Length);
        Assert.All(gulls, gull =>
        {
            // Reference equality catches a gull whose wing fields point at another gull's wings,
            // which could look the same by value.
            Assert.Same(gull.SceneObject.FindByPath("Left Wing")!.Transform, gull.LeftWing);
            Assert.Same(gull.SceneObject.FindByPath("Right Wing")!.Transform, gull.RightWing);
        });

        var water = World.ActiveScene.Roots.Single(r => r.Name == "Water").GetComponent<WaterSurface>()!;
        Assert.NotNull(water.Mesh);
        var version = water.Mesh.Version;
        // The frame runs with a drawer that draws nothing. It is cleared in the finally block, so
        // a frame that throws does not leave it set for later tests.
        FrameDrawing.Drawer = static () => { };
        try
        {
            World.Frame(1f / 60f);
        }
        finally
        {
            FrameDrawing.Drawer = null;
        }

        Assert.True(water.Mesh.Version > version);
    }

    /// <summary>
    /// The path starts at the current level, so this works only once the level is loaded. An
    /// unknown name yields null despite the signature and fails where the caller first uses it.
    /// </summary>
    private static SceneObject Side(string name) => GameLevel.Current!.SceneObject.FindByPath("Battlefield/" + name)!;

    private static void StepUntil(Func<bool> condition, int maxFrames = 300, float seconds = 1f / 60f)
    {
        // The condition is tested before each frame, so one that already holds costs no frame, and
        // once more after the loop, so one met by the last frame still passes. It runs many times
        // and should have no side effects.
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            World.Frame(seconds);
        }

        Assert.True(condition(), "the condition did not hold within " + maxFrames + " frames");
    }
}
