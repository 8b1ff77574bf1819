/*
 * Checks that one EngineState.Reset undoes what a test or a run leaves in the engine's static
 * state. Each named case pairs an action that changes one part with a question that is true when
 * that part is fresh, and the theory asks it before the action, after it and after the reset. The
 * private classes at the end do nothing: they are installed in place of the engine's own services,
 * and the question then goes by type.
 */
namespace Engine.Tests.Core;

[Collection("World")]
public sealed class EngineStateTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Written once and shared, since the text case does no more than load from it.
    /// </summary>
    private static readonly TemporaryDirectory Texts = WriteTexts();

    // each case: what a test or a run leaves behind, and how the fresh state reads
    private static readonly Dictionary<string, (Action Dirty, Func<bool> IsFresh)> Cases = new()
    {
        ["scenes"] = (() => _ = new SceneObject("Left"), () => World.ActiveScene.Roots.Count == 0),
        ["time"] = (() => World.Frame(0.5f), () => Time.FrameCount == 0 && Time.UnscaledTime == 0f),
        ["added system"] = (() => World.AddSystem(new IdleSystem(), 450), () => World.GetSystem<IdleSystem>() is null),
        ["layer names"] = (() => Layers.Define(9, "Character"), () => Layers.NameToLayer("Character") == -1 && Layers.LayerToName(5) == "UI"),
        ["texts"] = (() => Engine.Localization.Load(Texts.Path), () => Engine.Localization.Source == LocalizationSource.Empty && RefreshNeedsALoad()),
        ["installed haptics"] = (() => PlatformServices.Haptics = new SilentHaptics(), () => PlatformServices.Haptics is LogHaptics),
        ["URL launcher"] = (() => Application.UrlLauncher = new IgnoringLauncher(), () => Application.UrlLauncher is SystemUrlLauncher),
        ["quit request"] = (() => Application.Quit(3), () => !Application.QuitRequested && Application.ExitCode == 0),
        ["clipboard"] = (() => Clipboard.SetText("kept"), () => Clipboard.GetText().Length == 0),
        ["screen"] = (() => Screen.SetSize(100, 200), () => Screen.Width == Screen.DefaultWidth && Screen.Height == Screen.DefaultHeight),
        ["frame rate target"] = (() => Time.TargetFrameRate = 30, () => Time.TargetFrameRate == 60),
        ["message"] = (() => MessageOverlay.Show("T", "Text", "OK"), () => !MessageOverlay.IsShowing),
        ["window drawer"] = (() => FrameDrawing.Drawer = static () => { }, () => FrameDrawing.Drawer is null),
        ["audio output"] = (() => AudioSystem.Instance.Output = new CountingOutput(), () => AudioSystem.Instance.Output is NullAudioOutput),
        ["content"] = (InstallContent, () => ContentDatabase.Current is null),
    };

    /// <summary>
    /// The theory receives names and looks the delegates up itself, so a new entry in the table
    /// becomes a test with no further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void One_reset_leaves_the_state_as_a_fresh_start_does(string name)
    {
        var (dirty, isFresh) = Cases[name];
        using var log = new LogCapture();
        // Together with the check after the action, this keeps a case from passing for nothing, as
        // it would with a question that is true whatever the state.
        Assert.True(isFresh(), name + " is not fresh to begin with");

        dirty();
        Assert.False(isFresh(), name + " did not change");
        EngineState.Reset();

        Assert.True(isFresh(), name + " was not reset");
    }

    [Fact]
    public void A_reset_keeps_the_pipeline_installed_and_frames_run()
    {
        EngineState.Reset();

        Assert.True(World.IsPipelineInstalled);
        // Order numbers and systems are compared together, so the reset must give back the listed
        // pipeline exactly.
        Assert.Equal(FramePipeline.Systems(), World.Systems.ToArray());
        World.Frame(1f / 60f);
        // A count of 1 shows that the clock started from zero and that the frame really ran.
        Assert.Equal(1, Time.FrameCount);
    }

    /// <summary>
    /// Tells whether the texts have forgotten their folder, which an empty source alone would not
    /// show. Refresh throws InvalidOperationException when nothing has been loaded, so that
    /// exception is the fresh answer; another kind would escape and fail the test.
    /// </summary>
    private static bool RefreshNeedsALoad()
    {
        try
        {
            Engine.Localization.Refresh();
            return false;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private static void InstallContent()
    {
        // An empty folder is enough, because the case asks just whether a database is installed.
        using var folder = new TemporaryDirectory();
        ContentDatabase.Install(ContentLoader.Load(folder.Path));
    }

    private static TemporaryDirectory WriteTexts()
    {
        var directory = new TemporaryDirectory();
        // Load is given the parent directory and looks in this named subfolder, so the file has to
        // go there.
        var folder = Path.Combine(directory.Path, Engine.Localization.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "en.json"), "{\"UI.Hello\":\"Hello\"}");
        return directory;
    }

    private sealed class IdleSystem : IFrameSystem
    {
        public void Run(FrameStage stage)
        {
        }

        public void Reset()
        {
        }
    }

    private sealed class SilentHaptics : IHaptics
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

    /// <summary>
    /// Keeps no count despite its name; it need only differ in type from NullAudioOutput.
    /// </summary>
    private sealed class CountingOutput : IAudioOutput
    {
        public void VoiceStarted(in AudioVoice voice)
        {
        }

        public void VoiceStopped(in AudioVoice voice)
        {
        }

        public void Update(ReadOnlySpan<AudioVoice> voices)
        {
        }
    }

    private sealed class IgnoringLauncher : IUrlLauncher
    {
        /// <summary>
        /// Reports success without opening anything, so a test run starts no browser.
        /// </summary>
        public bool Launch(Uri uri) => true;
    }
}
