/*
 * Drives the saving, listing, loading and deleting of GameProfile files in a temporary folder. A
 * file holds gzipped JSON and is named by a UTC time to the millisecond, and listing, rotation and
 * loading all rank files by that name, newest first. Most tests write files with SaveMarked, whose
 * trophy count later tells which file was loaded. Loading moves on to an older file when a newer
 * one cannot be read, but stops at one that migration refuses. GoldenProfile and the golden text
 * describe the same profile, so they must change together.
 */
using System.Text;

namespace Game.Tests.Profile;

/// <summary>The profile file: its exact text, save and load, rotation and the fall-backs of loading.</summary>
[Collection("World")]
public sealed class ProfileFileTests : ProfileFilesScope
{
    /// <summary>
    /// Read from the test output folder, so the golden file has to be copied there by the build.
    /// </summary>
    private static string GoldenText => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Profile", "Golden", "profile.json"));

    [Fact]
    public void A_saved_profile_is_the_golden_text_key_for_key()
    {
        var profile = GoldenProfile();

        Assert.True(GameProfile.SaveFile(profile));

        var path = Assert.Single(GameProfile.GetFilePaths());
        // The digits are the manual clock's start, 2025-03-14 15:09:26.535 UTC, written as year
        // down to milliseconds without separators.
        Assert.Equal("profile_20250314150926535", Path.GetFileName(path));
        // The text is compared after unpacking, because the compressed bytes may differ between
        // runtimes for the same content.
        Assert.Equal(GoldenText, Decompress(File.ReadAllBytes(path)));
    }

