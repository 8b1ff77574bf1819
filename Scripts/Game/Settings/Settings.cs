namespace Scripts;

/// <summary>
/// The player's device settings, kept in the preference store rather than the profile: music,
/// sound effects, haptics, graphics quality and language. On the first run it rates the device
/// to pick a quality; a remote switch can force the economy quality. A quality changes rendering
/// detail and the frame rate only: the window keeps its size and is never made full screen.
/// </summary>
public sealed partial class Settings : Behaviour
{
    public const string AutoDetectedKey = "Settings.AutoDetected";
    public const string UseMusicKey = "Settings.UseMusic";
    public const string UseSFXKey = "Settings.UseSFX";
    public const string UseHapticsKey = "Settings.UseHaptics";
    public const string GraphicsQualityKey = "Settings.GraphicsQuality";
    public const string GraphicsQualityMetadataKey = "graphics_quality";
    public const string LogChannel = "Settings";

    // standard and high definition render configurations
    private RenderPipelineData? _sdURPAsset;
    private RenderPipelineData? _hdURPAsset;

    // frames per second aimed at by each quality
    private int _ecoFrameRate = 45;
    private int _normalFrameRate = 300;
    private int _highFrameRate = 300;

    static Settings() => EcoModeByDefault = new RemoteConfigBoolean("eco_mode_by_default", false);

    public event Action<Settings, GraphicsQualityType>? GraphicsQualityChanged;

    public event Action<Settings, string>? CurrentLanguageChanged;

    public static RemoteConfigBoolean EcoModeByDefault { get; }

    /// <summary>What the first run rates; tests replace it.</summary>
    internal static Func<DeviceInfo> Device { get; set; } = static () => DeviceInfo.Current;

    /// <summary>The stored music switch, without a settings component.</summary>
    public static bool IsMusicOn => Preferences.GetInt(UseMusicKey, 1) != 0;

    public ScreenResolution SDResolution { get; set; }

    public ScreenResolution HDResolution { get; set; }

    public bool UseMusic
    {
        get => Preferences.GetInt(UseMusicKey, 1) != 0;
        set => Write(UseMusicKey, value ? 1 : 0);
    }

    public bool UseSFX
    {
        get => Preferences.GetInt(UseSFXKey, 1) != 0;
        set => Write(UseSFXKey, value ? 1 : 0);
    }

    public bool UseHaptics
    {
        get => Preferences.GetInt(UseHapticsKey, 1) != 0;
        set => Write(UseHapticsKey, value ? 1 : 0);
    }

    /// <summary>The stored quality (<see cref="GraphicsQualityType.Normal"/> when none); setting a new one records it and raises the event.</summary>
    public GraphicsQualityType GraphicsQuality
    {
        get => (GraphicsQualityType)Preferences.GetInt(GraphicsQualityKey, (int)GraphicsQualityType.Normal);
        set
        {
            if (value == GraphicsQuality)
            {
                return;
            }

            CrashReport.SetMetadata(GraphicsQualityMetadataKey, value.ToString());
            Write(GraphicsQualityKey, (int)value);
            GraphicsQualityChanged?.Invoke(this, value);
        }
    }

    /// <summary>
    /// The high-definition size caps the width at 1080 keeping the aspect ratio; the standard one
    /// is at least 1334 high. Neither is applied to the window.
    /// </summary>
    public static (ScreenResolution SD, ScreenResolution HD) ComputeResolutions(int width, int height, int refreshRate, bool isIos)
    {
        var hd = new ScreenResolution(width, height, refreshRate);
        if (width > 1080 && !isIos)
        {
            hd = new ScreenResolution(1080, (int)(1080f / ((float)width / height)), refreshRate);
        }

        var sdHeight = Math.Max(1334, hd.Height * 2 / 3);
        var sdWidth = (int)(hd.Width / ((float)hd.Height / sdHeight));
        return (new ScreenResolution(sdWidth, sdHeight, refreshRate), hd);
    }

    /// <summary>Sets the two render configurations in code (tests); content fills them by name.</summary>
    internal void SetPipelines(RenderPipelineData? standard, RenderPipelineData? highDefinition)
    {
        _sdURPAsset = standard;
        _hdURPAsset = highDefinition;
    }

