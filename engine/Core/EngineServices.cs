namespace Engine;

/// <summary>What a host does once at start-up before its first frame; calling it again changes nothing.</summary>
public static class EngineServices
{
    /// <summary>
    /// Installs the frame pipeline (<see cref="FramePipeline"/>) and makes the main-thread context
    /// current on the calling thread, which becomes the main thread.
    /// </summary>
    public static void Install()
    {
        FramePipeline.Install();
        MainThread.Install();
    }
}
