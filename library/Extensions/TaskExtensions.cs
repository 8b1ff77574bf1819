namespace Library;

public static class TaskExtensions
{
    /// <summary>Lets <paramref name="task"/> run unawaited; a fault is written to the log as an exception entry, a cancellation is not.</summary>
    public static void ManageExceptions(this Task task) => task.Forget();
}
