namespace Engine;

/// <summary>The device's local notifications.</summary>
public interface INotifications
{
    IReadOnlyList<NotificationChannel> Channels { get; }

    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    NotificationPermissionStatus PermissionStatus { get; }

    void RegisterChannel(NotificationChannel channel);

    /// <summary>
    /// Schedules a notification on a registered channel. A non-empty <paramref name="id"/> replaces an
    /// earlier notification with that id; an empty one gets an id of its own. Answers the id used.
    /// </summary>
    string Schedule(string channelId, string? id, DateTimeOffset fireTime, string title, string text);

    /// <summary>Cancels the scheduled notification with <paramref name="id"/>; answers whether there was one.</summary>
    bool RemoveScheduled(string id);

    /// <summary>Removes the notifications that have already fired (are shown); answers how many.</summary>
    int RemoveAllDisplayed();

    /// <summary>Asks the player for permission once; the answer is in <see cref="PermissionStatus"/> (it may stay pending for a while).</summary>
    NotificationPermissionStatus RequestPermission();
}
