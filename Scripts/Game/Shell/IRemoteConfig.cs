namespace Scripts;

/// <summary>Remote configuration values by key; they count only once the service is ready.</summary>
public interface IRemoteConfig
{
    bool IsReady { get; }

    /// <summary>Raised on the main thread when the configuration becomes ready.</summary>
    event Action? Ready;

    /// <summary>The service's value of a boolean key; false when it has none.</summary>
    bool TryGetBoolean(string key, out bool value);
}
