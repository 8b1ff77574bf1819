namespace Scripts;

/// <summary>What the first-run quality detection looks at: memory, processors and the display size.</summary>
public readonly record struct DeviceInfo(int MemoryMegabytes, int ProcessorCount, int DisplayWidth, int DisplayHeight)
{
    /// <summary>This machine: the memory the runtime can use, its processors and the current screen.</summary>
    public static DeviceInfo Current => new(
        (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        Environment.ProcessorCount,
        Screen.Width,
        Screen.Height);

    /// <summary>
    /// +1 above 5999 MB, +1 for more than 5 processors, +1 from 4000 MB, and for the larger display
    /// side +1 up to 2600, 0 up to 3000, −1 above.
    /// </summary>
    public int Score
    {
        get
        {
            var score = 0;
            if (MemoryMegabytes > 5999)
            {
                score++;
            }

            if (ProcessorCount > 5)
            {
                score++;
            }

            if (MemoryMegabytes >= 4000)
            {
                score++;
            }

            var side = Math.Max(DisplayWidth, DisplayHeight);
            score += side <= 2600 ? 1 : side <= 3000 ? 0 : -1;
            return score;
        }
    }

    public bool IsRatedHigh => Score > 2;
}
