namespace Engine;

/// <summary>Guards for tasks that nobody awaits, so their faults are not lost.</summary>
public static class TaskGuard
{
    /// <summary>Lets <paramref name="task"/> run unawaited; if it faults, its exception is logged (a cancellation is not).</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.ContinueWith(
            static t => Log.Exception(Unwrap(t.Exception!)),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Runs <paramref name="onFault"/> with the exception only if <paramref name="task"/> faults; answers that continuation.</summary>
    public static Task ContinueOnFault(this Task task, Action<Exception> onFault)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(onFault);
        return task.ContinueWith(
            t => onFault(Unwrap(t.Exception!)),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static Exception Unwrap(AggregateException exception) =>
        exception.InnerExceptions.Count == 1 ? exception.InnerExceptions[0] : exception;
}
