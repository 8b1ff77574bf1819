/*
 * Signature of the PathChanged event, which RaisePathChanged raises with the navigator itself.
 */
namespace Library;

public abstract partial class Navigator
{
    public delegate void PathChangedEventHandler(Navigator sender);
}
