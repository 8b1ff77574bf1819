namespace Library;

/// <summary>The library's process-wide state and the engine's beneath it, back to how a fresh start-up leaves them.</summary>
public sealed class LibraryState : IProcessState
{
    private LibraryState()
    {
    }

    /// <inheritdoc cref="EngineState.Reset"/>
    public static void Reset()
    {
        EngineState.Reset();
        SafeCompositeTrigger.ForgetRelays();
        NavMeshAgentNavigator.ResetSharedMasks();
        VisibilityMessenger.ResetGlobal();
        AudioSourcePlus.DefaultAudioSource = null;
    }
}
