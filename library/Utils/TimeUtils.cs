namespace Library;

/// <summary>Unix time.</summary>
public static class TimeUtils
{
    /// <summary>1970-01-01 00:00:00 UTC.</summary>
    public static DateTime Epoch { get; } = DateTime.UnixEpoch;

    /// <summary>Seconds since <see cref="Epoch"/> with a fractional part at tick (100 ns) resolution.</summary>
    public static double CurrentTimestamp => (WallClock.UtcNow - Epoch).TotalSeconds;
}
