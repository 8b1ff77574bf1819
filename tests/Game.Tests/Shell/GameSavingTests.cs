/*
 * Drives a running application object frame by frame and counts the profile files in the data
 * folder to show when a save happens, when it is held back and when it is refused. Most tests
 * begin with StartRunning, which creates the object and runs the frame that loads the profile,
 * then move game time with StepTo or raise pause, focus and quit through World. The save event,
 * the profile clock, the UI flags and the application state are static, so handlers and clocks set
 * here are put back in a finally block.
 */
namespace Game.Tests.Shell;

/// <summary>When the running application object saves: every 60 s of game time, on pause, on request.</summary>
[Collection("World")]
public sealed class GameSavingTests : GameScope
{
    private const float MaxFrame = 1f / 3f; // the longest frame that counts fully as game time

    [Fact]
    public void The_profile_is_saved_every_60_seconds_of_game_time()
    {
        var game = StartRunning();
        var saves = 0;
        Scripts.Game.Save += Count;
        try
        {
            // The two stops bracket the 60 second mark by half a second each, so the short first
            // frame and the frame length do not decide the result.
            StepTo(59.5f);
            Assert.Empty(ProfileFiles());

            StepTo(60.5f);
            Assert.Single(ProfileFiles());
            Assert.Equal(1, saves);
            Assert.Equal(1, CloudSync.SendCount);

            // The first save fell on a frame between 59.5 and 60.5, so the next is due about 60
            // seconds after that frame, again between the two stops.
            StepTo(119.5f);
            Assert.Single(ProfileFiles());
            StepTo(120.5f);
            Assert.Equal(2, ProfileFiles().Count);
        }
        finally
        {
            // The event is static: a handler left on it would go on counting saves of later tests.
            // Both uses of Count give equal delegates, so this removes the one added above.
            Scripts.Game.Save -= Count;
        }

        void Count() => saves++;
    }

    [Fact]
    public void Game_time_not_real_time_counts_for_the_autosave()
    {
        StartRunning();
        Time.TimeScale = 0.5f;

        for (var i = 0; i < 100 * 3; i++)
        {
            World.Frame(MaxFrame); // 100 real seconds, 50 of game time
        }

        Assert.Empty(ProfileFiles());
    }

