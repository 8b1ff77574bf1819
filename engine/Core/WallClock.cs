namespace Engine;

/// <summary>
/// The one way game code reaches the real date and time. The simulation reads <see cref="Time"/>,
/// which the host steps; the wall clock is only for what happens outside a battle: save stamps,
/// log stamps, notification schedules, an unseeded start.
/// </summary>
public static class WallClock
{
    /// <summary>The real clock, for parts that take a replaceable <see cref="TimeProvider"/>.</summary>
    public static TimeProvider Provider => TimeProvider.System;

    public static DateTime UtcNow => DateTime.UtcNow;

    public static DateTimeOffset UtcNowWithOffset => DateTimeOffset.UtcNow;

    /// <summary>Milliseconds since the machine started; wraps after about 25 days.</summary>
    public static int TickCount => Environment.TickCount;
}
