/*
 * Checks which thread raises a log entry. Once a main thread is bound, entries from other threads
 * are queued and counted by PendingCount until FlushPending raises them; with none bound, the
 * writing thread raises its own. The capture listens from construction, so it shows what has been
 * raised at each point.
 */
namespace Engine.Tests.Diagnostics;

[Collection("World")]
public sealed class LogThreadingTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // The binding is static, so it is undone here to keep later tests from queueing their
        // worker entries.
        Log.UnbindMainThread();
        _log.Dispose();
    }

    [Fact]
    public void EntriesFromOtherThreadsWaitForTheFlushOnTheMainThread()
    {
        Log.BindMainThread();
        var mainThread = Environment.CurrentManagedThreadId;
        var listenerThreads = new List<int>();
        // A plain list is enough, as the flush is expected to call this on the main thread after
        // the worker has ended.
        void OnLogged(LogEntry _) => listenerThreads.Add(Environment.CurrentManagedThreadId);
        Log.MessageLogged += OnLogged;
        try
        {
            var worker = new Thread(() =>
            {
                Log.Info("from worker 1");
                Log.Warning("from worker 2");
            });
            worker.Start();
            worker.Join();

            // Join has returned, so both writes are complete and their absence means they are
            // queued, not merely late.
            Assert.Empty(_log.Entries);
            Assert.Equal(2, Log.PendingCount);

            Log.FlushPending();

            Assert.Equal(["from worker 1", "from worker 2"], _log.Messages);
            Assert.Equal([LogType.Log, LogType.Warning], _log.Entries.Select(e => e.Type));
            Assert.All(listenerThreads, id => Assert.Equal(mainThread, id));
            Assert.Equal(0, Log.PendingCount);
        }
        finally
        {
            Log.MessageLogged -= OnLogged;
        }
    }

    [Fact]
    public void MainThreadEntriesAreRaisedAtOnce()
    {
        Log.BindMainThread();

        // No flush follows, so the entry can reach the capture only if the bound thread raises it
        // immediately.
        Log.Error("now");

        Assert.Equal(["now"], _log.Messages);
    }

    [Fact]
    public void WithoutABoundMainThreadEveryThreadDispatchesItsOwnEntries()
    {
        var worker = new Thread(() => Log.Info("direct"));
        worker.Start();
        worker.Join();

        Assert.Equal(["direct"], _log.Messages);
        Assert.Equal(0, Log.PendingCount);
    }

    [Fact]
    public void ManyWritersLoseNothing()
    {
        Log.BindMainThread();
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                Log.Info("w" + w);
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());

        Log.FlushPending();

        // Four writers with 250 entries each give 1000; a lost queue insertion would lower the
        // count.
        Assert.Equal(1000, _log.Entries.Count);
    }
}