    [Fact]
    public void The_saved_file_holds_the_running_profile_stamped_with_the_save_time()
    {
        var game = StartRunning();
        // Changed on the live profile only, so reading 33 back proves that the running profile was
        // written and not the one it started from.
        game.MetaPlayer.GemCurrency = 33;
        // A second of slack on either side allows for a stored date that is coarser than the
        // clock.
        var before = DateTime.UtcNow.AddSeconds(-1);

        game.SaveProfile(force: false);

        Assert.True(GameProfile.LoadFile(out var saved, migrate: true));
        Assert.Equal(33, saved!.Player.GemCurrency);
        Assert.Equal("1.2.3", saved.Version);
        Assert.InRange(saved.SaveDate.DateTime, before, DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void Pausing_saves_and_stops_playing_until_resumed()
    {
        var game = StartRunning();
        var pauses = new List<bool>();
        Scripts.Game.PreApplicationPaused += pauses.Add;
        try
        {
            World.NotifyApplicationPause(true);
            Assert.Single(ProfileFiles());
            Assert.False(Scripts.Game.IsPlaying);

            World.NotifyApplicationPause(false);
            Assert.True(Scripts.Game.IsPlaying);
            Assert.Equal([true, false], pauses);
        }
        finally
        {
            Scripts.Game.PreApplicationPaused -= pauses.Add;
        }
    }

    [Fact]
    public void Quitting_alone_does_not_save()
    {
        StartRunning();

        // A quit writes nothing by itself, so progress since the last save depends on the host
        // raising a pause first, as the next test does.
        World.NotifyApplicationQuit();

        Assert.Empty(ProfileFiles());
        Assert.False(Scripts.Game.IsPlaying);
    }

    [Fact]
    public void Closing_the_window_saves_through_the_pause_the_host_raises_before_quit()
    {
        var game = StartRunning();
        game.MetaPlayer.GemCurrency = 12;

        // the order both hosts end in (HostLifecycle.Shutdown)
        World.NotifyApplicationPause(true);
        World.NotifyApplicationQuit();

        Assert.True(GameProfile.LoadFile(out var saved, migrate: true));
        Assert.Equal(12, saved!.Player.GemCurrency);
    }

    [Fact]
    public void A_save_held_back_by_a_cinematic_is_retried_each_frame_and_goes_through_right_after()
    {
        StartRunning();
        UI.InCinematicMode = true;

        // The save came due at about 60 seconds and has been held for some 15 seconds by now.
        StepTo(75f);
        Assert.Empty(ProfileFiles());

        UI.InCinematicMode = false;
        World.Frame(1f / 60f);
        Assert.Single(ProfileFiles());

        // The held save went through just after 75 seconds, so the next is due just after 135:
        // none at 130, one at 136. Counting from the missed mark at 60 would already give a second
        // file at 120.
        StepTo(130f);
        Assert.Single(ProfileFiles()); // the 60 seconds counted from the save that went through
        StepTo(136f);
        Assert.Equal(2, ProfileFiles().Count);
    }

    [Fact]
    public void A_running_tutorial_guide_holds_back_the_pause_save_but_not_a_forced_one()
    {
        var game = StartRunning();
        UI.IsTutorialGuideRunning = true;

        // The guide blocks only the write: the pause still stops playing.
        World.NotifyApplicationPause(true);
        Assert.Empty(ProfileFiles());
        Assert.False(Scripts.Game.IsPlaying);

        game.SaveProfile(force: true);
        Assert.Single(ProfileFiles());
    }

    [Fact]
    public void Pausing_before_the_profile_loaded_neither_saves_nor_stops_playing()
    {
        // No frame has run, so the profile is not loaded yet and the pause has nothing to save.
        CreateGame();

        World.NotifyApplicationPause(true);

        Assert.Empty(ProfileFiles());
        Assert.True(Scripts.Game.IsPlaying);
    }

    [Fact]
    public void A_forced_save_before_the_first_frame_writes_nothing_over_the_players_file()
    {
        // The file holds 300 trophies and the built-in profile 1. Had the early save gone through,
        // a newer file with 1 trophy would stand beside the player's own and be the one loaded.
        var file = WriteProfileFile(VeteranProfile(300), new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var game = CreateGame(VeteranProfile(1));

        game.SaveProfile(force: true);
        World.Frame(1f / 60f);

        Assert.Equal([file], ProfileFiles());
        Assert.Equal(300, game.MetaPlayer.Trophies);
    }

    [Fact]
    public void Quitting_without_saving_turns_every_later_save_off()
    {
        var game = StartRunning();

        game.Quit(dontSave: true);
        // Both the pause save and the forced one come after the quit, which shows that force does
        // not override dontSave.
        World.NotifyApplicationPause(true);
        game.SaveProfile(force: true);

        Assert.True(Application.QuitRequested);
        Assert.Empty(ProfileFiles());
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_an_error_now_and_again_at_quit_and_the_wait_restarts()
    {
        // The clock stands still, so the name of the next profile file is known beforehand and a
        // folder can be put in its place to make the write fail.
        var clock = new ManualClock(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));
        GameProfile.Clock = clock;
        try
        {
            var game = StartRunning();
            Directory.CreateDirectory(Folder.File(ProfileFileName.Format(clock.Now.UtcDateTime))); // the file name is taken
            using var log = new LogCapture();

            StepTo(60.5f);

            Assert.Empty(ProfileFiles());
            Assert.NotNull(game.LastSaveFailure);
            Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Game ► The profile could not be saved", StringComparison.Ordinal));
            var errors = log.Entries.Count(e => e.Type == LogType.Error);
            // The failed attempt restarts the 60 second wait, so the next one is due at about 120
            // and the error count must not grow before then.
            StepTo(100f);
            Assert.Equal(errors, log.Entries.Count(e => e.Type == LogType.Error)); // no retry every frame

            World.NotifyApplicationQuit();
            Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Game ► Your latest progress is not saved", StringComparison.Ordinal));
            Assert.StartsWith("the latest progress is not saved", Assert.Single(Application.Failures), StringComparison.Ordinal);
            // The code is 1 although the host itself did not fail.
            Assert.Equal(1, HostLifecycle.ExitCode(hostFailed: false));

            // One second later the file name is a different, free one, so the forced save succeeds
            // and clears the recorded failure.
            clock.Advance(TimeSpan.FromSeconds(1));
            game.SaveProfile(force: true);
            Assert.Single(ProfileFiles());
            Assert.Null(game.LastSaveFailure);
        }
        finally
        {
            GameProfile.Clock = TimeProvider.System;
        }
    }

    [Fact]
    public void Fast_forwarding_time_clears_the_save_date_once_a_level_is_current()
    {
        var game = StartRunning();
        using var log = new LogCapture();

        // Without a current level the call leaves the save date alone and logs nothing.
        game.FastForwardTime(3600);
        Assert.Equal(0, log.Entries.Count(e => e.Message.Contains("Fast forwarding", StringComparison.Ordinal))); // no level yet
        Assert.NotEqual(0, game.Profile.SaveDate.Ticks);

        var load = game.LoadLevel(new AssetReference<ArenaLevel>("templates/levels/Dunes"), default);
        StepUntil(() => !load.IsRunning);
        game.FastForwardTime(3600);

        Assert.Equal(["Game ► Fast forwarding...", "Game ► Fast forwarding complete"], log.Messages.Where(m => m.Contains("Fast forwarding", StringComparison.Ordinal)));
        Assert.Equal(0, game.Profile.SaveDate.Ticks);
    }

    [Fact]
    public void Focused_time_counts_only_while_the_application_has_focus()
    {
        var game = StartRunning();
        var before = game.FocusedUnscaledTime;

        World.NotifyApplicationFocus(false);
        Step(60);
        Assert.Equal(before, game.FocusedUnscaledTime);

        World.NotifyApplicationFocus(true);
        Step(60);
        // Sixty steps make about one second; the margin absorbs the rounding of summed frame
        // times.
        Assert.InRange(game.FocusedUnscaledTime - before, 0.99f, 1.01f);
    }

    /// <summary>
    /// Returns an application object whose first frame has run, which is when the profile is
    /// loaded. The default veteran profile is past the training, so no level starts.
    /// </summary>
    private static Scripts.Game StartRunning()
    {
        var game = CreateGame();
        World.Frame(1f / 60f);
        Assert.True(game.IsInitialized);
        return game;
    }

    /// <summary>
    /// Runs frames until the elapsed time reaches an absolute game time; a time already passed runs
    /// none. From 0.0167 to 0.5 it takes one frame of 1/3 s and one of about 0.15 s. The extra 1e-4
    /// carries the last frame past the target, where rounding could otherwise leave it just short.
    /// If the elapsed time stands still, the loop does not end.
    /// </summary>
    private static void StepTo(float gameTime)
    {
        while (Time.ElapsedTime < gameTime)
        {
            World.Frame(Math.Min(MaxFrame, (gameTime - Time.ElapsedTime) + 1e-4f));
        }
    }
}