    [Fact]
    public void The_golden_text_loads_back_into_every_field()
    {
        // The cards must be registered before loading, since the deck in the file has to resolve
        // to these cards.
        var (barracks, fireball, knights) = RegisterGoldenCards();
        File.WriteAllBytes(Folder.File("profile_20250314150926535"), Compress(GoldenText));

        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true));

        Assert.NotNull(loaded);
        Assert.Equal(Start.UtcDateTime, loaded.SaveDate.DateTime);
        Assert.Equal("1.2.3", loaded.Version);
        // The seven numbers all differ, so two fields swapped by the loader would be noticed.
        Assert.Equal((85, 120, 140, 57, 35, 7, 2), (loaded.Player.RivalDifficulty, loaded.Player.Trophies, loaded.Player.HighestTrophies, loaded.Player.HighestCP, loaded.Player.GemCurrency, loaded.Player.GameWinCount, loaded.Player.GameLostCount));
        Assert.Equal([barracks, fireball], loaded.Player.GameDeck.EquippedCards);
        // Levels 4 and 3 belong to the equipped cards. The 0 is the Knights card, which is in the
        // collection but not equipped.
        Assert.Equal([4, 3, 0], loaded.Player.GameDeck.Cards.Select(c => c.Level));
        Assert.Equal("AVATARPORTRAIT.Knight", loaded.Player.AvatarPortrait.Id);
        Assert.Equal("Ann <3 \"Quill\"", loaded.Player.Username);
        Assert.True(loaded.InBattle);
        Assert.Equal(3, loaded.GameLevelEnvironmentIndex);
        Assert.Equal(["Guide.Intro", "Guide.Cards"], loaded.Progression.TutorialGuides);
        Assert.Equal(float.PositiveInfinity, loaded.Notifications.AppRatingRequestTimeLeft);
        Assert.Equal(2, loaded.Notifications.AppRatingRequestIteration);
        Assert.Equal([knights], loaded.Notifications.NewCards);
        // Writing the loaded profile again catches any saved field that the checks above leave
        // out.
        Assert.Equal(GoldenText, FieldJson.ToJson(loaded));
    }

    [Fact]
    public void A_profile_without_a_user_name_is_written_with_an_empty_one()
    {
        Assert.True(GameProfile.SaveFile(new GameProfile { Version = "1.0.0" }));

        var text = Decompress(File.ReadAllBytes(GameProfile.GetFilePaths()[0]));
        Assert.Contains("\"Username\":\"\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_document_without_notifications_loads_with_the_constructor_values()
    {
        // A missing key keeps what the constructor made, unlike an explicit null, which makes the
        // document unreadable.
        Assert.True(GameProfile.LoadJson(out var profile, """{"Version":"1.0.0","InBattle":true}""", migrate: true));

        Assert.True(profile!.InBattle);
        Assert.Equal((0f, 0, 0), (profile.Notifications.AppRatingRequestTimeLeft, profile.Notifications.AppRatingRequestIteration, profile.Notifications.NewCards.Count));
    }

    /// <summary>
    /// An explicit null would replace the record built by the constructor, and later code would
    /// meet it far from the cause. The error names the record by its path from the root, as in
    /// 'Player.GameDeck', and the closing quote in the expected text keeps 'Player' from matching a
    /// deeper record.
    /// </summary>
    [Theory]
    [InlineData("""{"Version":"1.0.0","Player":null}""", "'Player'")]
    [InlineData("""{"Version":"1.0.0","Player":{"GameDeck":null}}""", "'Player.GameDeck'")]
    [InlineData("""{"Version":"1.0.0","Progression":null}""", "'Progression'")]
    [InlineData("""{"Version":"1.0.0","Notifications":null}""", "'Notifications'")]
    public void A_document_that_nulls_a_record_is_unreadable(string json, string record)
    {
        var error = Assert.Throws<InvalidDataException>(() => GameProfile.LoadJson(out _, json, migrate: true));

        Assert.Contains(record, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_document_naming_a_type_gets_the_declared_type_only()
    {
        // The text of a save must not choose which class is created. Both $type keys are passed
        // over, and the data beside them is still read, as Trophies shows.
        const string Json = """{"$type":"System.IO.FileInfo, System.IO","Version":"1.0.0","Player":{"$type":"Scripts.GameProfile, Game","Trophies":4}}""";

        Assert.True(GameProfile.LoadJson(out var profile, Json, migrate: true));

        Assert.IsType<MetaPlayer.GameProfile>(profile!.Player);
        Assert.Equal(4, profile.Player.Trophies);
    }

    [Fact]
    public void Saving_then_loading_gives_the_same_document()
    {
        var profile = GoldenProfile();
        profile.Version = "2.0.1";
        Assert.True(GameProfile.SaveFile(profile));

        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true));

        // Comparing the JSON of both covers the saved fields at once, with no list to keep up to
        // date.
        Assert.Equal(FieldJson.ToJson(profile), FieldJson.ToJson(loaded));
    }

    [Fact]
    public void Twelve_saves_leave_the_ten_newest_and_leave_foreign_files_alone()
    {
        // Near misses of the name pattern: no time, letters in its place, too few digits, month 13
        // with day 99, and 18 digits instead of 17. Rotation deletes files, so a loose match here
        // would cost a user's data.
        string[] foreign = ["profile", "profile_keys", "profile_backup", "profiles.txt", "profile_2025", "profile_20251399000000000", "profile_202503141509265350"];
        foreach (var name in foreign)
        {
            File.WriteAllText(Folder.File(name), "not a profile");
        }

        // ToList makes the saves happen once and here. A lazy sequence would save again each time
        // it was enumerated.
        var written = Enumerable.Range(1, 12).Select(i => SaveMarked(i)).ToList();

        // The saves are listed oldest first and GetFilePaths newest first. Dropping saves 1 and 2
        // and reversing the rest gives 12 down to 3.
        Assert.Equal(written.Skip(2).Reverse(), GameProfile.GetFilePaths());
        Assert.All(foreign, name => Assert.True(File.Exists(Folder.File(name)), name + " was deleted"));
        Assert.Equal(12, TrophiesIn(GameProfile.GetFilePaths()[0]));
    }

    [Fact]
    public void With_the_clock_set_back_the_new_file_is_still_the_newest_and_survives_rotation()
    {
        // Ten saves, one second apart, fill the rotation limit. Their names run from 15:09:26.535
        // to 15:09:35.535.
        for (var i = 1; i <= 10; i++)
        {
            SaveMarked(i);
        }

        // A name taken straight from this clock would rank below all ten files, so rotation would
        // delete the save just made and loading would pick an older one.
        Clock.Now = Start - TimeSpan.FromDays(30);
        // A write time far ahead must not influence the ranking either.
        File.SetLastWriteTimeUtc(GameProfile.GetFilePaths()[0], DateTime.UtcNow.AddYears(5));

        Assert.True(GameProfile.SaveFile(new GameProfile { Version = "1.0.0", Player = { Trophies = 99 } }));

        var paths = GameProfile.GetFilePaths();
        Assert.Equal(10, paths.Length);
        Assert.Equal("profile_20250314150935536", Path.GetFileName(paths[0])); // one millisecond after the newest name
        Assert.Equal(99, TrophiesIn(paths[0]));
        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true));
        Assert.Equal(99, loaded!.Player.Trophies);
        // The eleventh save pushes out the file marked 1, so the lowest mark left is 2.
        Assert.Equal(2, paths.Min(TrophiesIn)); // the oldest one went, not the new one
    }

    [Fact]
    public void Files_rank_by_the_time_in_their_name_not_by_their_write_time()
    {
        var older = SaveMarked(1);
        var newer = SaveMarked(2);
        // The write times are set to contradict the names, as copying or restoring files can do.
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddDays(1));
        File.SetLastWriteTimeUtc(newer, DateTime.UtcNow.AddDays(-1));

        Assert.Equal([newer, older], GameProfile.GetFilePaths());
        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true));
        Assert.Equal(2, loaded!.Player.Trophies);
    }

    /// <summary>
    /// Each row turns the good bytes of the newest file into damaged ones, failing at different
    /// stages: unpacking, parsing, or the version check. The row without a version is valid JSON
    /// and fails only because migration throws. The row with the bad bit flips one bit in the
    /// middle of a copy, so the file still begins like a good one.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> UnreadableNewest => new()
    {
        { "garbage", _ => Encoding.UTF8.GetBytes("this is no gzip") },
        { "truncated", good => good[..(good.Length / 2)] },
        { "zero bytes", _ => [] },
        { "empty text", _ => Compress(string.Empty) },
        { "broken json", _ => Compress("{\"Version\":\"1.0.0\",\"Player\":{") },
        { "no version", _ => Compress("{\"InBattle\":false}") },
        { "bad bit", good => { var copy = (byte[])good.Clone(); copy[copy.Length / 2] ^= 0x10; return copy; } },
    };

    [Theory]
    [MemberData(nameof(UnreadableNewest))]
    public void An_unreadable_newest_file_falls_back_to_the_one_before(string kind, Func<byte[], byte[]> spoil)
    {
        SaveMarked(1);
        var newest = SaveMarked(2);
        // The file keeps its valid name, so it is still ranked newest and tried first.
        File.WriteAllBytes(newest, spoil(File.ReadAllBytes(newest)));
        using var log = new LogCapture();

        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true), kind);

        Assert.Equal(1, loaded!.Player.Trophies);
        // The load succeeds, so this log entry is the sign that the newest progress was passed
        // over.
        Assert.Contains(log.Entries, e => e.Type == LogType.Error);
        Assert.True(File.Exists(newest), "the unreadable file is kept");
    }

    [Fact]
    public void A_newest_file_refused_as_too_old_stops_the_search()
    {
        SaveMarked(1);
        SaveMarked(2, version: "-1.0.0"); // below the oldest supported version, 0.0.0

        // Refusal is an answer of false and not an exception, so the loader does not go on to the
        // older file. The refused profile is still handed out, as its 2 trophies show.
        Assert.False(GameProfile.LoadFile(out var loaded, migrate: true));

        Assert.Equal(2, loaded!.Player.Trophies);
    }

    [Fact]
    public void A_newest_file_of_a_newer_version_is_loaded_for_the_version_gate()
    {
        SaveMarked(1);
        SaveMarked(2, version: "99.0.0");

        // A version above the build's is no migration failure. The profile comes back with its
        // version unchanged, so the caller can compare it and react.
        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true));

        Assert.Equal("99.0.0", loaded!.Version);
    }

    [Fact]
    public void When_every_file_fails_the_first_error_is_raised()
    {
        var older = SaveMarked(1);
        var newest = SaveMarked(2);
        File.WriteAllText(older, "first");
        File.WriteAllText(newest, "second");
        using var log = new LogCapture();

        // Files are tried newest first, so the first error belongs to the newest file, which
        // FilePath names. The log lists the paths in the same order.
        var error = Assert.Throws<SaveDataException>(() => GameProfile.LoadFile(out _, migrate: true));

        Assert.Equal(newest, error.FilePath);
        Assert.Contains(log.Messages, m => m.StartsWith("Failed to load all 2 saves, throwing first exception\n" + newest + "\n" + older, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_files_loading_is_an_error_and_nothing_exists()
    {
        // A foreign file whose name merely starts like a profile must not count as a save.
        File.WriteAllText(Folder.File("profile_notes"), "foreign");

        Assert.False(GameProfile.FileExists());
        var error = Assert.Throws<FileNotFoundException>(() => GameProfile.LoadFile(out _, migrate: true));
        Assert.Equal("No save found", error.Message);
    }

    [Fact]
    public void A_failed_write_answers_false_and_leaves_the_older_files_as_they_were()
    {
        var older = SaveMarked(1);
        var before = File.ReadAllBytes(older);
        // SaveMarked has moved the clock past the older file, so the next save takes exactly this
        // name and cannot write there.
        Directory.CreateDirectory(Folder.File(ProfileFileName.Format(Clock.Now.UtcDateTime))); // the new name is taken by a folder
        using var log = new LogCapture();

        Assert.False(GameProfile.SaveFile(new GameProfile { Version = "1.0.0" }));

        // The folder bears a valid profile name but must not be listed as a file.
        Assert.Equal([older], GameProfile.GetFilePaths());
        Assert.Equal(before, File.ReadAllBytes(older));
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Failed to save at '" + GameProfile.DirectoryPath + "/profile_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_cut_off_by_a_crash_leaves_the_previous_profile_readable()
    {
        SaveMarked(1);
        var next = ProfileFileName.Format(Clock.Now.UtcDateTime);
        // Imitates a temporary file left half written, holding three bytes of a gzip header. The
        // leading dot and the suffix keep it from matching a profile name, so loading never tries
        // it.
        File.WriteAllBytes(Folder.File("." + next + ".0badc0de" + AtomicFile.TemporarySuffix), [0x1F, 0x8B, 0x08]);

        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true));

        Assert.Equal(1, loaded!.Player.Trophies);
        SaveData.Initialize(); // the next start clears what the crash left
        Assert.DoesNotContain(Folder.FileNames(), name => name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void One_given_file_is_read_as_gzip_or_else_as_plain_text()
    {
        var plain = Folder.File("exported.json");
        File.WriteAllText(plain, """{"Version":"1.0.0","Player":{"Trophies":5}}""");

        // With an explicit path the name need not follow the profile pattern, and there is no
        // search through other files.
        Assert.True(GameProfile.LoadFile(out var loaded, plain, migrate: true));

        Assert.Equal(5, loaded!.Player.Trophies);
    }

    [Fact]
    public void Deleting_a_missing_or_outside_file_logs_and_raises_nothing()
    {
        using var log = new LogCapture();

        // Neither call may throw. The second path leads out of the data folder and must be
        // reported as an error.
        GameProfile.DeleteFile(Folder.File("profile_20250101000000000"));
        GameProfile.DeleteFile("../outside");

        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.Contains("../outside", StringComparison.Ordinal));
    }

    [Fact]
    public void The_folder_of_the_files_is_the_data_folder() => Assert.Equal(Folder.Path, GameProfile.DirectoryPath);

    /// <summary>
    /// Returns the registered cards so that a test can compare them with what was loaded. The
    /// portrait's name is the last part of the id that GoldenProfile refers to.
    /// </summary>
    private (CardData Barracks, CardData Fireball, CardData Knights) RegisterGoldenCards()
    {
        var barracks = BuildingCard("Barracks", Building("Barracks"));
        var fireball = SpellCard("Fireball", rarity: CardData.RarityType.Rare);
        var knights = SummonCard("Knights", Unit("Knight"));
        Resources.AvatarPortraitDatas.Add(new AvatarPortraitData { Name = "Knight" });
        Register(barracks, fireball, knights);
        return (barracks, fireball, knights);
    }

    /// <summary>
    /// Every value here also stands in the golden text and in the checks of the loading test. It
    /// registers the cards itself, so a test calls either this or RegisterGoldenCards.
    /// </summary>
    private GameProfile GoldenProfile()
    {
        var (barracks, fireball, knights) = RegisterGoldenCards();
        var profile = new GameProfile { Version = "1.2.3", InBattle = true, GameLevelEnvironmentIndex = 3 };
        profile.SaveDate.Save(Start.UtcDateTime);
        var player = profile.Player;
        (player.RivalDifficulty, player.Trophies, player.HighestTrophies, player.HighestCP, player.GemCurrency, player.GameWinCount, player.GameLostCount) = (85, 120, 140, 57, 35, 7, 2);
        player.GameDeck = new GameDeck(new SimpleGameDeck { Card1 = new GameDeck.Card(barracks, 4), Card2 = new GameDeck.Card(fireball, 3) });
        // Called for its effect: asking for a card the deck lacks adds it to the collection at
        // level 0 without equipping it.
        player.GameDeck.GetCard(knights);
        player.AvatarPortrait = new DataIdReference<AvatarPortraitData>("AVATARPORTRAIT.Knight");
        // The angle bracket and quotes show how such characters are escaped in the saved text.
        player.Username = "Ann <3 \"Quill\"";
        profile.Progression.TutorialGuides.Add("Guide.Intro");
        profile.Progression.TutorialGuides.Add("Guide.Cards");
        // JSON has no number for infinity, so this checks that writer and reader agree on a form
        // for it.
        profile.Notifications.AppRatingRequestTimeLeft = float.PositiveInfinity;
        profile.Notifications.AppRatingRequestIteration = 2;
        profile.Notifications.NewCards.Add(knights);
        return profile;
    }
}
