namespace Library;

/// <summary>
/// Polled waits for a behaviour's sequences, and debugging hooks of the authoring tools that do
/// nothing in the game. A wait is itself a sequence that yields the next frame while it keeps
/// waiting: nest it (<c>foreach (var w in Sequence.Nest(this.WaitUntil(ready, 2f))) yield return w;</c>)
/// or run it and wait until it is done, then read <see cref="Wait.HasTimedOut"/>.
/// </summary>
public static partial class ScriptComponentExtensions
{
    /// <summary>Waits until <paramref name="predicate"/> holds, or <paramref name="timeout"/> seconds of game time have passed.</summary>
    public static WaitUntilInternal WaitUntil(this Behaviour component, Func<bool> predicate, float timeout)
    {
        ArgumentNullException.ThrowIfNull(component);
        return new WaitUntilInternal(predicate, timeout);
    }

    /// <summary>Waits while <paramref name="predicate"/> holds, at most <paramref name="timeout"/> seconds of game time.</summary>
    public static WaitWhileInternal WaitWhile(this Behaviour component, Func<bool> predicate, float timeout)
    {
        ArgumentNullException.ThrowIfNull(component);
        return new WaitWhileInternal(predicate, timeout);
    }

    /// <summary>
    /// Waits until the sequence of <paramref name="sequence"/> has ended, at most <paramref name="timeout"/>
    /// seconds of game time. A helper sequence on <paramref name="component"/>'s object watches it, so the
    /// wait can only see the end while that object is active.
    /// </summary>
    public static WaitEndInternal WaitEnd(this Behaviour component, SequenceHandle sequence, float timeout)
    {
        ArgumentNullException.ThrowIfNull(component);
        return new WaitEndInternal(component, sequence, timeout);
    }

    public static void LogSelected(this Behaviour component, string message)
    {
    }

    public static void LogSelected(this Behaviour component, string message, object? context)
    {
    }

    public static void BreakSelected(this Behaviour component)
    {
    }

    public static void InstanceLog(this Behaviour component, string message, LogLevel logType)
    {
    }
}
