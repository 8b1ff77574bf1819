/*
 * Signature of the Stuck event, raised when SetIsStuck turns the flag on.
 */
namespace Library;

public abstract partial class Navigator
{
    public delegate void EventHandler(Navigator sender);
}
