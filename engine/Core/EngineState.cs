namespace Engine;

/// <summary>Every piece of the engine's process-wide state, back to how a fresh start-up leaves it.</summary>
public sealed class EngineState : IProcessState
{
    private EngineState()
    {
    }

    /// <summary>
    /// Installs the frame pipeline if it is not yet, resets the world to it (scenes, time, every
    /// system's state), unloads content, and restores the layer table, texts, platform services and
    /// their stand-ins, application and host flags, screen, audio output and window drawer.
    /// Runs no game code and writes nothing to disk; the data folder and the random generator,
    /// which the host sets from its command line, are left as they are.
    /// </summary>
    public static void Reset()
    {
        FramePipeline.Install();
        World.Reset();
        ContentDatabase.Install(null);
        Layers.ResetToDefaults();
        Localization.Reset();
        PlatformServices.Reset();
        Application.Reset();
        HostLifecycle.Reset();
        Preferences.Reset();
        CrashReport.Metadata = new CrashMetadata();
        Clipboard.Backend = null;
        Screen.Reset();
        Time.TargetFrameRate = 60;
        Input.SimulateTouchesWithMouse = true;
        AudioSystem.Instance.Output = null;
        FrameDrawing.Drawer = null;
    }
}
