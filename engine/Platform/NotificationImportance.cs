/*
 * Importance levels in ascending numeric order, carried by each NotificationChannel.
 */
namespace Engine;

public enum NotificationImportance
{
    Low = 0,
    Default = 1,
    High = 2,
}
