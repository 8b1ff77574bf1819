namespace Engine;

/// <summary>
/// Where the game finds the platform stand-ins. Each defaults to its local implementation on
/// first use; the host or a test may install another before that.
/// </summary>
public static class PlatformServices
{
    private static IHaptics? _haptics;
    private static INotifications? _notifications;

    public static IHaptics Haptics
    {
        get => _haptics ??= new LogHaptics();
        set => _haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static INotifications Notifications
    {
        get => _notifications ??= new LocalNotifications();
        set => _notifications = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Forgets every installed service, so each comes back as a fresh local one on next use.</summary>
    internal static void Reset()
    {
        _haptics = null;
        _notifications = null;
    }
}
