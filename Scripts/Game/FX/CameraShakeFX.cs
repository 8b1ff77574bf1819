namespace Scripts;

/// <summary>
/// The settings of a camera shake that scenes can carry: off while <see cref="Duration"/> is 0 or
/// less. It plays on the follow-camera rig, or through <see cref="Shaker"/> when one is set; with
/// neither, the shake is only logged.
/// </summary>
[Serializable]
public sealed class CameraShakeFX
{
    public float Duration = -1f;
    public float Magnitude = 0.25f;
    public float Interval = 0.25f;

    /// <summary>Plays a shake of (duration, magnitude, interval) instead of the rig (a cinematic, a test).</summary>
    public static Action<float, float, float>? Shaker { get; set; }

    public bool UsesCameraShake
    {
        get => Duration > 0f;
        set => Duration = value ? 0.1f : -1f;
    }

    public void Play()
    {
        if (Duration <= 0f)
        {
            return;
        }

        if (Shaker is { } shaker)
        {
            shaker(Duration, Magnitude, Interval);
        }
        else if (TargetCamera.HasInstance)
        {
            TargetCamera.Instance.Shake(Duration, Magnitude, Interval);
        }
        else if (DebugUtils.IsLogEnabled(LogLevel.Log))
        {
            DebugUtils.Log("Camera shake " + Duration + " s, magnitude " + Magnitude + ", period " + Interval + " s (no camera rig in the scene).", nameof(CameraShakeFX), LogLevel.Log);
        }
    }
}
