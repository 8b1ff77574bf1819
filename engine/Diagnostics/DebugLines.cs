using System.Numerics;

namespace Engine;

/// <summary>
/// Line segments that code draws for debugging and that a renderer may show (headless, nobody
/// does). A line lives for its duration in unscaled seconds, so it stays visible while the game
/// is paused; a duration of 0 lasts to the end of the current frame. Expired lines are dropped
/// at the end of each frame and all lines on <see cref="World.Reset"/>. Main thread only.
/// </summary>
public static class DebugLines
{
    /// <summary>Lines beyond this many are dropped, so a caller drawing long-lived lines every frame can't grow the list without end.</summary>
    public const int MaxCount = 10_000;

    private static readonly List<DebugLine> Items = [];
    private static bool _warnedFull;

    internal static DebugLineSystem System { get; } = new();

    /// <summary>The lines alive now, oldest first.</summary>
    public static IReadOnlyList<DebugLine> Lines => Items;

    public static int Count => Items.Count;

    /// <summary>Adds a line from <paramref name="start"/> to <paramref name="end"/>; answers false when the list is full.</summary>
    public static bool Draw(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
        if (Items.Count >= MaxCount)
        {
            if (!_warnedFull)
            {
                _warnedFull = true;
                Log.Warning("Debug lines: more than " + MaxCount + " alive; further lines are dropped until some expire.");
            }

            return false;
        }

        // NaN and negative durations count as 0
        var life = duration > 0f ? duration : 0f;
        Items.Add(new DebugLine(start, end, color, Time.UnscaledTime + life, depthTest));
        return true;
    }

    public static void Clear()
    {
        Items.Clear();
        _warnedFull = false;
    }

    /// <summary>Drops the lines whose time is up at <paramref name="now"/>, keeping the others in order.</summary>
    internal static void RemoveExpired(float now)
    {
        var kept = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            var line = Items[i];
            if (line.ExpiresAt > now)
            {
                Items[kept++] = line;
            }
        }

        Items.RemoveRange(kept, Items.Count - kept);
        if (kept < MaxCount)
        {
            _warnedFull = false;
        }
    }
}
