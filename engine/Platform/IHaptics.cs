namespace Engine;

/// <summary>The device's vibration presets; the player's setting switches them on and off.</summary>
public interface IHaptics
{
    bool IsInitialized { get; }

    /// <summary>Whether presets play (the player's haptics setting).</summary>
    bool Enabled { get; set; }

    void Initialize();

    void Play(HapticPreset preset);

    void LightImpact() => Play(HapticPreset.LightImpact);

    void MediumImpact() => Play(HapticPreset.MediumImpact);

    void Vibrate() => Play(HapticPreset.Vibrate);
}
