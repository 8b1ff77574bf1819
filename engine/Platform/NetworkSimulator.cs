using System.Globalization;

namespace Engine;

/// <summary>
/// A debug tool that pretends the connection changes: reachability on and off, a connection
/// preset (cycled by <see cref="NextPreset"/>; none at start) and lag spikes of a given length.
/// Time is frame-stepped: the host calls <see cref="Tick"/> with the unscaled time each frame.
/// Every change is logged. <see cref="Application.InternetReachable"/> follows it when installed.
/// </summary>
public sealed class NetworkSimulator
{
    public const string NoPresetName = "None";

    private double _now;
    private double _lagSpikeEnd = double.NegativeInfinity;

    public NetworkSimulator(IReadOnlyList<NetworkPreset> presets)
    {
        ArgumentNullException.ThrowIfNull(presets);
        Presets = [.. presets];
    }

    public event Action<bool>? ReachabilityChanged;

    public IReadOnlyList<NetworkPreset> Presets { get; }

    public bool IsReachable { get; private set; } = true;

    /// <summary>The preset in use; -1 for none.</summary>
    public int PresetIndex { get; private set; } = -1;

    public NetworkPreset? CurrentPreset => PresetIndex >= 0 ? Presets[PresetIndex] : null;

    public string CurrentPresetName => CurrentPreset?.Name ?? NoPresetName;

    public bool IsLagSpikeActive => _now < _lagSpikeEnd;

    public double LagSpikeRemaining => IsLagSpikeActive ? _lagSpikeEnd - _now : 0;

    /// <summary>What a request started now would wait: the preset's latency plus what's left of a lag spike.</summary>
    public int CurrentLatencyMilliseconds => (CurrentPreset?.LatencyMilliseconds ?? 0) + (int)Math.Ceiling(LagSpikeRemaining * 1000);

    /// <summary>The simulator with the presets of "content/platform/network-presets.json".</summary>
    public static NetworkSimulator Load(string contentRoot) => new(NetworkPreset.LoadList(Path.Combine(contentRoot, NetworkPreset.ContentPath)));

    public void Disconnect() => SetReachable(false);

    public void Reconnect() => SetReachable(true);

    /// <summary>Moves to the next preset, wrapping after the last (from none to the first).</summary>
    public void NextPreset()
    {
        if (Presets.Count == 0)
        {
            Log.Warning("[network] there are no presets to switch to");
            return;
        }

        PresetIndex = (PresetIndex + 1) % Presets.Count;
        Log.Info("[network] preset " + CurrentPreset);
    }

    public void TriggerLagSpike(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A lag spike lasts a positive, finite number of seconds.");
        }

        _lagSpikeEnd = Math.Max(_lagSpikeEnd, _now + seconds);
        Log.Info("[network] lag spike of " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + " s");
    }

    public void Tick(double unscaledTime)
    {
        var wasLagging = IsLagSpikeActive;
        _now = unscaledTime;
        if (wasLagging && !IsLagSpikeActive)
        {
            Log.Info("[network] lag spike over");
        }
    }

    private void SetReachable(bool reachable)
    {
        if (IsReachable == reachable)
        {
            return;
        }

        IsReachable = reachable;
        Log.Info(reachable ? "[network] reconnected" : "[network] disconnected");
        ReachabilityChanged?.Invoke(reachable);
    }
}
