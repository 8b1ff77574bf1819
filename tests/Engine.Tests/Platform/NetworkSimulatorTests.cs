/*
 * Checks NetworkSimulator: connection state, the preset cycle, timed lag spikes and the loading of
 * preset files. The simulator reads no clock; a spike runs on the times passed to Tick, so tests
 * can step through it exactly. Reachability is also checked through the static Application, which
 * has to be given the simulator first and is cleared again on disposal.
 */
namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class NetworkSimulatorTests : IDisposable
{
    private static readonly NetworkPreset[] Presets = [new("Wi-Fi", 20, 0f), new("3G", 250, 0.03f)];
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // The property is static, so a simulator left here would decide reachability for later
        // tests.
        Application.NetworkSimulator = null;
        _log.Dispose();
    }

    [Fact]
    public void DisconnectAndReconnectDriveInternetReachability()
    {
        var simulator = new NetworkSimulator(Presets);
        var changes = new List<bool>();
        simulator.ReachabilityChanged += changes.Add;
        Application.NetworkSimulator = simulator;

        simulator.Disconnect();
        var whileDisconnected = Application.InternetReachable;
        // A repeated Disconnect changes nothing: the lists below hold one event and one message
        // for the two calls.
        simulator.Disconnect();
        simulator.Reconnect();

        Assert.False(whileDisconnected);
        Assert.True(Application.InternetReachable);
        Assert.Equal([false, true], changes);
        Assert.Equal(["[network] disconnected", "[network] reconnected"], _log.Messages);
    }

    [Fact]
    public void NextPresetCyclesFromNoneThroughTheListAndWraps()
    {
        var simulator = new NetworkSimulator(Presets);
        var names = new List<string> { simulator.CurrentPresetName };

        for (var i = 0; i < 3; i++)
        {
            simulator.NextPreset();
            names.Add(simulator.CurrentPresetName);
        }

        // "None" is just the starting state. After the last preset the cycle returns to the first
        // one, not to "None".
        Assert.Equal(["None", "Wi-Fi", "3G", "Wi-Fi"], names);
    }

    [Fact]
    public void ALagSpikeLastsItsDurationOfTickedTime()
    {
        var simulator = new NetworkSimulator(Presets);
        simulator.NextPreset();
        simulator.Tick(100);

        // The spike starts at the last ticked time, 100, and lasts 5 seconds: still active at 103,
        // over at 105, so the end time itself is outside it.
        simulator.TriggerLagSpike(5);
        simulator.Tick(103);
        var during = (simulator.IsLagSpikeActive, simulator.CurrentLatencyMilliseconds);
        simulator.Tick(105);

        // The spike's 2000 ms come on top of the Wi-Fi preset's 20 ms, and afterwards the latency
        // falls back to 20.
        Assert.Equal((true, 20 + 2000), during);
        Assert.False(simulator.IsLagSpikeActive);
        Assert.Equal(20, simulator.CurrentLatencyMilliseconds);
        Assert.Contains("[network] lag spike of 5 s", _log.Messages);
        Assert.Contains("[network] lag spike over", _log.Messages);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void ALagSpikeNeedsAPositiveDuration(double seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new NetworkSimulator(Presets).TriggerLagSpike(seconds));
    }

    [Fact]
    public void TheShippedPresetsLoad()
    {
        var simulator = NetworkSimulator.Load(RepositoryPaths.Content);

        Assert.NotEmpty(simulator.Presets);
        Assert.All(simulator.Presets, p => Assert.False(string.IsNullOrWhiteSpace(p.Name)));
    }

    /// <summary>
    /// In order: an object instead of a list, a negative latency, a packet loss above 1, an unknown
    /// property and a missing name.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[{\"name\":\"x\",\"latencyMs\":-1,\"packetLoss\":0}]")]
    [InlineData("[{\"name\":\"x\",\"latencyMs\":1,\"packetLoss\":2}]")]
    [InlineData("[{\"name\":\"x\",\"latencyMs\":1,\"packetLoss\":0,\"speed\":3}]")]
    [InlineData("[{\"latencyMs\":1,\"packetLoss\":0}]")]
    public void ABadPresetFileIsAnErrorNamingIt(string json)
    {
        using var temp = new TemporaryDirectory();
        var path = temp.File("presets.json");
        File.WriteAllText(path, json);

        var failure = Assert.Throws<InvalidDataException>(() => NetworkPreset.LoadList(path));

        Assert.Contains(path, failure.Message);
    }
}
