namespace Engine;

/// <summary>
/// Navigation data being built off the main thread: one array of data sets (one per agent kind)
/// per build box, the boxes typically one per tide height. What is swapped in, and when, must not
/// depend on thread timing: join with <see cref="Complete"/> at a set point (the level's start),
/// which waits if the build is still running, and the result is the same as a build on the main thread.
/// </summary>
public sealed class NavMeshBuildJob
{
    private readonly Task<NavMeshData[][]> _task;

    internal NavMeshBuildJob(Task<NavMeshData[][]> task) => _task = task;

    /// <summary>Whether the build has finished; for progress displays only, never to decide what the game does.</summary>
    public bool IsCompleted => _task.IsCompleted;

    /// <summary>Waits for the build and returns the data sets per box, each in agent settings order; an error of the worker threads' part is thrown here (one reading the colliders already was, when the build started).</summary>
    public NavMeshData[][] Complete() => _task.GetAwaiter().GetResult();
}
