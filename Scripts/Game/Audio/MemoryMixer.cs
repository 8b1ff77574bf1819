namespace Scripts;

/// <summary>
/// A mixer that only remembers its exposed parameters, for runs without an audio device: every
/// change is logged, so muting and unmuting can be followed.
/// </summary>
public sealed class MemoryMixer : IMixerParameters
{
    public const string LogChannel = "GameAudio";

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    public MemoryMixer(params (string Name, float Decibels)[] parameters)
    {
        foreach (var (name, decibels) in parameters)
        {
            _values[name] = decibels;
        }
    }

    /// <summary>The four groups the game exposes, at 0 dB.</summary>
    public static MemoryMixer WithGameGroups() => new(
        (GameAudio.MasterName, 0f), (GameAudio.BackgroundName, 0f), (GameAudio.SFXName, 0f), (GameAudio.UIName, 0f));

    public bool TryGetFloat(string name, out float value) => _values.TryGetValue(name, out value);

    public bool SetFloat(string name, float value)
    {
        if (!_values.ContainsKey(name))
        {
            return false;
        }

        _values[name] = value;
        ChannelLog.Info(LogChannel, name + " volume " + value.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " dB");
        return true;
    }
}
