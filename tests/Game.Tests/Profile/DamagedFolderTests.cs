/*
 * Checks that GameProfile keeps loading and saving when its folder holds damaged or
 * hostile-looking content. Most tests save a good profile marked by its trophy count, place
 * something bad beside it under a newer name, and then read the trophies to see which file was
 * loaded. File names come from the clock, so the order of saves, writes and clock steps decides
 * which file is newest. Null lists make a whole document unusable, whereas numbers out of range
 * are corrected and the document is kept.
 */
using System.Text;

namespace Game.Tests.Profile;

/// <summary>
/// The profile files under damage: odd values, names at the end of the calendar, special and
/// oversized files, another writer taking a name, and junk that would push good files out.
/// </summary>
[Collection("World")]
public sealed class DamagedFolderTests : ProfileFilesScope
{
    /// <summary>
    /// The place is a path from the root, with an index for list elements: in ["a",null] the null
    /// is element 1. An auto-property is named by its plain name, NewCards, although the document
    /// stores it under the name of its backing field.
    /// </summary>
    public static TheoryData<string, string> UnusableDocuments => new()
    {
        // document, the place the error names
        { """{"Version":"1.0.0","Player":{"GameDeck":{"_equippedCards":null}}}""", "Player.GameDeck._equippedCards" },
        { """{"Version":"1.0.0","Player":{"GameDeck":{"_equippedCards":{"_list":null}}}}""", "Player.GameDeck._equippedCards._list" },
        { """{"Version":"1.0.0","Player":{"GameDeck":{"_cards":null}}}""", "Player.GameDeck._cards" },
        { """{"Version":"1.0.0","Player":{"GameDeck":{"_cards":{"_rows":[null]}}}}""", "Player.GameDeck._cards._rows[0]" },
        { """{"Version":"1.0.0","Progression":{"TutorialGuides":null}}""", "Progression.TutorialGuides" },
        { """{"Version":"1.0.0","Progression":{"TutorialGuides":{"_list":["a",null]}}}""", "Progression.TutorialGuides._list[1]" },
        { """{"Version":"1.0.0","Notifications":{"<NewCards>k__BackingField":{"_list":null}}}""", "Notifications.NewCards._list" },
    };

