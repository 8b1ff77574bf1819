namespace Library;

public static partial class TweenCallbackExtensions
{
    /// <summary>
    /// Runs <paramref name="callback"/> once, when the tween completes or when it is killed, whichever
    /// comes first (a completed tween is also killed afterwards). Replaces the tween's completion and
    /// kill callbacks.
    /// </summary>
    public static Tween OnCompleteOrKill(this Tween tween, Action callback)
    {
        var once = new OnceCallback(callback);
        return tween.OnComplete(once.Invoke).OnKill(once.Invoke);
    }

    public static TweenSequence OnCompleteOrKill(this TweenSequence sequence, Action callback)
    {
        var once = new OnceCallback(callback);
        return sequence.OnComplete(once.Invoke).OnKill(once.Invoke);
    }
}
