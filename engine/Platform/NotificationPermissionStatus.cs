/*
 * The states a notification permission can be in; the enum's default is NotRequested.
 */
namespace Engine;

public enum NotificationPermissionStatus
{
    NotRequested = 0,
    Pending = 1,
    Allowed = 2,
    Denied = 3,
}
