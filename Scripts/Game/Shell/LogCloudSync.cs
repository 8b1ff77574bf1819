namespace Scripts;

/// <summary>Cloud sync until the service exists: each call is a log line; nothing leaves the device.</summary>
public sealed class LogCloudSync : ICloudSync
{
    public const string LogChannel = "CloudSync";

    public int InitializeCount { get; private set; }

    public int SendCount { get; private set; }

    public Task Initialize(GameProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        InitializeCount++;
        DebugUtils.Log("Initialize (local stand-in: the profile stays on this device)", LogChannel, LogLevel.Log);
        return Task.CompletedTask;
    }

    public Task Send()
    {
        SendCount++;
        DebugUtils.Log("Send (local stand-in: nothing is uploaded)", LogChannel, LogLevel.Log);
        return Task.CompletedTask;
    }
}
