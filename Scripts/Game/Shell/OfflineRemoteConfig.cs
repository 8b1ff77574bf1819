namespace Scripts;

/// <summary>Remote configuration until the service exists: never ready, so every parameter reads its default.</summary>
public sealed class OfflineRemoteConfig : IRemoteConfig
{
    public bool IsReady => false;

    public event Action? Ready
    {
        add { }
        remove { }
    }

    public bool TryGetBoolean(string key, out bool value)
    {
        value = false;
        return false;
    }
}
