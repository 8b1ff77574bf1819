/*
 * Checks the EventList without arguments through the order in which listeners write to _seen.
 * Failures are read from the log, since a throwing listener does not make Invoke throw, and the
 * remaining tests cover additions, removals and clearing.
 */
namespace Engine.Tests.Events;

[Collection("World")]
public sealed class EventListTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly EventList _event = new();
    private readonly List<string> _seen = [];

    public void Dispose() => _log.Dispose();

    [Fact]
    public void ListenersRunInTheOrderAddedAndAFailingOneDoesNotStopTheRest()
    {
        _event.AddListener(() => _seen.Add("a"));
        _event.AddListener(() => throw new InvalidOperationException("listener fault"));
        _event.AddListener(() => _seen.Add("c"));

        _event.Invoke();

        Assert.Equal(["a", "c"], _seen);
        // The fault surfaces as exactly one Exception entry that carries the thrown message.
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogType.Exception, entry.Type);
        Assert.Contains("listener fault", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ChangesDuringARaiseTakePartFromTheNextOne()
    {
        void Late() => _seen.Add("late");
        void First()
        {
            _seen.Add("first");
            _event.AddListener(Late);
            _event.RemoveListener(First);
        }

        _event.AddListener(First);
        _event.AddListener(() => _seen.Add("second"));

        _event.Invoke();
        _event.Invoke();

        // The first raise gives "first" and "second", as Late was added too late to join it. By
        // the second raise First is gone and Late stands after the older listener, giving "second"
        // and "late".
        Assert.Equal(["first", "second", "second", "late"], _seen);
    }

    [Fact]
    public void RemovingTakesOneRegistrationAndClearingTakesAll()
    {
        void Listener() => _seen.Add("x");
        _event.AddListener(Listener);
        _event.AddListener(Listener);

        // The same listener was added twice and one registration is taken away, so the next raise
        // writes a single "x". After clearing, the second raise adds nothing.
        Assert.True(_event.RemoveListener(Listener));
        _event.Invoke();
        _event.RemoveAllListeners();
        _event.Invoke();

        Assert.Equal(["x"], _seen);
        Assert.False(_event.RemoveListener(Listener));
        Assert.Equal(0, _event.ListenerCount);
    }
}
