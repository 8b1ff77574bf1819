namespace Engine;

/// <summary>The vibration patterns the game plays.</summary>
public enum HapticPreset
{
    LightImpact = 0,
    MediumImpact = 1,
    Vibrate = 2,
}
