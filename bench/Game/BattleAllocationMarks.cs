using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// Marks the frames of the allocation report's listed battle in a trace: each frame's start and
/// end, and after the report's own look at the battle whether it counted the frame, so a trace of
/// the report keeps exactly what the counted frames allocated. Without a listener a mark costs a
/// flag test.
/// </summary>
[EventSource(Name = ProviderName)]
internal sealed class BattleAllocationMarks : EventSource
{
    public const string ProviderName = "Bench-BattleAllocation";
    public const int FrameBeginId = 1;
    public const int FrameCountedId = 2;
    public const int FrameEndId = 3;

    public static readonly BattleAllocationMarks Log = new();

    [Event(FrameBeginId)]
    public void FrameBegin() => WriteEvent(FrameBeginId);

    [Event(FrameEndId)]
    public void FrameEnd() => WriteEvent(FrameEndId);

    [Event(FrameCountedId)]
    public void FrameCounted() => WriteEvent(FrameCountedId);
}
