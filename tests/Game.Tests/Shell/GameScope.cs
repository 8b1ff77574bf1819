namespace Game.Tests.Shell;

/// <summary>
/// A shell scope with a small content tree of level templates (two trainings, three arena
/// variants, a holding level), the registry listing them, and helpers to start the application
/// object and to put profile files in the data folder.
/// </summary>
public class GameScope : ShellScope
{
    public const string Training01 = "templates/levels/Training01";
    public const string Training02 = "templates/levels/Training02";

    public GameScope()
    {
        Content = new TestContent(
            Level(Training01, "Training01"),
            Level(Training02, "Training02"),
            Level("templates/levels/MeadowA", "MeadowA"),
            Level("templates/levels/MeadowB", "MeadowB"),
            Level("templates/levels/Dunes", "Dunes"),
            ("templates/levels/Held.json", """{ "name": "Held", "components": [ { "$type": "HeldLevel" } ] }"""),
            ("templates/levels/Stray.json", """{ "name": "Stray", "components": [ { "$type": "HeldLevel", "Hold": false } ] }"""),
            ("data/audio/Theme.json", """{ "$type": "AudioClip", "_synth": { "_waveform": "Sine", "_frequency": 220, "_duration": 0.5, "_volume": 0.2 } }"""),
            ("templates/levels/Musical.json", """{ "name": "Musical", "components": [ { "$type": "ArenaLevel", "_music": { "$asset": "data/audio/Theme" } } ] }"""));
        Localization.Load(RepositoryPaths.Content); // the game's own texts
        Launcher = new RecordingLauncher();
        Application.UrlLauncher = Launcher;
        Resources.TrainingLevels.AddRange([new(Training01), new(Training02)]);
        Resources.RefreshData();
    }

    public TestContent Content { get; }

    public RecordingLauncher Launcher { get; }

    /// <summary>A starting profile past the training (so start-up shows the meta screen), at version 1.0.0.</summary>
    public static GameProfile VeteranProfile(int trophies = 40)
    {
        var profile = new GameProfile { Version = "1.0.0" };
        profile.Player.Trophies = trophies;
        profile.Player.HighestTrophies = trophies;
        return profile;
    }

    /// <summary>The application object on "Game" with its settings, created and awake; its first frame is still to come.</summary>
    public static Scripts.Game CreateGame(GameProfile? defaultProfile = null, string supportContact = "help@example.com")
    {
        var holder = new SceneObject("Game");
        holder.SetActive(false);
        holder.AddComponent<Settings>();
        var game = holder.AddComponent<Scripts.Game>();
        game.SetDefaultProfile(defaultProfile ?? VeteranProfile());
        game.SetSupportContact(supportContact);
        holder.SetActive(true);
        return game;
    }

    /// <summary>Writes a profile file the way a save would, named after <paramref name="utcTime"/>.</summary>
    public string WriteProfileFile(GameProfile profile, DateTime utcTime)
    {
        var name = ProfileFileName.Format(utcTime);
        SaveData.WriteRaw(name, FieldJson.ToJson(profile), GameProfile.SaveSettings);
        return Folder.File(name);
    }

    public IReadOnlyList<string> ProfileFiles() => GameProfile.GetFilePaths();

    public void AddArenas(params string[][] variantsPerArena)
    {
        for (var i = 0; i < variantsPerArena.Length; i++)
        {
            var arena = new ArenaLevelData { Name = "Arena" + i };
            arena.ModelReferenceList.AddRange(variantsPerArena[i].Select(address => new ArenaLevelData.ArenaLevelReference(address)));
            Resources.ArenaLevelDataList.Add(arena);
        }

        Resources.RefreshData();
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            Content.Dispose();
        }
    }

    private static (string, string) Level(string address, string name) =>
        (address + ".json", "{ \"name\": \"" + name + "\", \"components\": [ { \"$type\": \"ArenaLevel\" } ], \"children\": [ { \"name\": \"Ground\" } ] }");
}
