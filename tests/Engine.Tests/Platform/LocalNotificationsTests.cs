/*
 * Checks LocalNotifications against a real file in a temporary folder and a clock that moves when
 * a test sets it. Channels are registered before anything is scheduled on them, since scheduling
 * on an unknown channel throws. To show that state was persisted and not just held in memory,
 * tests read the JSON directly or build a second instance on the same folder. The log capture
 * shows what was reported.
 */
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class LocalNotificationsTests : IDisposable
{
    private static readonly NotificationChannel General = new("general", "General", " ", NotificationImportance.High);
    private readonly TemporaryDirectory _temp = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Starts at noon UTC on a fixed day, so expected fire times can be written as literals.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2024, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void ScheduledNotificationsAreWrittenToTheFileAndLogged()
    {
        var notifications = new LocalNotifications(_temp.Path, _clock);
        notifications.RegisterChannel(General);

        notifications.Schedule("general", "daily", _clock.Now.AddHours(20), "Your chest is ready", "Come back and open it!");

        var file = JsonText.Parse(File.ReadAllText(_temp.File(LocalNotifications.FileName)));
        var scheduled = Assert.Single((JArray)file["scheduled"]!);
        Assert.Equal("daily", (string?)scheduled["id"]);
        Assert.Equal("general", (string?)scheduled["channel"]);
        Assert.Equal("Your chest is ready", (string?)scheduled["title"]);
        // Noon plus 20 hours is 08:00 the next day, in round-trip format. The comparison also
        // needs the parser to keep dates as text: a Json.NET date token would cast to a
        // differently formatted string.
        Assert.Equal("2024-03-02T08:00:00.0000000+00:00", (string?)scheduled["fireTime"]);
        Assert.Equal("High", (string?)file["channels"]![0]!["importance"]);
        Assert.Contains(_log.Messages, m => m.Contains("'daily' scheduled"));
    }

    [Fact]
    public void TheSameIdReplacesAndEmptyIdsStaySeparate()
    {
        var notifications = new LocalNotifications(_temp.Path, _clock);
        notifications.RegisterChannel(General);

        notifications.Schedule("general", "daily", _clock.Now.AddHours(1), "first", "a");
        notifications.Schedule("general", "daily", _clock.Now.AddHours(2), "second", "b");
        var first = notifications.Schedule("general", null, _clock.Now.AddHours(3), "x", "x");
        var second = notifications.Schedule("general", "", _clock.Now.AddHours(3), "y", "y");

        // The two "daily" calls collapse into one entry, while the null and the empty id each get
        // an entry under a distinct returned id: 1 + 2 = 3.
        Assert.Equal(3, notifications.Scheduled.Count);
        Assert.Equal("second", notifications.Scheduled.Single(n => n.Id == "daily").Title);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void RemovingByIdAndClearingShownOnes()
    {
        var notifications = new LocalNotifications(_temp.Path, _clock);
        notifications.RegisterChannel(General);
        notifications.Schedule("general", "soon", _clock.Now.AddMinutes(5), "t", "t");
        notifications.Schedule("general", "later", _clock.Now.AddDays(1), "t", "t");
        notifications.Schedule("general", "cancelled", _clock.Now.AddDays(2), "t", "t");

        Assert.True(notifications.RemoveScheduled("cancelled"));
        Assert.False(notifications.RemoveScheduled("never-scheduled"));
        // One hour on, "soon" (due after 5 minutes) has passed and counts as displayed, while
        // "later" (due after a day) is still pending. "cancelled" is already gone, so the clearing
        // returns 1.
        _clock.Now = _clock.Now.AddHours(1);
        Assert.Equal(1, notifications.RemoveAllDisplayed());

        Assert.Equal(["later"], notifications.Scheduled.Select(n => n.Id));
        // A new instance knows just what the file holds, so this shows that both removals were
        // written.
        Assert.Equal(["later"], new LocalNotifications(_temp.Path, _clock).Scheduled.Select(n => n.Id));
    }

    [Fact]
    public void SchedulingOnAnUnknownChannelIsRefused()
    {
        var notifications = new LocalNotifications(_temp.Path, _clock);

        // No channel was registered here, so "general" is unknown even though other tests use it.
        Assert.Throws<ArgumentException>(() => notifications.Schedule("general", "x", _clock.Now, "t", "t"));
    }

    [Theory]
    [InlineData(true, NotificationPermissionStatus.Allowed)]
    [InlineData(false, NotificationPermissionStatus.Denied)]
    public void PermissionIsAnsweredOnceAndRemembered(bool grant, NotificationPermissionStatus expected)
    {
        var notifications = new LocalNotifications(_temp.Path, _clock, grantPermission: grant);
        Assert.Equal(NotificationPermissionStatus.NotRequested, notifications.PermissionStatus);

        Assert.Equal(expected, notifications.RequestPermission());
        Assert.Equal(expected, notifications.RequestPermission());

        // Two requests, one log line: the second call returns the remembered answer without
        // deciding again.
        Assert.Single(_log.Messages, m => m.StartsWith("[notifications] permission", StringComparison.Ordinal));
        // The reopened instance is given the opposite grant, so the expected status can come only
        // from the stored answer.
        Assert.Equal(expected, new LocalNotifications(_temp.Path, _clock, grantPermission: !grant).PermissionStatus);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("pipe")]
    public void ACorruptOrSpecialFileIsSetAside(string kind)
    {
        // Where pipes can't be made, the case returns early and counts as passed.
        if (kind == "pipe" && !SpecialFiles.AreAvailable)
        {
            return;
        }

        var path = _temp.File(LocalNotifications.FileName);
        if (kind == "pipe")
        {
            SpecialFiles.MakePipe(path); // reading it would wait for a writer that never comes
        }
        else
        {
            // Well-formed JSON whose permission value is no known status, so rejecting it takes a
            // check of the values and not just of the syntax.
            File.WriteAllText(path, "{\"permission\":\"Maybe\"}");
        }

        var notifications = new LocalNotifications(_temp.Path, _clock);

        Assert.Empty(notifications.Scheduled);
        Assert.Single(Directory.GetFiles(_temp.Path, LocalNotifications.FileName + ".corrupt-*"));
        Assert.Contains(_log.Warnings, w => w.Contains(LocalNotifications.FileName));
    }
}
