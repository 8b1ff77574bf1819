namespace Engine;

/// <summary>Desktop haptics: a desktop can't vibrate, so each preset played becomes a log line.</summary>
public sealed class LogHaptics : IHaptics
{
    private bool _enabled = true;

    public bool IsInitialized { get; private set; }

    /// <summary>How many presets played since start (while enabled).</summary>
    public int PlayedCount { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                Log.Info(value ? "[haptics] on" : "[haptics] off");
            }
        }
    }

    public void Initialize()
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Log.Info("[haptics] initialised (desktop: presets are logged)");
        }
    }

    public void Play(HapticPreset preset)
    {
        if (!_enabled)
        {
            return; // switched off by the player: nothing to play
        }

        PlayedCount++;
        Log.Info(preset switch
        {
            HapticPreset.LightImpact => "[haptics] light impact",
            HapticPreset.MediumImpact => "[haptics] medium impact",
            HapticPreset.Vibrate => "[haptics] vibrate",
            _ => "[haptics] preset " + (int)preset,
        });
    }
}
