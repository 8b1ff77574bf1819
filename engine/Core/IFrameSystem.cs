namespace Engine;

/// <summary>An engine system stepped by the frame loop at the stages it cares about.</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first among systems of one stage.</summary>
    int Order { get; }

    void Run(FrameStage stage);

    /// <summary>Drops all state; called when the world is reset.</summary>
    void Reset();
}
