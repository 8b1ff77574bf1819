namespace Engine;

/// <summary>Drops expired debug lines once the frame has been drawn.</summary>
internal sealed class DebugLineSystem : IFrameSystem
{
    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.EndOfFrame)
        {
            DebugLines.RemoveExpired(Time.UnscaledTime);
        }
    }

    public void Reset() => DebugLines.Clear();
}
