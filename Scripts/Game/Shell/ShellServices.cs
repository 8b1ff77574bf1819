namespace Scripts;

/// <summary>
/// Where the application shell finds the screens and services it calls into. Each starts as a
/// local stand-in that logs what it is asked; the subsystems that build the real ones install
/// them here (and tests install fakes). <see cref="Reset"/> puts the stand-ins back.
/// </summary>
public static class ShellServices
{
    private static IGameUI? _ui;
    private static ICloudSync? _cloudSync;
    private static IAuthentication? _authentication;
    private static IRemoteConfig? _remoteConfig;
    private static IPublisherSdk? _publisherSdk;
    private static string? _applicationVersion;

    public static IGameUI UI
    {
        get => _ui ??= new PlainGameUI();
        set => _ui = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static ICloudSync CloudSync
    {
        get => _cloudSync ??= new LogCloudSync();
        set => _cloudSync = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAuthentication Authentication
    {
        get => _authentication ??= new PreferenceAuthentication();
        set => _authentication = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IRemoteConfig RemoteConfig
    {
        get => _remoteConfig ??= new OfflineRemoteConfig();
        set => _remoteConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The publisher's analytics and consent SDK; the local stand-in writes its events to a file.</summary>
    public static IPublisherSdk PublisherSdk
    {
        get => _publisherSdk ??= new LocalPublisherSdk();
        set => _publisherSdk = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The build's version, which the profile gate compares profiles with.</summary>
    public static string ApplicationVersion
    {
        get => _applicationVersion ??= BuildInfosVersion.Read();
        set => _applicationVersion = string.IsNullOrEmpty(value) ? throw new ArgumentException("The application version is empty.", nameof(value)) : value;
    }

    public static void Reset()
    {
        _applicationVersion = null;
        _ui = null;
        _cloudSync = null;
        _authentication = null;
        _remoteConfig = null;
        _publisherSdk = null;
    }

    /// <summary>Steps the stand-ins that keep time with the host's frames; the host calls it after every frame.</summary>
    public static void AfterFrame(double unscaledTime)
    {
        if (_publisherSdk is LocalPublisherSdk sdk)
        {
            sdk.Tick(unscaledTime);
        }
    }
}
