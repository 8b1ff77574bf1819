namespace Engine;

/// <summary>Drops expired debug lines once the frame has been drawn.</summary>
internal sealed class DebugLineSystem : IFrameSystem
{
    // late in the end-of-frame stage, after anything that still wants to read this frame's lines
    public int Order => 1000;

    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.EndOfFrame)
        {
            DebugLines.RemoveExpired(Time.UnscaledTime);
        }
    }

    public void Reset() => DebugLines.Clear();
}
