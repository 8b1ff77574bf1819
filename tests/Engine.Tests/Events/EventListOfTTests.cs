/*
 * Checks the EventList that passes an argument: registration order, isolation of a throwing
 * listener, and changes made during a raise. Listeners append a letter and the argument to _seen,
 * so one list shows both order and value.
 */
namespace Engine.Tests.Events;

[Collection("World")]
public sealed class EventListOfTTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly EventList<int> _event = new();
    private readonly List<string> _seen = [];

    public void Dispose() => _log.Dispose();

    [Fact]
    public void ListenersGetTheArgumentInOrderAndAFailingOneDoesNotStopTheRest()
    {
        _event.AddListener(v => _seen.Add("a" + v));
        _event.AddListener(_ => throw new InvalidOperationException("listener fault"));
        _event.AddListener(v => _seen.Add("c" + v));

        _event.Invoke(7);

        Assert.Equal(["a7", "c7"], _seen);
        Assert.Equal(LogType.Exception, Assert.Single(_log.Entries).Type);
    }

    [Fact]
    public void RemovingTakesTheLastRegistrationAndChangesWaitForTheNextRaise()
    {
        void Twice(int v) => _seen.Add("t" + v);
        void First(int v)
        {
            _seen.Add("f" + v);
            _event.RemoveListener(Twice);
        }

        _event.AddListener(First);
        _event.AddListener(Twice);
        _event.AddListener(Twice);

        _event.Invoke(1);
        _event.Invoke(2);

        // The first raise still calls Twice two times although First removes one registration
        // midway. The second raise sees one left, and First removes that too, so the later removal
        // returns false and only First remains.
        Assert.Equal(["f1", "t1", "t1", "f2", "t2"], _seen);
        Assert.False(_event.RemoveListener(Twice));
        Assert.Equal(1, _event.ListenerCount);
    }
}
