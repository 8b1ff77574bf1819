/*
 * Declares the handler signature shared by the Enter and Exit events.
 */
namespace Library;

public sealed partial class EventTriggerListener
{
    public delegate void EventHandler(Collider other);
}
