/*
 * Checks that a duration is shown by its largest unit and the one below it, independent of the
 * current culture.
 */
namespace Library.Tests.Extensions;

public class TimeSpanExtensionsTests
{
    /// <summary>
    /// Fractions are cut, so 59.9 s reads 59s. Minutes and seconds in second place get two digits,
    /// hours do not.
    /// </summary>
    public static TheoryData<TimeSpan, string> Durations => new()
    {
        { TimeSpan.FromMinutes(90), "1h 30m" },
        { TimeSpan.FromSeconds(59), "59s" },
        { TimeSpan.Zero, "0s" },
        { TimeSpan.FromDays(1), "1d 0h" },
        { new TimeSpan(1, 2, 30, 0), "1d 2h" },
        { new TimeSpan(0, 2, 5, 40), "2h 05m" },
        { new TimeSpan(0, 0, 5, 7), "5m 07s" },
        { TimeSpan.FromSeconds(59.9), "59s" },
        { new TimeSpan(12, 0, 0, 0), "12d 0h" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void CompactDurations(TimeSpan span, string expected)
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal(expected, span.ToFormattedString());
    }
}
