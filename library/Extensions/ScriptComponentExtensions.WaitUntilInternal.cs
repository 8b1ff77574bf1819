namespace Library;

public static partial class ScriptComponentExtensions
{
    /// <summary>Waits until the condition reads true, or the time-out.</summary>
    public sealed class WaitUntilInternal : TimedConditionWait
    {
        internal WaitUntilInternal(Func<bool> predicate, float timeOut)
            : base(predicate, timeOut, waitWhile: false)
        {
        }
    }
}
