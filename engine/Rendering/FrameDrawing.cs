namespace Engine;

/// <summary>
/// Where the window host draws: at the frame's draw stage, so end-of-frame work runs after the
/// picture is made. Headless, nothing is set and nothing draws; the system stays in the frame
/// either way, so both hosts run the same pipeline.
/// </summary>
public static class FrameDrawing
{
    internal static IFrameSystem System { get; } = new DrawSystem();

    /// <summary>Draws one frame; the window host sets it for as long as its window is open.</summary>
    public static Action? Drawer { get; set; }

    /// <summary>
    /// Whether frames are drawn. Work that only feeds the picture (a mesh rewritten to animate it)
    /// skips itself while this is false, so a headless run spends nothing on it; the simulation
    /// must never depend on it.
    /// </summary>
    public static bool IsDrawing => Drawer is not null;

    private sealed class DrawSystem : IFrameSystem
    {
        public void Run(FrameStage stage)
        {
            if (stage == FrameStage.Draw)
            {
                Drawer?.Invoke();
            }
        }

        public void Reset()
        {
            // the drawer belongs to the host, which outlives a world reset
        }
    }
}
