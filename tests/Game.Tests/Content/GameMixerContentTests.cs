/*
 * Loads the authored mixer and checks its group tree, its exposed volumes and how muting Master
 * reaches the other groups. Each test calls Load for a mixer from a fresh content load, so levels
 * set in one test do not carry over to the next.
 */
namespace Game.Tests.Content;

/// <summary>The game's mixer as authored: four groups under "Master", each volume exposed under its group's name.</summary>
[Collection("World")]
public sealed class GameMixerContentTests : FreshStateTest<GameState>
{
    private const string MixerPath = "data/audio/mixer/GameMixer";

    public GameMixerContentTests()
    {
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
    }

    [Fact]
    public void Every_group_hangs_below_master_and_is_exposed_under_its_name()
    {
        var mixer = Load();

        var master = mixer.FindGroup("Master")!;
        Assert.Null(master.Parent);
        foreach (var name in new[] { "Master", "Background", "SFX", "UI" })
        {
            var group = mixer.FindGroup(name)!;
            Assert.True(mixer.TryGetFloat(name, out var level), name + " is exposed");
            Assert.Equal(group.AuthoredVolume, level);
            // Master is exempt because it is the root, whose parent was checked to be null above.
            Assert.True(name == "Master" || group.Parent == master, name + " hangs below Master");
        }
    }

    [Fact]
    public void Silencing_the_master_silences_the_others_and_unmuting_restores_their_levels()
    {
        var mixer = Load();
        // Kept before muting, since SetFloat replaces the level that TryGetFloat reports.
        mixer.TryGetFloat("Master", out var authored);

        Assert.True(mixer.SetFloat("Master", Decibels.Silence));
        Assert.All(mixer.Groups, g => Assert.Equal(0f, g.EffectiveGain));

        Assert.True(mixer.SetFloat("Master", authored));
        // Each effective gain is compared with the group's own authored level alone, so a Master
        // authored to attenuate its children would fail here.
        Assert.All(mixer.Groups, g => Assert.Equal(Decibels.ToLinear(g.AuthoredVolume), g.EffectiveGain, 1e-6f));
    }

    private static AudioMixer Load()
    {
        var database = ContentLoader.Load(Path.Combine(RepositoryRoot(), ContentLoader.FolderName));
        return database.GetAsset<AudioMixer>(MixerPath) ?? throw new InvalidOperationException("No mixer at " + MixerPath + ".");
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first ancestor holding Game.slnx, so the test
    /// does not depend on the working directory or the build output's depth.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Game.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new DirectoryNotFoundException("No folder with Game.slnx above " + AppContext.BaseDirectory);
    }
}
