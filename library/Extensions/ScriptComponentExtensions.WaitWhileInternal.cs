namespace Library;

public static partial class ScriptComponentExtensions
{
    /// <summary>Waits while the condition reads true, or until the time-out.</summary>
    public sealed class WaitWhileInternal : TimedConditionWait
    {
        internal WaitWhileInternal(Func<bool> predicate, float timeOut)
            : base(predicate, timeOut, waitWhile: true)
        {
        }
    }
}