    public void SetMusic(bool value)
    {
        UseMusic = value;
        GameAudio.Instance.BackgroundGroup.SetMute(!value);
    }

    public void SetSFX(bool value)
    {
        UseSFX = value;
        var audio = GameAudio.Instance;
        audio.SFXGroup.SetMute(!value);
        audio.UIGroup.SetMute(!value);
    }

    public void SetHaptic(bool value)
    {
        UseHaptics = value;
        PlatformServices.Haptics.Enabled = value;
    }

    /// <summary>Stores the quality and applies its render configuration and frame rate.</summary>
    public void SetGraphics(GraphicsQualityType type)
    {
        var (pipeline, frameRate) = type switch
        {
            GraphicsQualityType.Eco => (_sdURPAsset, _ecoFrameRate),
            GraphicsQualityType.Normal => (_sdURPAsset, _normalFrameRate),
            GraphicsQualityType.High => (_hdURPAsset, _highFrameRate),
            _ => throw new NotImplementedException("Graphics quality " + (int)type + " is not implemented."),
        };

        GraphicsQuality = type;
        RenderPipeline.Use(pipeline);
        Time.TargetFrameRate = frameRate;
        DebugUtils.Log("Graphics quality " + type + ": " + (pipeline?.ToString() ?? "no render configuration") + ", " + frameRate + " fps", LogChannel, LogLevel.Log);
    }

    public void ChangeCurrentLanguage(string languageCode)
    {
        ArgumentException.ThrowIfNullOrEmpty(languageCode);
        var before = Localization.CurrentLanguageCode;
        if (string.Equals(before, languageCode, StringComparison.Ordinal))
        {
            return;
        }

        Localization.CurrentLanguageCode = languageCode;
        if (!string.Equals(before, Localization.CurrentLanguageCode, StringComparison.Ordinal))
        {
            CurrentLanguageChanged?.Invoke(this, Localization.CurrentLanguageCode);
        }
    }

    protected override void OnCreate()
    {
        var (sd, hd) = ComputeResolutions(Screen.Width, Screen.Height, Screen.RefreshRate, isIos: Application.Platform == "iOS");
        SDResolution = sd;
        HDResolution = hd;
        ShellServices.RemoteConfig.Ready += OnRemoteConfigReady;
        if (Preferences.GetInt(AutoDetectedKey, 0) == 0)
        {
            Write(AutoDetectedKey, 1);
            var device = Device();
            DebugUtils.Log("First run: device score " + device.Score + " (" + device.MemoryMegabytes + " MB, " + device.ProcessorCount + " processors, " + device.DisplayWidth + "x" + device.DisplayHeight + ")", LogChannel, LogLevel.Log);
            if (device.IsRatedHigh)
            {
                SetGraphics(GraphicsQualityType.High);
                return;
            }
        }

        SetGraphics(StoredGraphicsQuality());
    }

    protected override void OnStart()
    {
        SetMusic(UseMusic);
        SetSFX(UseSFX);
        SetHaptic(UseHaptics);
    }

    protected override void OnDestroy() => ShellServices.RemoteConfig.Ready -= OnRemoteConfigReady;

    // settings are few and rare: each change goes to disk at once, so a crash keeps it; a disk that
    // refuses it leaves the change in memory for this run
    private static void Write(string key, int value)
    {
        Preferences.SetInt(key, value);
        try
        {
            Preferences.Save();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            DebugUtils.Log("The settings could not be written (" + failure.Message + "); they hold for this run only.", LogChannel, LogLevel.Warning);
        }
    }

    // a value no build knows (an edited file, a newer build's) would fail every start: back to the default
    private GraphicsQualityType StoredGraphicsQuality()
    {
        var stored = GraphicsQuality;
        if (Enum.IsDefined(stored))
        {
            return stored;
        }

        DebugUtils.Log("The stored graphics quality " + (int)stored + " is unknown; it is reset to " + GraphicsQualityType.Normal + ".", LogChannel, LogLevel.Warning);
        Write(GraphicsQualityKey, (int)GraphicsQualityType.Normal);
        return GraphicsQualityType.Normal;
    }

    private void OnRemoteConfigReady()
    {
        if (EcoModeByDefault.Value)
        {
            SetGraphics(GraphicsQualityType.Eco);
        }
    }
}
