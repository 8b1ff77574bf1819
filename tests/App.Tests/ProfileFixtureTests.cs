/*
 * Runs the profile-writing tool inside the test process, through its argument parser and its entry
 * point, and reads the result back with the game's own loader. The tool and the loader share no
 * object here; they meet through the static data folder and the file on disk. Because that state
 * is static and outlives a test, Dispose clears it each time.
 */
using Scripts;

namespace App.Tests;

/// <summary>The tool that writes a returning player's profile for window checks, and what the game makes of that profile.</summary>
[Collection("World")]
public sealed class ProfileFixtureTests : IDisposable
{
    private readonly TemporaryDirectory _data = new();

    public void Dispose()
    {
        // The overrides go before the folder is deleted, so no static path is left pointing at a
        // directory that is gone.
        DataFolder.Override(null);
        ContentDatabase.Install(null);
        GameState.Reset();
        World.Reset();
        _data.Dispose();
    }

    [Theory]
    [InlineData(new string[0], "--data-dir is required")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", "x", "--trophies", "0" }, "--trophies '0' is not valid")]
    [InlineData(new[] { "--data-dir", "x", "--trophies", "-5" }, "--trophies '-5' is not valid")]
    [InlineData(new[] { "--data-dir", "x", "--trophies", "many" }, "--trophies 'many' is not valid")]
    [InlineData(new[] { "--data-dir", "x", "--seed", "1" }, "unknown argument '--seed'")]
    public void A_bad_command_line_is_named_and_writes_nothing(string[] args, string fault)
    {
        Assert.False(ProfileFixture.FixtureOptions.TryParse(args, out _, out var said));
        // Compares only the start of the message, so further text may follow the fault.
        Assert.StartsWith(fault, said, StringComparison.Ordinal);
    }

    [Fact]
    public void The_written_profile_loads_as_a_returning_player_past_the_training_at_the_builds_version()
    {
        var code = ProfileFixture.Program.Main(["--data-dir", _data.Path, "--trophies", "150", "--content", RepositoryPaths.Content]);

        Assert.Equal(0, code);
        // Neither loader call takes a folder, so both depend on the static data folder that the
        // tool's run has set.
        Assert.Single(GameProfile.GetFilePaths());
        Assert.True(GameProfile.LoadFile(out var profile, migrate: true));
        Assert.Equal(ShellServices.ApplicationVersion, profile!.Version);
        Assert.Equal(150, profile.Player.Trophies);
        Assert.Equal(150, profile.Player.HighestTrophies);
    }

    [Fact]
    public void A_content_folder_without_the_built_in_profile_fails_with_usage_code_and_writes_nothing()
    {
        // The path lies inside the fresh temporary folder and is never created, so the content
        // lookup must fail.
        var code = ProfileFixture.Program.Main(["--data-dir", _data.Path, "--content", Path.Combine(_data.Path, "missing")]);

        Assert.Equal(2, code);
        Assert.Empty(Directory.GetFiles(_data.Path));
    }
}
