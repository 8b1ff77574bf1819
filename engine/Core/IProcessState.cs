namespace Engine;

/// <summary>
/// A layer's process-wide state (the engine's, the library's, the game's), put back as a fresh
/// start-up leaves it by one call. Each layer's reset includes the layers beneath it.
/// </summary>
public interface IProcessState
{
    static abstract void Reset();
}