    [Theory]
    [MemberData(nameof(UnusableDocuments))]
    public void A_readable_newest_file_with_a_null_list_falls_back_to_the_one_before(string json, string place)
    {
        // This is the older file to fall back on; its one trophy identifies it after loading.
        SaveMarked(1);
        WriteNewest(Compress(json));
        using var log = new LogCapture();

        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true));

        Assert.Equal(1, loaded!.Player.Trophies);
        // The quotes around the place make the match exact, so an error about _equippedCards._list
        // does not pass for one about _equippedCards.
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.Contains("'" + place + "'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Most values go to the nearest limit, such as 250 to 200 for the rival difficulty. Highest
    /// trophies of 100 are raised to the current 300, since the highest cannot lie below the
    /// current count. A tick count beyond what DateTime can hold is reset to 0 instead of being cut
    /// to the latest date.
    /// </summary>
    public static TheoryData<string, Func<GameProfile, int>, int> MendedCounts => new()
    {
        // document, the value read, what it is mended to
        { """{"Version":"1.0.0","Player":{"Trophies":-5}}""", p => p.Player.Trophies, 0 },
        { """{"Version":"1.0.0","Player":{"Trophies":-2147483648,"HighestTrophies":-2147483648}}""", p => p.Player.HighestTrophies, 0 },
        { """{"Version":"1.0.0","Player":{"Trophies":300,"HighestTrophies":100}}""", p => p.Player.HighestTrophies, 300 },
        { """{"Version":"1.0.0","Player":{"GemCurrency":-40}}""", p => p.Player.GemCurrency, 0 },
        { """{"Version":"1.0.0","Player":{"RivalDifficulty":-1}}""", p => p.Player.RivalDifficulty, 0 },
        { """{"Version":"1.0.0","Player":{"RivalDifficulty":250}}""", p => p.Player.RivalDifficulty, 200 },
        { """{"Version":"1.0.0","Player":{"GameLostCount":-3}}""", p => p.Player.GameLostCount, 0 },
        { """{"Version":"1.0.0","GameLevelEnvironmentIndex":-7}""", p => p.GameLevelEnvironmentIndex, 0 },
        { """{"Version":"1.0.0","SaveDate":{"Ticks":9223372036854775807}}""", p => (int)p.SaveDate.Ticks, 0 },
        { """{"Version":"1.0.0","Player":{"GameDeck":{"_cards":{"_rows":[{"_data":{"_dataId":"CARD.X"},"_level":99}]}}}}""", p => p.Player.GameDeck.StoredCards[0].Level, 15 },
        { """{"Version":"1.0.0","Player":{"GameDeck":{"_cards":{"_rows":[{"_data":{"_dataId":"CARD.X"},"_level":-4}]}}}}""", p => p.Player.GameDeck.StoredCards[0].Level, 0 },
    };

    [Theory]
    [MemberData(nameof(MendedCounts))]
    public void Counts_out_of_their_range_are_mended_with_a_warning(string json, Func<GameProfile, int> read, int mended)
    {
        using var log = new LogCapture();

        Assert.True(GameProfile.LoadJson(out var profile, json, migrate: true));

        Assert.Equal(mended, read(profile!));
        Assert.Contains(log.Warnings, w => w.StartsWith("The profile's ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A name this late sorts above those of real saves and leaves almost no later moment to move
    /// on to, so saving must not depend on finding a name above the newest one.
    /// </summary>
    [Theory]
    [InlineData("profile_99991231235959999")]
    [InlineData("profile_99991231235959998")]
    public void A_file_named_at_the_end_of_the_calendar_never_stops_a_save(string junkName)
    {
        SaveMarked(1);
        var junk = Folder.File(junkName);
        File.WriteAllText(junk, "anything");

        for (var trophies = 2; trophies <= 4; trophies++)
        {
            Assert.True(GameProfile.SaveFile(new GameProfile { Version = "1.0.0", Player = { Trophies = trophies } }));
            // Moves on so that the next save gets a moment, and with it a name, of its own.
            Clock.Advance(TimeSpan.FromSeconds(1));
        }

        // The marked save, the junk file and the three saves of the loop: nothing was replaced or
        // removed.
        Assert.Equal(5, GameProfile.GetFilePaths().Length);
        Assert.True(File.Exists(junk));
        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true)); // the junk at the top is skipped
        Assert.Equal(4, loaded!.Player.Trophies);
    }

    [Fact]
    public void A_name_taken_by_another_writer_after_the_listing_is_neither_replaced_nor_deleted()
    {
        SaveMarked(1);
        // The name the coming save will want, since RacingClock reports this same moment.
        var other = Folder.File(ProfileFileName.Format(Clock.Now.UtcDateTime));
        var theirs = Compress("""{"Version":"1.0.0","Player":{"Trophies":77}}""");
        // The other file appears when the save first asks for the time, after it has listed the
        // folder, so the listing cannot warn it and the clash shows up when the name is taken.
        GameProfile.Clock = new RacingClock(Clock.Now, () => File.WriteAllBytes(other, theirs));
        using var log = new LogCapture();

        Assert.False(GameProfile.SaveFile(new GameProfile { Version = "1.0.0", Player = { Trophies = 2 } }));

        Assert.Equal(theirs, File.ReadAllBytes(other));
        Assert.Equal(2, GameProfile.GetFilePaths().Length);
        // A refused save must also clear away its temporary file.
        Assert.DoesNotContain(Folder.FileNames(), name => name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));
    }

    /// <summary>
    /// After the loop the good file is the oldest, behind as many junk files as the folder may
    /// keep. Trimming by age and count alone would delete it on the next save.
    /// </summary>
    [Fact]
    public void Junk_named_as_newer_profiles_never_pushes_out_the_last_readable_one()
    {
        var good = SaveMarked(1);
        for (var i = 0; i < GameProfile.MaxFileCount; i++)
        {
            WriteNewest(Encoding.UTF8.GetBytes("junk " + i));
            Clock.Advance(TimeSpan.FromSeconds(1));
        }

        var written = SaveMarked(2);
        // With the newest save damaged as well, the first one is the last file that can still be
        // loaded.
        File.WriteAllText(written, "damaged after the save");

        Assert.True(File.Exists(good));
        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true));
        Assert.Equal(1, loaded!.Player.Trophies);
    }

    /// <summary>
    /// Opening a pipe can block and an endless device has no end to read to, so these must be
    /// recognised before reading. The gzip case is small on disk and passes the cap by one byte
    /// once unpacked, so the limit has to apply to the unpacked data.
    /// </summary>
    public static TheoryData<string, Action<string>> SpecialNewest => new()
    {
        { "a named pipe", SpecialFiles.MakePipe },
        { "a link to an endless device", SpecialFiles.LinkToZeroDevice },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "gzip that unpacks to more than the cap", path => File.WriteAllBytes(path, Compress(new string(' ', SaveData.MaxFileBytes + 1))) },
    };

    [Theory]
    [MemberData(nameof(SpecialNewest))]
    public void A_special_or_oversized_newest_file_is_refused_unread_and_the_one_before_loads(string kind, Action<string> make)
    {
        // Where such files cannot be made, the case ends here without checking anything.
        if (!SpecialFiles.AreAvailable)
        {
            return;
        }

        SaveMarked(1);
        var newest = Folder.File(ProfileFileName.Format(Clock.Now.UtcDateTime));
        make(newest);

        Assert.True(GameProfile.LoadFile(out var loaded, migrate: true), kind);

        Assert.Equal(1, loaded!.Player.Trophies);
    }

    /// <summary>
    /// The file is the newest as long as the clock has moved past the last save. A second call at
    /// the same moment would overwrite the first file, which is why callers advance the clock in
    /// between.
    /// </summary>
    private void WriteNewest(byte[] bytes) => File.WriteAllBytes(Folder.File(ProfileFileName.Format(Clock.Now.UtcDateTime)), bytes);

    /// <summary>Stands another writer in between: it runs the first time the save asks for the time.</summary>
    private sealed class RacingClock(DateTimeOffset now, Action meanwhile) : TimeProvider
    {
        private Action? _meanwhile = meanwhile;

        public override DateTimeOffset GetUtcNow()
        {
            var action = _meanwhile;
            // Cleared before the call, so the action runs once even if it asks for the time
            // itself.
            _meanwhile = null;
            action?.Invoke();
            return now;
        }
    }
}
