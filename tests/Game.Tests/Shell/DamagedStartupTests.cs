/*
 * Each test writes profile files into the scope's folder, creates a game and steps it, then looks
 * at the loaded trophies, the files left on disk and Application.Failures. File names come from a
 * time stamp, which decides which profile counts as newest. Some cases expect play to go on with
 * repaired values or an older file, others expect the start to be refused with a reason.
 */
namespace Game.Tests.Shell;

/// <summary>Start-up and saving with a damaged data folder: odd newest files fall back, a stuck name never stops the autosave, and failures reach the exit code.</summary>
[Collection("World")]
public sealed class DamagedStartupTests : GameScope
{
    /// <summary>
    /// Two moments five minutes apart, so that a name formatted from Newer is tried before one
    /// formatted from Older.
    /// </summary>
    private static readonly DateTime Older = new(2025, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc);
    private static readonly DateTime Newer = Older.AddMinutes(5);

    /// <summary>
    /// The first two rows load, and their negative trophies become 0. The last two have no usable
    /// list of equipped cards, so the older file with 120 trophies is used instead.
    /// </summary>
    public static TheoryData<string, int> OddNewest => new()
    {
        // the newest document, the trophies the game starts with (an older good file holds 120)
        { """{"Version":"1.0.0","Player":{"Trophies":-5,"HighestTrophies":40}}""", 0 },
        { """{"Version":"1.0.0","Player":{"Trophies":-2147483648,"HighestTrophies":-2147483648}}""", 0 },
        { """{"Version":"1.0.0","Player":{"Trophies":40,"HighestTrophies":40,"GameDeck":{"_equippedCards":null}}}""", 120 },
        { """{"Version":"1.0.0","Player":{"Trophies":40,"HighestTrophies":40,"GameDeck":{"_equippedCards":{"_list":null}}}}""", 120 },
    };

    [Theory]
    [MemberData(nameof(OddNewest))]
    public void A_readable_newest_file_with_odd_values_never_blocks_start_up(string newest, int trophies)
    {
        WriteProfileFile(VeteranProfile(120), Older);
        File.WriteAllBytes(Folder.File(ProfileFileName.Format(Newer)), Profile.ProfileFilesScope.Compress(newest));
        var game = CreateGame();

        Step(70);

        Assert.True(game.IsInitialized);
        Assert.Equal(trophies, game.MetaPlayer.Trophies);
        Assert.Null(UI.ErrorPopup);
        Assert.Empty(Application.Failures);
    }

    [Fact]
    public void A_file_named_at_the_end_of_the_calendar_never_stops_the_autosave()
    {
        WriteProfileFile(VeteranProfile(), Older);
        // The name stands for the last millisecond DateTime can hold, leaving no later time for a
        // new file name to take.
        var last = Folder.File("profile_99991231235959999");
        File.WriteAllText(last, "anything");
        var game = CreateGame();
        using var log = new LogCapture();

        Step(20 * 61, 0.05f);
        Step(20 * 60, 0.05f);

        Assert.Null(game.LastSaveFailure);
        Assert.Empty(log.Exceptions);
        Assert.Equal(4, ProfileFiles().Count); // the junk, the older file and two autosaves
        Assert.True(File.Exists(last));
    }

    [Fact]
    public void A_registry_that_failed_to_register_stops_the_profile_being_read()
    {
        var file = WriteProfileFile(VeteranProfile(120), Older);
        var bytes = File.ReadAllBytes(file);
        // The working registry goes first, so that the broken one is what the game finds.
        EngineObject.DestroyImmediate(Resources.SceneObject);
        var holder = new SceneObject("Registry");
        // Registration runs on activation, so the holder stays inactive until the card with a
        // count of 99, which makes it fail, has been added.
        holder.SetActive(false);
        var broken = holder.AddComponent<GameResources>();
        broken.CardDatas.Add(SummonCard("Horde", Unit("Grunt"), count: 99));
        using (new LogCapture())
        {
            holder.SetActive(true);
        }

        Assert.NotNull(broken.RegistrationFailure);
        var game = CreateGame();
        World.Frame(1f / 60f);
        // Even a forced save must write nothing here: the file keeps its bytes and no second one
        // appears.
        game.SaveProfile(force: true);

        Assert.False(game.IsInitialized);
        Assert.StartsWith("no profile could be loaded (The game data did not register", Assert.Single(Application.Failures), StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal([file], ProfileFiles());
    }

    public static TheoryData<string, string> RefusedStarts => new()
    {
        // the newest document, how the failure starts
        { "not a profile", "no profile could be loaded" },
        { """{"Version":"9.0.0"}""", "the saved profile comes from version 9.0.0" },
        { """{"Version":"-1.0.0"}""", "the saved profile is too old" },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void A_start_that_loads_no_profile_fails_the_run_saying_why(string newest, string reason)
    {
        // Text starting with a brace is compressed like a real profile; the other row is written
        // raw, so it cannot be read as one.
        var bytes = newest.StartsWith('{') ? Profile.ProfileFilesScope.Compress(newest) : System.Text.Encoding.UTF8.GetBytes(newest);
        File.WriteAllBytes(Folder.File(ProfileFileName.Format(Newer)), bytes);
        CreateGame();

        World.Frame(1f / 60f);

        Assert.StartsWith(reason, Assert.Single(Application.Failures), StringComparison.Ordinal);
        // The host itself did not fail, so the exit code of 1 comes from the recorded failure.
        Assert.Equal(1, HostLifecycle.ExitCode(hostFailed: false));
    }
}
