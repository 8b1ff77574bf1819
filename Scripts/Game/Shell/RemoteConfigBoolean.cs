namespace Scripts;

/// <summary>A boolean remote parameter: the service's value once it is ready and has the key, else the default.</summary>
public sealed class RemoteConfigBoolean
{
    public RemoteConfigBoolean(string key, bool defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        DefaultValue = defaultValue;
    }

    public string Key { get; }

    public bool DefaultValue { get; }

    public bool Value
    {
        get
        {
            var config = ShellServices.RemoteConfig;
            return config.IsReady && config.TryGetBoolean(Key, out var value) ? value : DefaultValue;
        }
    }
}
