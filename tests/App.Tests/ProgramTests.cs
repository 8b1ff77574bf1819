/*
 * Runs the whole program in process through Program.Run, with string writers in place of the
 * console, and judges it by exit code, printed text and the static state left behind. Exit code 0
 * means a finished run, 1 content that cannot be started from, and 2 a command line that cannot be
 * used. The clock, world, services and data folder are static, so the tests read them after Run
 * returns and clean up between cases. Tests that need altered content copy the built content
 * folder first and pass the copy as the last argument.
 */
namespace App.Tests;

[Collection("World")]
public sealed class ProgramTests : FreshStateTest<Scripts.GameState>
{
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();
    /// <summary>
    /// Read when the test object is created, before a run can change it, because --data-dir writes
    /// this variable for the whole process.
    /// </summary>
    private readonly string? _savedDataDirectory = Environment.GetEnvironmentVariable(Program.DataDirectoryVariable);
    private readonly TemporaryDirectory _data = new();

    // runs that pass no --data-dir keep their files here, never in the real profile
    public ProgramTests() => DataFolder.Override(_data.Path);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // A saved value of null removes the variable again, which restores the state of a
            // machine where it was not set.
            Environment.SetEnvironmentVariable(Program.DataDirectoryVariable, _savedDataDirectory);
            DataFolder.Override(null);
            _data.Dispose();
        }

        base.Dispose(disposing);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "many" }, "--frames expects a whole number")]
    [InlineData(new[] { "--headless", "--frames", "-10" }, "--frames must be 0 or more")]
    [InlineData(new[] { "--seed", "abc" }, "--seed expects a whole number")]
    public void A_bad_command_line_prints_the_fault_and_the_usage_and_exits_with_2(string[] args, string error)
    {
        var code = Program.Run(args, _output, _errors);

        // Bad usage is told apart from broken content by its code, 2 against 1. The value -10 does
        // parse as a whole number, so it gets the range message and not the parsing one.
        Assert.Equal(2, code);
        Assert.Contains("error: " + error, _errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage:", _errors.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, _output.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_0()
    {
        Assert.Equal(0, Program.Run(["--help"], _output, _errors));
        Assert.Contains("--screenshot FILE", _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Six_hundred_headless_frames_of_the_content_scene_run_and_exit_with_0_without_loading_the_window_backend()
    {
        var code = Program.Run(["--headless", "--frames", "600", "--seed", "3"], _output, _errors);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, _errors.ToString());
        // The frame counter is static and keeps its value after Run returns, so it shows how many
        // frames were really stepped.
        Assert.Equal(600, Time.FrameCount);
        Assert.Equal("Main", World.ActiveScene.Name);
        Assert.NotNull(Camera.Main);
        Assert.True(RenderWorld.MeshRenderers.Length > 50, "the islands are built");
        Assert.True(RenderSettings.FogEnabled, "the scene's lighting is applied");
        // An assembly loaded into the default context stays until the process ends, so a reference
        // to Raylib-cs used by any earlier test in this process would also make this check fail.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Raylib-cs");
    }

    [Fact]
    public void A_second_run_in_one_process_steps_exactly_the_listed_pipeline_from_a_fresh_start()
    {
        Assert.Equal(0, Program.Run(["--headless", "--frames", "5"], _output, _errors));
        // Plants two leftovers between the runs, an additional system and a foreign haptics
        // service. The second run must drop both, otherwise state from one run would leak into the
        // next.
        World.AddSystem(new StraySystem(), order: 7);
        PlatformServices.Haptics = new StrayHaptics();

        Assert.Equal(0, Program.Run(["--headless", "--frames", "5"], _output, _errors));

        // Compares the sequence as well as the content, so a listed system in the wrong place
        // fails too.
        Assert.Equal(FramePipeline.Systems(), World.Systems.ToArray());
        Assert.IsNotType<StrayHaptics>(PlatformServices.Haptics);
        // Five and not ten: the second run restarts the clock instead of counting on from the
        // first.
        Assert.Equal(5, Time.FrameCount);
    }

    [Fact]
    public void Start_up_loads_the_texts_and_the_network_presets_from_content()
    {
        // Empties both static slots first, so what is found after the run must have been loaded by
        // that run and cannot come from an earlier test.
        Localization.Use(LocalizationSource.Empty);
        Application.NetworkSimulator = null;

        Assert.Equal(0, Program.Run(["--headless", "--frames", "1"], _output, _errors));

        Assert.True(Localization.TryGetTranslation("UIMessagePopup.Button.Ok", out var ok));
        Assert.Equal("OK", ok);
        Assert.NotNull(Application.NetworkSimulator);
        Assert.NotEmpty(Application.NetworkSimulator.Presets);
    }

    /// <summary>
    /// Each row breaks one file by a plain text replacement and lists the fragments that must all
    /// appear in the error. A renamed key is reported under its new, unknown name. A duplicate card
    /// is reported in templates/GameResources.json, where the cards are listed, not in the card's
    /// own file. The find text must match the content file exactly, spaces included, so
    /// reformatting a content file means updating its row.
    /// </summary>
    public static TheoryData<string, string, string, string[]> BrokenContent => new()
    {
        // file, text to replace, replacement, what the error must name
        { "templates/environment/Castle.json", "\"_color\": [0.50, 0.33, 0.19]", "\"_color\": \"brown\"", ["templates/environment/Castle.json", "_color"] },
        { "templates/environment/Gull.json", "\"_turnRate\"", "\"_turnSpeed\"", ["templates/environment/Gull.json", "_turnSpeed"] },
        { "scenes/Main.json", "\"_fogEnd\": 150", "\"_fogEnd\": true", ["scenes/Main.json", "_fogEnd"] },
        { "scenes/Main.json", "templates/environment/Water", "templates/environment/Ocean", ["scenes/Main.json", "templates/environment/Ocean"] },
        { "localization/en.json", "\"UI.TimeSymbol.Day\": \"d\",", "\"UI.TimeSymbol.Day\": ,", ["en.json"] },
        { "platform/network-presets.json", "\"latencyMs\"", "\"latency\"", ["network-presets.json"] },
        { "data/cards/Barracks.json", "\"$type\": \"CardData\",", "\"$type\": \"CardData\", \"_overrideId\": \"CARD.Market\",", ["templates/GameResources.json", "_cardDatas[", "Duplicate data id 'CARD.Market'"] },
        { "templates/GameResources.json", "{\"$asset\": \"data/cards/Barracks\"},", "{\"$asset\": \"data/cards/Barracks\"}, {\"$asset\": \"data/cards/Barracks\"},", ["templates/GameResources.json", "_cardDatas[", "data/cards/Barracks"] },
        { "data/cards/Footmen.json", "\"_count\": 3", "\"_count\": 99", ["data/cards/Footmen", "_behaviour._count", "99"] },
        { "resources/DefaultProfile.json", "CARD.Volley", "CARD.Volly", ["resources/DefaultProfile.json", "Player.GameDeck._equippedCards._list[6]._dataId", "CARD.Volly"] },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void A_broken_content_file_stops_start_up_naming_the_file_and_field_and_touches_nothing_saved(string file, string find, string replace, string[] named)
    {
        using var content = new TemporaryDirectory();
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content.Path);
        var path = Path.Combine(content.Path, file);
        var text = File.ReadAllText(path);
        // Without this check a find text that no longer occurs would leave the copy intact, and
        // the test would then fail for a misleading reason.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));

        // a saved preference file that is itself unreadable: opening the store would move it aside
        File.WriteAllText(_data.File(Preferences.FileName), "{ not json");
        // Taken after the unreadable preference file is written, so that file is part of the state
        // that must survive.
        var before = Snapshot(_data.Path);

        var code = Program.Run(["--headless", "--frames", "5"], _output, _errors, content.Path);

        Assert.Equal(1, code);
        var errors = _errors.ToString();
        Assert.StartsWith("error: the game cannot start: ", errors, StringComparison.Ordinal);
        foreach (var name in named)
        {
            Assert.Contains(name, errors, StringComparison.Ordinal);
        }

        // Zero frames shows that content is checked before the first step. The count is only
        // meaningful because each test starts from fresh state.
        Assert.Equal(0, Time.FrameCount);
        // Equal snapshots mean that no file was added, moved, deleted or rewritten by the failed
        // start.
        Assert.Equal(before, Snapshot(_data.Path));
    }

    [Fact]
    public void A_scene_named_on_the_command_line_opens_instead_of_the_start_scene()
    {
        using var content = new TemporaryDirectory();
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content.Path);
        // The scene is added to a copy, so the content folder shared by the other tests keeps its
        // own list of scenes. Its single object is enough to tell it from the start scene.
        File.WriteAllText(Path.Combine(content.Path, "scenes", "Probe.json"), "{ \"$scene\": \"Probe\", \"objects\": [ { \"name\": \"Marker\" } ] }");

        var code = Program.Run(["--headless", "--frames", "3", "--scene", "Probe"], _output, _errors, content.Path);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, _errors.ToString());
        Assert.Equal("Probe", World.ActiveScene.Name);
        Assert.Contains(World.ActiveScene.Roots, root => root.Name == "Marker");
    }

    [Fact]
    public void An_unknown_scene_exits_with_2_listing_the_scenes_there_are()
    {
        var before = Snapshot(_data.Path);

        var code = Program.Run(["--headless", "--frames", "3", "--scene", "Nowhere"], _output, _errors);

        // An unknown scene counts as a usage fault, hence 2, although it can only be found out by
        // looking at the content.
        Assert.Equal(2, code);
        var errors = _errors.ToString();
        Assert.Contains("no scene 'Nowhere'", errors, StringComparison.Ordinal);
        Assert.Contains("Main", errors, StringComparison.Ordinal);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(before, Snapshot(_data.Path));
    }

    [Fact]
    public void A_headless_screenshot_request_warns_that_nothing_is_drawn()
    {
        var code = Program.Run(["--headless", "--frames", "2", "--screenshot", "never.png"], _output, _errors);

        // The request is not an error: the run still succeeds, and the warning goes to the error
        // writer.
        Assert.Equal(0, code);
        Assert.Contains("headless host draws nothing", _errors.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists("never.png"));
    }

    [Fact]
    public void The_data_directory_reaches_the_environment_of_this_process()
    {
        // The random name makes sure the folder is not one that an earlier run has left behind.
        var directory = Path.Combine(Path.GetTempPath(), "island-siege-tests-" + Guid.NewGuid().ToString("N"));

        var code = Program.Run(["--headless", "--frames", "1", "--data-dir", directory], _output, _errors);

        Assert.Equal(0, code);
        // Both places must hold the absolute form, which stays valid if the current directory
        // changes later.
        Assert.Equal(Path.GetFullPath(directory), Environment.GetEnvironmentVariable(Program.DataDirectoryVariable));
        Assert.Equal(Path.GetFullPath(directory), DataFolder.Path);
    }

    /// <summary>
    /// Copies files only, creating parent folders as they are needed, so empty folders are not
    /// carried over. File.Copy without an overwrite flag throws if the target exists, so the
    /// destination should start empty.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Describes a folder as one line per file, relative path and SHA-256 of the bytes. The sort is
    /// needed because the file system promises no order of enumeration. Timestamps and empty
    /// folders do not count, and a folder without files gives an empty string.
    /// </summary>
    private static string Snapshot(string folder) => string.Join(
        "\n",
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(folder, f) + "=" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));

    /// <summary>
    /// Does nothing when run; its mere presence in the list of systems is what the test looks for.
    /// </summary>
    private sealed class StraySystem : IFrameSystem
    {
        public void Run(FrameStage stage)
        {
        }

        public void Reset()
        {
        }
    }

    /// <summary>
    /// A distinct type, so that a type check can tell whether the service was replaced. It reports
    /// itself as initialised from the start.
    /// </summary>
    private sealed class StrayHaptics : IHaptics
    {
        public bool IsInitialized => true;

        public bool Enabled { get; set; }

        public void Initialize()
        {
        }

        public void Play(HapticPreset preset)
        {
        }
    }
}
