namespace Engine;

/// <summary>
/// An engine system stepped by the frame loop at the stages it cares about. Its place in the
/// frame is given where it is registered (<see cref="FramePipeline"/>), not by the system itself.
/// </summary>
public interface IFrameSystem
{
    void Run(FrameStage stage);

    /// <summary>Drops all state; called when the world is reset.</summary>
    void Reset();
}
