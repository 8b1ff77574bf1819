/*
 * Checks the headless loop from its first frame to the end of its shutdown: fixed frames, then
 * pause, quit and the saving of preferences, with an exit code as the result. The order of events
 * is read from one journal, filled by a scene component for the scene callbacks and by this class
 * for the Application events. The constructor sets the data folder, starts the host lifecycle and
 * subscribes, and Dispose undoes its subscriptions and the override. A test prepares its objects
 * and static hooks first, then calls HeadlessHost.Run, which returns after the shutdown.
 */
namespace App.Tests;

[Collection("World")]
public sealed class HeadlessHostTests : FreshStateTest<Scripts.GameState>
{
    private readonly TemporaryDirectory _data = new();
    private readonly List<string> _journal = [];

    public HeadlessHostTests()
    {
        DataFolder.Override(_data.Path);
        HostLifecycle.Start();
        Application.Paused += OnPaused;
        Application.Quitting += OnQuitting;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The events are static and outlive this object; a handler left on them would keep
            // running during later tests.
            Application.Paused -= OnPaused;
            Application.Quitting -= OnQuitting;
            Log.UnbindMainThread();
            DataFolder.Override(null);
            _data.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void The_headless_host_steps_fixed_frames_then_pauses_quits_and_saves_the_preferences()
    {
        // The component gets the same list that the event handlers write to, so entries from both
        // sides stand in the order they happened.
        new SceneObject("Listener").AddComponent<Journal>().Entries = _journal;

        var code = HeadlessHost.Run(3, CancellationToken.None);

        Assert.Equal(0, code);
        Assert.Equal(["update", "update", "update", "scene pause True", "application paused True", "scene quit", "application quitting"], _journal);
        // Three frames of 1/60 s make 0.05 s, however long the run really took.
        Assert.Equal(3f / 60f, Time.ElapsedTime, 1e-5f);

        // the scene's quit callback wrote a preference: it reached the file, so saving came after quitting
        Assert.Contains("\"Journal.Quit\": 1", File.ReadAllText(_data.File(Preferences.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_cancelled_run_still_ends_with_pause_quit_and_save()
    {
        new SceneObject("Listener").AddComponent<Journal>().Entries = _journal;
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        // Null sets no frame limit, so the token alone ends this run; as it is cancelled
        // beforehand, the journal holds no "update".
        HeadlessHost.Run(null, cancelled.Token);

        Assert.Equal(["scene pause True", "application paused True", "scene quit", "application quitting"], _journal);
        Assert.True(File.Exists(_data.File(Preferences.FileName)));
    }

    [Fact]
    public void A_run_paused_before_it_ends_is_not_paused_twice()
    {
        new SceneObject("Listener").AddComponent<Journal>().Entries = _journal;
        HostLifecycle.SetPaused(true);
        // Drops the entries written by the pause just made, leaving only what the run adds.
        _journal.Clear();

        HeadlessHost.Run(1, CancellationToken.None);

        Assert.Equal(["update", "scene quit", "application quitting"], _journal);
    }

    /// <summary>
    /// The frame limit of 100 is far off, so it is the quit in frame 2 that ends the loop. Code 0
    /// must stop it just as 7 does.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Game_code_that_quits_ends_the_loop_after_that_frame_with_its_code(int exitCode)
    {
        var quitter = new SceneObject("Quitter").AddComponent<Quitter>();
        quitter.QuitOnFrame = 2;
        quitter.ExitCode = exitCode;
        new SceneObject("Listener").AddComponent<Journal>().Entries = _journal;

        var code = HeadlessHost.Run(100, CancellationToken.None);

        Assert.Equal(exitCode, code);
        Assert.Equal(2, Time.FrameCount);
        // The listener was created after the quitter, and its second "update" shows that the frame
        // in which the quit is asked for still runs to its end.
        Assert.Equal(["update", "update", "scene pause True", "application paused True", "scene quit", "application quitting"], _journal);
    }

    [Fact]
    public void Preferences_that_cannot_be_saved_fail_the_run_with_code_1()
    {
        // the data folder lies under a file, so the preference file cannot be written
        File.WriteAllText(_data.File("blocker"), "not a folder");
        DataFolder.Override(Path.Combine(_data.File("blocker"), "data"));
        // Setting a value opens the store, so there is something to save; a store that was never
        // opened is not written at shutdown.
        Preferences.SetInt("Settings.UseMusic", 1);

        var code = HeadlessHost.Run(1, CancellationToken.None);

        Assert.Equal(1, code);
    }

    [Fact]
    public void An_unopened_preference_store_is_left_alone_at_shutdown()
    {
        // a broken file would be moved aside if the store were opened just to save nothing
        File.WriteAllText(_data.File(Preferences.FileName), "{ broken");

        HeadlessHost.Run(1, CancellationToken.None);

        Assert.Equal("{ broken", File.ReadAllText(_data.File(Preferences.FileName)));
        // A single file also shows that no copy was moved aside.
        Assert.Single(Directory.GetFiles(_data.Path));
    }

    [Fact]
    public void The_stand_ins_keep_time_with_the_frames()
    {
        var simulator = new NetworkSimulator([]);
        var previous = Application.NetworkSimulator;
        Application.NetworkSimulator = simulator;
        var sdk = new Scripts.LocalPublisherSdk(_data.Path);
        Scripts.ShellServices.PublisherSdk = sdk;
        // Hooks the shell services into the loop, so they advance once per frame while the host
        // runs.
        HostLifecycle.FrameTick = Scripts.ShellServices.AfterFrame;
        try
        {
            simulator.TriggerLagSpike(0.5);

            // 60 frames of 1/60 s are 1 s of game time, so the lag spike of 0.5 must be over by
            // the end.
            HeadlessHost.Run(60, CancellationToken.None);

            Assert.False(simulator.IsLagSpikeActive);
            Assert.True(sdk.IsInitialized);
        }
        finally
        {
            // These slots are static, so they are put back even when an assertion fails; otherwise
            // later tests would run with this simulator and tick.
            Application.NetworkSimulator = previous;
            Scripts.ShellServices.Reset();
            HostLifecycle.FrameTick = null;
        }
    }

    [Fact]
    public void A_message_still_showing_at_the_end_is_reported()
    {
        var warnings = new List<string>();
        void OnLogged(LogEntry entry)
        {
            if (entry.Type == LogType.Warning)
            {
                warnings.Add(entry.Message);
            }
        }

        // Subscribed before the message is shown and until the run has returned, since the warning
        // is expected at its end.
        Log.MessageLogged += OnLogged;
        try
        {
            MessageOverlay.Show("Saved game too old", "A new game will start.", "OK");

            HeadlessHost.Run(2, CancellationToken.None);
        }
        finally
        {
            Log.MessageLogged -= OnLogged;
        }

        // Looks for one matching warning, so others logged during the run do no harm.
        Assert.Contains(warnings, w => w.Contains("\"Saved game too old\" still showing", StringComparison.Ordinal));
    }

    private void OnPaused(bool paused) => _journal.Add("application paused " + paused);

    private void OnQuitting() => _journal.Add("application quitting");

    private sealed class Journal : Behaviour
    {
        public List<string> Entries { get; set; } = [];

        protected override void OnUpdate() => Entries.Add("update");

        protected override void OnApplicationPause(bool paused) => Entries.Add("scene pause " + paused);

        protected override void OnApplicationQuit()
        {
            Entries.Add("scene quit");
            Preferences.SetInt("Journal.Quit", 1);
        }
    }

    private sealed class Quitter : Behaviour
    {
        public int QuitOnFrame { get; set; }

        public int ExitCode { get; set; }

        protected override void OnUpdate()
        {
            // The count is already 1 in the first update, so a QuitOnFrame of 2 gives two updates.
            // Testing for equality asks for the quit in that one frame only.
            if (Time.FrameCount == QuitOnFrame)
            {
                Application.Quit(ExitCode);
            }
        }
    }
}
