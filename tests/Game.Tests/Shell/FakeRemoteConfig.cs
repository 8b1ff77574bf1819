/*
 * Keeps boolean settings in a dictionary and answers lookups from it, whether or not BecomeReady
 * has been called.
 */
namespace Game.Tests.Shell;

/// <summary>A remote configuration that becomes ready when the test says so.</summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    public event Action? Ready;

    public Dictionary<string, bool> Values { get; } = [];

    public bool IsReady { get; private set; }

    public bool TryGetBoolean(string key, out bool value) => Values.TryGetValue(key, out value);

    public void BecomeReady(params (string Key, bool Value)[] values)
    {
        foreach (var (key, value) in values)
        {
            Values[key] = value;
        }

        // Set after the values and before the event, so Ready handlers see both.
        IsReady = true;
        Ready?.Invoke();
    }
}
