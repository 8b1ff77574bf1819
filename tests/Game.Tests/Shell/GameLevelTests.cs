/*
 * Tests the life of a level: loading, settling, being replaced, returning to the menu, and the
 * choice of the next arena. Most tests start a game with StartVeteran, load through
 * GameLevel.Load, game.LoadLevel or the Load helper, and step frames until a condition holds. The
 * static GameLevel events are recorded as text in _events, so that their order can be compared. A
 * finished load means that the level exists; GameLevel.IsLoaded turns true later, once it has
 * settled.
 */
namespace Game.Tests.Shell;

[Collection("World")]
public sealed class GameLevelTests : GameScope
{
    private readonly List<string> _events = [];

    /// <summary>
    /// The events are static and outlive the test, so each subscription here is matched by a
    /// removal in Dispose.
    /// </summary>
    public GameLevelTests()
    {
        GameLevel.Loading += OnLoading;
        GameLevel.Loaded += OnLoaded;
        GameLevel.Unloading += OnUnloading;
        GameLevel.Unloaded += OnUnloaded;
    }

    [Fact]
    public void A_level_loads_named_without_its_copy_suffix_and_settles_with_the_sound_muted()
    {
        var game = StartVeteran();
        var master = GameAudio.Instance.AudioMixer;

        var load = GameLevel.Load(new AssetReference<ArenaLevel>("templates/levels/Dunes"), game.Profile, new GameLevelStartInfo(GameLevelMode.Normal));
        // Waits for the load alone, which leaves the level in the settling stage the next checks
        // look at.
        StepUntil(() => !load.IsRunning);

        var level = GameLevel<ArenaLevel>.Current;
        Assert.NotNull(level);
        Assert.Equal("LEVEL.Dunes", level.Id);
        Assert.Equal(["Loading Dunes"], _events);
        Assert.False(GameLevel.IsLoaded);
        Assert.True(master.TryGetFloat("Master", out var muted));
        // -80 dB silences the master channel while the level settles; it is back at 0 dB once the
        // level is loaded.
        Assert.Equal(-80f, muted);
        Assert.True(CrashReport.TryGetMetadata("level_name", out var name));
        Assert.Equal("Dunes", name);
        Assert.True(CrashReport.TryGetMetadata("level_mode", out var mode));
        Assert.Equal("Normal", mode);

        StepUntil(() => GameLevel.IsLoaded);

        Assert.Equal(["Loading Dunes", "Loaded Dunes"], _events);
        Assert.True(master.TryGetFloat("Master", out var restored));
        Assert.Equal(0f, restored);
    }

    [Fact]
    public void Loading_another_level_unloads_the_current_one_first()
    {
        var game = StartVeteran();
        var first = Load(game, "templates/levels/Dunes");
        // Drops the events of the first load, so the list shows just the change of level.
        _events.Clear();

        var second = Load(game, "templates/levels/MeadowA");

        Assert.True(first.IsDestroyed);
        Assert.Same(second, GameLevel.Current);
        Assert.Same(second, GameLevel<ArenaLevel>.Current);
        Assert.Equal(["Unloading Dunes", "Unloaded Dunes", "Loading MeadowA", "Loaded MeadowA"], _events);
    }

    [Fact]
    public void A_level_made_while_another_is_current_releases_itself()
    {
        var game = StartVeteran();
        var current = Load(game, "templates/levels/Dunes");

        // Instantiated directly instead of through GameLevel.Load, while Dunes is still current.
        // The newcomer has to give way: it is destroyed within a frame, raises no events and
        // releases its asset.
        var stray = new AssetReference<HeldLevel>("templates/levels/Stray").SafeInstantiate(default, System.Numerics.Quaternion.Identity, null);
        World.Frame(1f / 60f);

        Assert.True(stray.IsDestroyed);
        Assert.Same(current, GameLevel.Current);
        Assert.DoesNotContain(_events, e => e.Contains("Stray", StringComparison.Ordinal));
        Assert.False(AssetLoader.IsLoaded("templates/levels/Stray"));
    }

    [Fact]
    public void A_held_level_and_a_stopped_clock_both_wait_before_the_level_counts_as_loaded()
    {
        var game = StartVeteran();
        GameLevel.Load(new AssetReference<HeldLevel>("templates/levels/Held"), game.Profile, default);
        // One second passes and the level is still not loaded, because Hold keeps it back.
        Step(60);
        var level = GameLevel<HeldLevel>.Current!;
        Assert.False(GameLevel.IsLoaded);

        // The hold is released while the clock stands still, which shows that settling also waits
        // for scaled time to move.
        Time.TimeScale = 0f;
        level.Hold = false;
        Step(60);
        Assert.False(GameLevel.IsLoaded);

        Time.TimeScale = 1f;
        World.Frame(1f / 60f);
        Assert.True(GameLevel.IsLoaded);
    }

