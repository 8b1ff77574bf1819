namespace App.Tests;

[Collection("World")]
public sealed class HeadlessHostTests : IDisposable
{
    public HeadlessHostTests() => World.Reset();

    public void Dispose() => World.Reset();

    [Fact]
    public void The_headless_host_steps_fixed_frames_then_pauses_and_quits()
    {
        var journal = new SceneObject("Listener").AddComponent<Journal>();

        var code = HeadlessHost.Run(3, CancellationToken.None);

        Assert.Equal(0, code);
        Assert.Equal(["update", "update", "update", "pause True", "quit"], journal.Entries);
        Assert.Equal(3f / 60f, Time.ElapsedTime, 1e-5f);
    }

    [Fact]
    public void A_cancelled_run_still_ends_with_pause_and_quit()
    {
        var journal = new SceneObject("Listener").AddComponent<Journal>();
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        HeadlessHost.Run(null, cancelled.Token);

        Assert.Equal(["pause True", "quit"], journal.Entries);
    }

    private sealed class Journal : Behaviour
    {
        public List<string> Entries { get; } = [];

        protected override void OnUpdate() => Entries.Add("update");

        protected override void OnApplicationPause(bool paused) => Entries.Add("pause " + paused);

        protected override void OnApplicationQuit() => Entries.Add("quit");
    }
}
