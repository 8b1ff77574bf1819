/*
 * Covers how GameProfileMigration.CheckAndResolve judges a profile's Version and applies migration
 * steps. The plain form takes a profile with its raw text and answers true, answers false for a
 * version that is too old, or throws. The generic form runs one step type against a given build
 * version. The step's own fields are filled from the JSON text, then its Resolve writes into the
 * live profile, so a step can read keys that the current profile no longer has.
 */
namespace Game.Tests.Profile;

[Collection("World")]
public sealed class MigrationTests : GameDataScope
{
    [Theory]
    [InlineData("0.0.0")]
    [InlineData("1.2.3")]
    [InlineData("0.0.0.7")]
    public void Supported_versions_pass(string version) =>
        Assert.True(GameProfileMigration.CheckAndResolve(new GameProfile { Version = version }, "{}"));

    [Fact]
    public void A_version_below_the_oldest_is_refused_without_error()
    {
        using var log = new LogCapture();

        Assert.False(GameProfileMigration.CheckAndResolve(new GameProfile { Version = "-1.0.0" }, "{}"));

        // Comparing the whole message list also proves that nothing else, such as an error, was
        // logged.
        Assert.Equal(["Game ► Checking save version '-1.0.0' ...", "Game ► Save version too old for migration: \"-1.0.0\""], log.Messages);
    }

    /// <summary>
    /// The verdict comes from the Version of the profile object. The text is the same in both rows
    /// and has to reach the log, so that a broken save can be examined later.
    /// </summary>
    [Theory]
    [InlineData("", "Save version is empty")]
    [InlineData(null, "Save version is null")]
    public void A_profile_without_a_version_is_an_error_after_its_text_is_logged(string? version, string message)
    {
        using var log = new LogCapture();

        var error = Assert.Throws<GameProfileMigrationException>(() => GameProfileMigration.CheckAndResolve(new GameProfile { Version = version }, "{\"Version\":\"\"}"));

        Assert.Equal(message, error.Message);
        Assert.Contains("{\"Version\":\"\"}", log.Messages);
    }

    [Fact]
    public void A_document_without_a_version_key_reads_as_null()
    {
        var profile = new GameProfile();
        // Populate leaves a field alone when its key is missing, so Version keeps the null of a
        // new profile instead of becoming empty.
        FieldJson.Populate("{\"InBattle\":true}", profile);

        var error = Assert.Throws<GameProfileMigrationException>(() => GameProfileMigration.CheckAndResolve(profile, "{\"InBattle\":true}"));

        Assert.Equal("Save version is null", error.Message);
    }

    [Fact]
    public void A_version_part_that_is_not_a_number_is_a_format_error() =>
        Assert.Throws<FormatException>(() => GameProfileMigration.CheckAndResolve(new GameProfile { Version = "1.x.0" }, "{}"));

    [Fact]
    public void Steps_apply_in_ascending_order_and_raise_the_version()
    {
        const string Json = """{"Version":"1.0.0","Player":{"Gems":7}}""";
        var profile = new GameProfile { Version = "1.0.0" };

        // With the profile at 1.0.0, RenameGems (1.1.0) copies 7 from the text, then DoubleGems
        // (1.2.0) makes it 14. In the reverse order DoubleGems would double 0 and raise the
        // version past RenameGems.
        GameProfileMigration.CheckAndResolve<RenameGems>(profile, Json, buildVersion: "1.2.0");
        GameProfileMigration.CheckAndResolve<DoubleGems>(profile, Json, buildVersion: "1.2.0");

        Assert.Equal("1.2.0", profile.Version);
        Assert.Equal(14, profile.Player.GemCurrency);
    }

    /// <summary>
    /// The step is of version 1.2.0. Build 1.1.9 has not reached it, a profile at 1.2.0 already has
    /// it, and only the last row runs it. Zero gems shows that Resolve was not called.
    /// </summary>
    [Theory]
    [InlineData("1.1.5", "1.1.9", "1.1.5", 0)]
    [InlineData("1.2.0", "1.3.0", "1.2.0", 0)]
    [InlineData("1.1.5", "1.2.0", "1.2.0", 7)]
    public void A_step_runs_only_for_older_profiles_in_builds_of_its_version(string profileVersion, string build, string after, int gems)
    {
        var profile = new GameProfile { Version = profileVersion };

        GameProfileMigration.CheckAndResolve<DoubleGemsFromOld>(profile, """{"Player":{"Gems":7}}""", build);

        Assert.Equal(after, profile.Version);
        Assert.Equal(gems, profile.Player.GemCurrency);
    }

    [Fact]
    public void A_step_without_a_version_is_skipped()
    {
        var profile = new GameProfile { Version = "0.1.0" };

        // Resolve would write "broken", so an unchanged version proves that it never ran, even in
        // a build as high as 9.0.0.
        GameProfileMigration.CheckAndResolve<Unversioned>(profile, "{}", "9.0.0");

        Assert.Equal("0.1.0", profile.Version);
    }

    [Fact]
    public void Flags_are_read_and_written_by_name_or_hash()
    {
        var flags = new TutorialFlags();

        flags.SetIsDone(nameof(TutorialFlags.SawShop), true);

        Assert.True(flags.GetIsDone(GameProfileProgression.HashOf("SawShop")));
        Assert.False(flags.GetIsDone(nameof(TutorialFlags.SawDeck)));
        // Visits is an int, and only bool fields count as flags, so asking for it fails like an
        // unknown name.
        Assert.Throws<KeyNotFoundException>(() => flags.GetIsDone(nameof(TutorialFlags.Visits)));
    }

    public sealed class PlayerMirror
    {
        public int Gems;
    }

    [GameProfileMigrationVersion("1.1.0")]
    public sealed class RenameGems : GameProfileMigration
    {
        /// <summary>
        /// The names Player and Gems must match the keys in the JSON text, or Resolve would copy 0.
        /// </summary>
        public PlayerMirror Player = new();

        public override void Resolve(GameProfile profile) => profile.Player.GemCurrency = Player.Gems;
    }

    [GameProfileMigrationVersion("1.2.0")]
    public sealed class DoubleGems : GameProfileMigration
    {
        /// <summary>
        /// Works on the live value and not on the JSON, so its result depends on the steps that ran
        /// before it.
        /// </summary>
        public override void Resolve(GameProfile profile) => profile.Player.GemCurrency *= 2;
    }

    [GameProfileMigrationVersion("1.2.0")]
    public sealed class DoubleGemsFromOld : GameProfileMigration
    {
        public PlayerMirror Player = new();

        public override void Resolve(GameProfile profile) => profile.Player.GemCurrency = Player.Gems;
    }

    public sealed class Unversioned : GameProfileMigration
    {
        public override void Resolve(GameProfile profile) => profile.Version = "broken";
    }

    public sealed class TutorialFlags : GameProfileProgression
    {
        public bool SawShop;
        public bool SawDeck;
        public int Visits;
    }
}