    [Fact]
    public void The_music_starts_a_quarter_second_after_loaded_and_fades_in_over_five_seconds()
    {
        var game = StartVeteran();
        var music = game.MusicAudioSource;
        Load(game, "templates/levels/Musical");
        Assert.False(music.IsPlaying);

        // Past the quarter-second delay by about 0.08 s, so the five-second fade has barely begun
        // and the volume is still low.
        Step(20); // a third of a second
        Assert.True(music.IsPlaying);
        Assert.Equal("Theme", music.Clip!.Name);
        Assert.InRange(music.Volume, 0f, 0.2f);

        // Six more seconds outlast the fade, so the volume has reached exactly 1.
        Step(6 * 60);
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void With_the_music_switched_off_the_level_stays_silent()
    {
        // Stored before the game is created, so the setting is already there when the game starts.
        Preferences.SetInt(Settings.UseMusicKey, 0);
        var game = StartVeteran();

        Load(game, "templates/levels/Musical");
        Step(30);

        Assert.False(game.MusicAudioSource.IsPlaying);
    }

    [Fact]
    public void While_the_application_is_quitting_a_destroyed_level_only_raises_unloading()
    {
        var game = StartVeteran();
        var level = Load(game, "templates/levels/Dunes");
        _events.Clear();

        // Marks the application as quitting. Destroying the level then skips the rest of the
        // unloading, so Unloaded is not raised and Current still refers to the destroyed level.
        Scripts.Game.IsPlaying = false;
        EngineObject.DestroyImmediate(level.SceneObject);

        Assert.Equal(["Unloading Dunes"], _events);
        Assert.Same(level, GameLevel.Current);
    }

    [Fact]
    public void A_current_level_of_another_kind_is_an_invalid_cast()
    {
        var game = StartVeteran();
        Load(game, "templates/levels/Dunes");
        // The flag is cleared but the Dunes level still exists, so asking for a HeldLevel meets an
        // ArenaLevel and throws instead of returning null.
        GameLevel.HasCurrent = false;

        Assert.Throws<InvalidCastException>(() => GameLevel<HeldLevel>.Current);
    }

    [Fact]
    public void Loading_with_no_level_current_neither_fades_nor_plays_the_transition()
    {
        var game = StartVeteran();
        var transitions = game.AudioSource;

        var load = game.LoadLevel(new AssetReference<ArenaLevel>("templates/levels/Dunes"), default);
        // With nothing to hide, the load runs without touching the fade, so count and alpha are
        // both still zero at the end.
        StepUntil(() => !load.IsRunning);

        Assert.Equal(0, UI.FadeCount);
        Assert.Equal(0f, UI.FadeAlpha);
        Assert.False(transitions.IsPlaying);
        Assert.Equal("Dunes", GameLevel.Current!.SceneObject.Name);
    }

    [Fact]
    public void Changing_level_fades_to_black_with_progress_and_back_once_the_new_level_exists()
    {
        var game = StartVeteran();
        Load(game, "templates/levels/Dunes");
        // The transition source is given a clip, so that IsPlaying can tell whether the sound was
        // started.
        game.AudioSource.Clip = AudioClip.Create("Whoosh", new float[2205]);

        var load = game.LoadLevel(new AssetReference<ArenaLevel>("templates/levels/MeadowA"), default);

        // Checked before any frame has run: the fade, the progress display and the sound begin
        // inside the LoadLevel call.
        Assert.Equal(1, UI.FadeCount);
        Assert.True(UI.ShowsProgress);
        Assert.True(game.AudioSource.IsPlaying);
        StepUntil(() => UI.FadeAlpha == 1f);
        Assert.Equal("Dunes", GameLevel.Current!.SceneObject.Name); // the old level stays until the screen is black
        StepUntil(() => !load.IsRunning);
        Assert.Equal("MeadowA", GameLevel.Current!.SceneObject.Name);
        // The count drops as the load ends, while the black itself clears over the following
        // frames, at most 30 here.
        Assert.Equal(0, UI.FadeCount);
        StepUntil(() => UI.FadeAlpha == 0f, maxFrames: 30);
    }

    [Fact]
    public void Going_to_the_main_menu_unloads_the_level_and_shows_the_battle_panel()
    {
        var game = StartVeteran();
        var level = Load(game, "templates/levels/Dunes");

        var back = game.GoToMainMenu();
        StepUntil(() => !back.IsRunning);

        Assert.True(level.IsDestroyed);
        Assert.Null(GameLevel.Current);
        Assert.Equal(MetaPanelType.Battle, UI.CurrentMetaPanel);
        Assert.Equal(0, UI.FadeCount);
    }

    [Fact]
    public void Going_to_the_main_menu_without_a_level_still_fades_out_and_in()
    {
        var game = StartVeteran();
        // The screen is black only partway through, so alpha is recorded on each frame and
        // searched afterwards.
        var alphas = new List<float>();

        var back = game.GoToMainMenu();
        while (back.IsRunning)
        {
            World.Frame(1f / 60f);
            alphas.Add(UI.FadeAlpha);
        }

        Assert.Contains(1f, alphas);
        Assert.Equal(MetaPanelType.Battle, UI.CurrentMetaPanel);
        Assert.Equal(0, UI.FadeCount);
    }

    [Fact]
    public void The_first_training_level_comes_first_and_leaves_the_environment_counter_alone()
    {
        // A profile with nothing but a version has no training behind it, so the game starts the
        // training level by itself. That level is not one of the arena variants, hence the counter
        // stays at 0.
        var game = StartVeteran(new GameProfile { Version = "1.0.0" });

        StepUntil(() => GameLevel.IsLoaded);

        Assert.Equal("Training01", GameLevel.Current!.SceneObject.Name);
        Assert.Equal(0, game.Profile.GameLevelEnvironmentIndex);
    }

    /// <summary>
    /// Rank 3 with three arenas picks index 0. Rank 12 is the top, where the tier counts as well:
    /// tier 2 with five arenas picks index 4.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(12, 5, 4)]
    public void The_arena_follows_the_rank_and_at_the_top_the_tier(int rank, int arenaCount, int arenaIndex)
    {
        // Dunes is placed at the expected index and MeadowA everywhere else, so the loaded name
        // proves which arena was chosen.
        AddArenas([.. Enumerable.Range(0, arenaCount).Select(i => new[] { i == arenaIndex ? "templates/levels/Dunes" : "templates/levels/MeadowA" })]);
        var tier = rank == 12 ? 2 : 1;
        var game = StartVeteran(VeteranProfile(TrophiesFor((MetaPlayer.RankType)rank, tier)));

        var load = game.LoadDefaultLevel();
        StepUntil(() => !load.IsRunning);

        Assert.Equal("Dunes", GameLevel.Current!.SceneObject.Name);
    }

    [Fact]
    public void Successive_battles_cycle_through_the_variants_and_the_counter_carries_on()
    {
        AddArenas(["templates/levels/MeadowA", "templates/levels/MeadowB"]);
        var profile = VeteranProfile();
        // With two variants the counter's remainder picks one: 7 gives MeadowB, 8 gives MeadowA
        // and 9 gives MeadowB again. Each battle adds one, which leaves 10.
        profile.GameLevelEnvironmentIndex = 7;
        var game = StartVeteran(profile);
        var names = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            var load = game.LoadDefaultLevel();
            StepUntil(() => !load.IsRunning);
            names.Add(GameLevel.Current!.SceneObject.Name);
        }

        Assert.Equal(["MeadowB", "MeadowA", "MeadowB"], names);
        Assert.Equal(10, game.Profile.GameLevelEnvironmentIndex);
    }

