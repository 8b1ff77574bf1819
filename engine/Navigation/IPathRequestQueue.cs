namespace Engine;

/// <summary>
/// A queue of path requests outside the agents (a library's navigators) that the navigation serves
/// within its per-frame budget, oldest ticket first across every queue, so no kind of navigator
/// can starve the others. Tickets come from <see cref="NavMesh.TakePathRequestTicket"/>.
/// </summary>
public interface IPathRequestQueue
{
    /// <summary>The ticket of the oldest waiting request; <see cref="long.MaxValue"/> when none waits.</summary>
    long OldestTicket { get; }

    /// <summary>Takes the oldest request off the queue and plans it; false when it needed no planning (its navigator is gone), which costs no budget.</summary>
    bool ServeOldest();
}
