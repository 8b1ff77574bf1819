namespace Engine;

/// <summary>Registers the engine's timing services with the frame loop; calling it again changes nothing.</summary>
public static class EngineServices
{
    /// <summary>
    /// Adds the sequence scheduler, the tween runner and the main-thread task pump to the world
    /// and makes the main-thread context current on the calling thread. Each resets with
    /// <see cref="World.Reset"/>.
    /// </summary>
    public static void Install()
    {
        World.AddSystem(Sequences.Scheduler);
        World.AddSystem(Tweens.Runner);
        MainThread.Install();
    }
}
