using System.Globalization;

namespace Library;

/// <summary>Compact duration texts for timers and cooldowns.</summary>
public static class TimeSpanExtensions
{
    /// <summary>"1d 2h", "2h 05m", "5m 07s" or "42s", choosing the two largest meaningful parts.</summary>
    public static string ToFormattedString(this TimeSpan timeSpan)
    {
        var culture = CultureInfo.CurrentCulture;
        if (timeSpan.TotalDays >= 1d)
        {
            return string.Format(culture, "{0:0}d {1:0}h", timeSpan.Days, timeSpan.Hours);
        }

        if (timeSpan.TotalHours >= 1d)
        {
            return string.Format(culture, "{0:0}h {1:00}m", timeSpan.Hours, timeSpan.Minutes);
        }

        return timeSpan.Minutes <= 0
            ? string.Format(culture, "{0:0}s", timeSpan.Seconds)
            : string.Format(culture, "{0:0}m {1:00}s", timeSpan.Minutes, timeSpan.Seconds);
    }
}
