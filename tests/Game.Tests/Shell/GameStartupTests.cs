/*
 * Puts in place what a start will find (no file, a profile of some version, unreadable bytes or a
 * broken built-in profile), then creates the application object and runs its first frame, in which
 * the profile is loaded. The outcome is read from the static UI, message overlay and application
 * state and from the files on disk. A start that is refused or fails deactivates the object and
 * shows a message, and closing that message triggers what follows. Until then pauses and forced
 * saves must leave the player's file as it is.
 */
using System.Text;

namespace Game.Tests.Shell;

/// <summary>How the application object ends its start-up: running, too old, too new, or failed.</summary>
[Collection("World")]
public sealed class GameStartupTests : GameScope
{
    /// <summary>
    /// Lies in the past, so a file saved during a test is newer than the one written under this
    /// date.
    /// </summary>
    private static readonly DateTime Earlier = new(2025, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    [Fact]
    public void A_first_launch_starts_the_first_training_level_behind_an_instant_black_screen()
    {
        // An empty profile has not passed the training, unlike VeteranProfile, which CreateGame
        // would use by default.
        var game = CreateGame(new GameProfile());

        World.Frame(1f / 60f);

        Assert.True(game.IsInitialized);
        Assert.Equal("1.2.3", game.Profile.Version);
        Assert.StartsWith("Player", game.MetaPlayer.Username, StringComparison.Ordinal);
        Assert.Equal((1, 1f), (UI.FadeCount, UI.FadeAlpha));
        Assert.Equal(1, CloudSync.InitializeCount);
        Assert.Empty(ProfileFiles()); // the first save comes with the first autosave or pause

        // With the first frame this makes 60 frames, one second: the level is already current
        // while the screen is still fully black. The 30 frames after it are enough for the fade to
        // end.
        Step(59);
        Assert.Equal(1f, UI.FadeAlpha);
        Assert.Equal("Training01", GameLevel.Current!.SceneObject.Name);
        Step(30);
        Assert.Equal((0, 0f), (UI.FadeCount, UI.FadeAlpha));
        Assert.Null(UI.CurrentMetaPanel);
    }

    [Fact]
    public void The_running_profile_is_a_copy_of_the_built_in_one()
    {
        var builtIn = VeteranProfile();
        var game = CreateGame(builtIn);

        World.Frame(1f / 60f);

        // Start-up stamps the running profile with the application version. On a shared object
        // that would change the built-in profile too, which must still read 1.0.0.
        Assert.NotSame(builtIn, game.Profile);
        Assert.Same(builtIn, GameProfile.DefaultPlayerStart);
        Assert.Equal("1.0.0", builtIn.Version);
    }

    [Fact]
    public void A_returning_player_is_shown_the_battle_panel_after_a_second()
    {
        // The file has 120 trophies and the built-in profile 40, so 120 can only come from the
        // file.
        WriteProfileFile(VeteranProfile(120), Earlier);
        var game = CreateGame();

        Step(70);

        Assert.Equal(120, game.MetaPlayer.Trophies);
        Assert.Equal(MetaPanelType.Battle, UI.CurrentMetaPanel);
        Assert.Null(GameLevel.Current);
    }

    [Fact]
    public void Where_the_battle_panel_plays_at_once_a_returning_player_lands_in_the_arena_of_its_rank()
    {
        // Must replace the UI before the application object is created and starts up.
        var ui = new PlainGameUI { PlaysFromBattlePanel = true };
        ShellServices.UI = ui;
        // One arena with one variant leaves a single level to land in, whatever the rank or the
        // choice among variants.
        AddArenas(["templates/levels/Dunes"]);
        WriteProfileFile(VeteranProfile(120), Earlier);
        CreateGame();

        Step(70);
        StepUntil(() => GameLevel.IsLoaded);

        Assert.Equal(MetaPanelType.Battle, ui.CurrentMetaPanel);
        Assert.Equal("Dunes", GameLevel.Current!.SceneObject.Name);
    }

    [Theory]
    [InlineData("1.2.3.45")]
    [InlineData("1.2.3")]
    [InlineData("1.2")]
    [InlineData("0.9.9")]
    public void Profiles_up_to_the_application_version_load_comparing_three_parts(string version)
    {
        var profile = VeteranProfile();
        profile.Version = version;
        WriteProfileFile(profile, Earlier);

        var game = CreateGame();
        World.Frame(1f / 60f);

        Assert.True(game.IsInitialized);
        Assert.Equal("1.2.3", game.Profile.Version);
    }

    [Fact]
    public void A_profile_newer_than_the_application_is_never_written_and_the_player_is_told()
    {
        var newer = VeteranProfile(300);
        newer.Version = "1.3.0";
        var file = WriteProfileFile(newer, Earlier);
        // Kept to show at the end that the file is unchanged byte for byte, not merely still
        // present.
        var bytes = File.ReadAllBytes(file);
        var game = CreateGame();

        World.Frame(1f / 60f);

        Assert.False(game.SceneObject.ActiveSelf);
        Assert.False(game.IsInitialized);
        var popup = MessageOverlay.Current!;
        Assert.Equal("Your saved game comes from a newer version of the game. Please update the game to keep playing.", popup.Text);
        Assert.Equal("OK", popup.ButtonText);

        // Both ways to save are tried while the message is open, as either would put an older
        // version's data beside the newer profile.
        World.NotifyApplicationPause(true);
        game.SaveProfile(force: true);
        Assert.True(MessageOverlay.CloseCurrent());

        Assert.True(Application.QuitRequested);
        // Being told to update is a normal end, so the code is 0, while a load error ends with 1.
        Assert.Equal(0, Application.ExitCode);
        Assert.Equal([file], ProfileFiles());
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_profile_refused_as_too_old_is_kept_and_a_fresh_one_is_written_once_the_player_read_why()
    {
        var old = VeteranProfile();
        old.Version = "-1.0.0"; // below the oldest supported version
        var file = WriteProfileFile(old, Earlier);
        // Seven trophies tell the built-in profile from the refused one, which has 40.
        var builtIn = VeteranProfile(7);
        var game = CreateGame(builtIn, supportContact: "help@example.com");

        World.Frame(1f / 60f);

        Assert.False(game.SceneObject.ActiveSelf);
        var popup = MessageOverlay.Current!;
        Assert.Equal("Your saved game was made by a version that is too old to be loaded. A new game will start. If you need help, write to help@example.com.", popup.Text);
        Assert.Equal("Continue", popup.ButtonText);
        // The player has not read the message yet, so even a pause must not write the fresh
        // profile.
        World.NotifyApplicationPause(true);
        Assert.Equal([file], ProfileFiles());

        MessageOverlay.CloseCurrent();

        var files = ProfileFiles();
        Assert.Equal(2, files.Count);
        // The list runs from newest to oldest: the refused file is kept and comes second.
        Assert.Equal(file, files[1]);
        Assert.True(GameProfile.LoadFile(out var fresh, migrate: true));
        Assert.Equal(("1.2.3", 7), (fresh!.Version, fresh.Player.Trophies));
        // Here the profile is the built-in object itself, while a normal start runs on a copy.
        Assert.Same(builtIn, game.Profile);
        Assert.False(Application.QuitRequested);
        // The quit is not requested on closing but about a second later, within these 61 frames.
        Step(61);
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// The first kind cannot be unpacked, so there is no profile to report on. The second unpacks
    /// but names no version, so the report shows an empty one.
    /// </summary>
    [Theory]
    [InlineData("garbage", "Profile failed to load")]
    [InlineData("no version", "Version: ")]
    public void A_load_error_freezes_the_game_and_shows_the_error_with_versions_and_user(string kind, string profileLine)
    {
        var file = Folder.File(ProfileFileName.Format(Earlier));
        File.WriteAllBytes(file, kind == "garbage" ? Encoding.UTF8.GetBytes("not a profile") : Profile.ProfileFilesScope.Compress("{\"InBattle\":false}"));
        Preferences.SetString(PreferenceAuthentication.UserIdKey, "u-42");
        var game = CreateGame();
        using var log = new LogCapture();

        World.Frame(1f / 60f);

        Assert.Equal(0f, Time.TimeScale);
        Assert.False(game.SceneObject.ActiveSelf);
        Assert.Equal((0f, 0f, 0f, 1f), (UI.FadeColor.R, UI.FadeColor.G, UI.FadeColor.B, UI.FadeAlpha));
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Game ► An error occured during LoadProfile, exiting...\n", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Type == LogType.Exception && e.Message.StartsWith(nameof(GameLoadingException), StringComparison.Ordinal));

        // The time scale is 0, so the delay has to run on real time: 170 frames are about 2.8
        // seconds, and 20 more pass the three second mark.
        Step(170); // under three seconds of real time
        Assert.Null(UI.ErrorPopup);
        Step(20);

        var (_, lines) = UI.ErrorPopup!.Value;
        Assert.Equal(["AppVersion: 1.2.3", "User Id: u-42", profileLine], lines);
        Assert.NotNull(MessageOverlay.Current);
        // Neither save may write a new profile beside the one that failed to load.
        World.NotifyApplicationPause(true);
        game.SaveProfile(force: true);
        Assert.Equal([file], ProfileFiles());
    }

    [Fact]
    public void The_error_popup_mails_an_escaped_report_without_a_shell_and_quits_with_code_1()
    {
        File.WriteAllText(Folder.File(ProfileFileName.Format(Earlier)), "not a profile");
        CreateGame(supportContact: "help@example.com");
        World.Frame(1f / 60f);
        // About 3.3 seconds, enough for the delayed error popup to be open.
        Step(200);

        Assert.True(MessageOverlay.CloseCurrent());

        var mail = Assert.Single(Launcher.Opened);
        Assert.Equal("mailto", mail.Scheme);
        // OriginalString is compared because Uri.ToString would undo part of the escaping under
        // test.
        Assert.StartsWith("mailto:help@example.com?subject=Error%20report&body=AppVersion%3a%201.2.3", mail.OriginalString, StringComparison.Ordinal);
        Assert.DoesNotContain(' ', mail.OriginalString);
        Assert.DoesNotContain('\n', mail.OriginalString);
        Assert.True(Application.QuitRequested);
        Assert.Equal(1, Application.ExitCode);
    }

    [Fact]
    public void A_broken_built_in_profile_is_a_load_error_naming_it()
    {
        using var content = new TestContent(("resources/DefaultProfile.json", "{\"Player\": null}"));
        // Built by hand because CreateGame sets a default profile, and this test needs the one
        // from the content tree to be read. The object stays inactive until its component is
        // added, so it wakes complete.
        var holder = new SceneObject("Game");
        holder.SetActive(false);
        holder.AddComponent<Scripts.Game>();
        holder.SetActive(true);

        World.Frame(1f / 60f);
        Step(200);

        Assert.Contains("DefaultProfile", UI.ErrorPopup!.Value.Error.Message, StringComparison.Ordinal);
        Assert.Empty(ProfileFiles());
    }
}