    [Fact]
    public void Without_arenas_the_level_choice_says_what_is_missing()
    {
        var game = StartVeteran();

        // No AddArenas call was made, so the choice fails at once with a message, before a load is
        // started.
        var error = Assert.Throws<InvalidOperationException>(() => game.LoadDefaultLevel());

        Assert.Contains("arena", error.Message, StringComparison.Ordinal);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Removed before the base class disposes the scope, so anything torn down there is no
            // longer recorded.
            GameLevel.Loading -= OnLoading;
            GameLevel.Loaded -= OnLoaded;
            GameLevel.Unloading -= OnUnloading;
            GameLevel.Unloaded -= OnUnloaded;
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Searches upwards for the lowest trophy count that GetRankTier maps to the rank and tier, so
    /// the tests need not repeat its thresholds. It throws if no count below 100,000 fits.
    /// </summary>
    private static int TrophiesFor(MetaPlayer.RankType rank, int tier)
    {
        for (var trophies = 0; trophies < 100_000; trophies++)
        {
            if (MetaPlayer.GetRankTier(trophies) == (rank, tier))
            {
                return trophies;
            }
        }

        throw new InvalidOperationException("no trophy count reaches " + rank + " tier " + tier);
    }

    // past the first start-up's second behind the black screen
    private static Scripts.Game StartVeteran(GameProfile? profile = null)
    {
        var game = CreateGame(profile ?? VeteranProfile());
        // 90 frames are one and a half seconds. The check after it makes sure the start-up fade
        // has ended, so that tests counting fades begin from zero.
        Step(90);
        Assert.True(game.IsInitialized);
        Assert.Equal((0, 0f), (((PlainGameUI)ShellServices.UI).FadeCount, ((PlainGameUI)ShellServices.UI).FadeAlpha));
        return game;
    }

    private static ArenaLevel Load(Scripts.Game game, string address)
    {
        var load = game.LoadLevel(new AssetReference<ArenaLevel>(address), default);
        // Waits for both the end of the load and the settled level, so callers get a level whose
        // Loaded event has already been raised.
        StepUntil(() => !load.IsRunning && GameLevel.IsLoaded);
        return GameLevel<ArenaLevel>.Current!;
    }

    /// <summary>
    /// The handlers record the object's name, which also shows that the copy suffix is already gone
    /// when Loading is raised.
    /// </summary>
    private void OnLoading(GameLevel level) => _events.Add("Loading " + level.SceneObject.Name);

    private void OnLoaded(GameLevel level) => _events.Add("Loaded " + level.SceneObject.Name);

    private void OnUnloading(GameLevel level) => _events.Add("Unloading " + level.SceneObject.Name);

    private void OnUnloaded(GameLevel level) => _events.Add("Unloaded " + level.SceneObject.Name);
}
