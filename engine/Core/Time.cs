namespace Engine;

/// <summary>
/// The frame clocks. Scaled time stops at time scale 0; unscaled time always runs. Inside a
/// physics step, <see cref="DeltaTime"/> answers the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;

    /// <summary>Scaled game time since start, in seconds.</summary>
    public static float ElapsedTime { get; internal set; }

    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled length of the current frame.</summary>
    public static float FrameDeltaTime { get; internal set; }

    public static float UnscaledTime { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled time of the current or latest physics step.</summary>
    public static float FixedTime { get; internal set; }

    public static int FrameCount { get; internal set; }

    public static bool InPhysicsStep { get; internal set; }

    /// <summary>Real seconds since the engine started (or was reset).</summary>
    public static float RealtimeSinceStartup => UnscaledTime;

    /// <summary>The longest scaled frame the simulation accepts; longer frames are cut to it.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the window host aims for; the headless host ignores it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            }

            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        ElapsedTime = 0f;
        FrameDeltaTime = 0f;
        UnscaledTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedTime = 0f;
        FrameCount = 0;
        InPhysicsStep = false;
        _timeScale = 1f;
        MaximumDeltaTime = 1f / 3f;
    }
}
