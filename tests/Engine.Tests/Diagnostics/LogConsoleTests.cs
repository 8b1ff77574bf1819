/*
 * Checks LogConsole as a bounded listener on the static Log: it keeps the newest entries up to its
 * capacity, and disposing it ends the listening. Each test writes through Log and then reads the
 * console back through its count, indexer, version or open state. A LogCapture listens alongside,
 * and the last test also reads the console's own trace lines from it.
 */
namespace Engine.Tests.Diagnostics;

[Collection("World")]
public sealed class LogConsoleTests
{
    [Fact]
    public void KeepsTheLastEntriesOldestFirst()
    {
        using var quiet = new LogCapture();
        using var console = new LogConsole(capacity: 3);

        for (var i = 1; i <= 5; i++)
        {
            Log.Info("line " + i);
        }

        Assert.Equal(3, console.Count);
        Assert.Equal(["line 3", "line 4", "line 5"], Enumerable.Range(0, console.Count).Select(i => console[i].Message));
        Assert.Throws<ArgumentOutOfRangeException>(() => console[3]);
    }

    [Fact]
    public void VersionChangesWithEveryEntryAndClear()
    {
        using var quiet = new LogCapture();
        using var console = new LogConsole(capacity: 2);
        var before = console.Version;

        Log.Warning("w");
        var afterEntry = console.Version;
        console.Clear();

        Assert.NotEqual(before, afterEntry);
        Assert.NotEqual(afterEntry, console.Version);
        Assert.Equal(0, console.Count);
    }

    [Fact]
    public void OpenAndCloseAreTracedAndDisposeStopsListening()
    {
        using var log = new LogCapture();
        var console = new LogConsole();

        console.Open();
        console.Toggle();
        console.Dispose();
        Log.Info("after dispose");

        Assert.False(console.IsOpen);
        Assert.Contains("[log-console] opened", log.Messages);
        Assert.Contains("[log-console] closed", log.Messages);
        // Searches by message rather than by count, so whatever the console kept before its
        // disposal does not matter.
        Assert.DoesNotContain(Enumerable.Range(0, console.Count), i => console[i].Message == "after dispose");
    }
}
