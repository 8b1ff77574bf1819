/*
 * Checks how path planning is rationed per frame when agents and an outside queue compete for it.
 * The constructor builds the fixture level and sets the budget to three requests a frame. Each
 * test then registers a RecordingQueue, files requests and steps World.Frame, which is where
 * requests get served. The queue appends the name of each live request to the list it shares with
 * the test, so the order of that list is the order of service.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>Agents and outside request queues share one per-frame planning budget, oldest ticket first.</summary>
[Collection("World")]
public sealed class PathRequestBudgetTests : FreshStateTest<EngineState>
{
    private readonly List<string> _served = [];

    public PathRequestBudgetTests()
    {
        NavFixture.Build();
        NavFixture.AddData();
        var settings = NavMesh.Settings;
        settings.MaxPathRequestsPerFrame = 3;
        NavMesh.LoadSettings(settings);
    }

    [Fact]
    public void Requests_of_every_kind_are_served_in_ticket_order_within_the_shared_budget()
    {
        var queue = new RecordingQueue("q", _served);
        NavMesh.AddPathRequestQueue(queue);
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 3; i++)
        {
            queue.Ask(alive: true);
            var agent = NavFixture.Agent(new Vector3(-12f, 0f, -2f + i));
            agent.SetDestination(new Vector3(12f, 0f, 0f));
            agents.Add(agent);
        }

        // asked in turn q0, a0, q1, a1, q2, a2: three a frame in that order
        World.Frame(1f / 60f);
        Assert.Equal(["q0", "q1"], _served);
        Assert.Equal([false, true, true], agents.Select(a => a.PathPending));

        World.Frame(1f / 60f);
        Assert.Equal(["q0", "q1", "q2"], _served);
        Assert.All(agents, a => Assert.True(a.HasPath));
    }

    [Fact]
    public void A_request_that_needs_no_planning_costs_no_budget()
    {
        var queue = new RecordingQueue("q", _served);
        NavMesh.AddPathRequestQueue(queue);
        for (var i = 0; i < 5; i++)
        {
            // Only odd indices are alive, so q1 and q3 are planned. If the three dead requests
            // were charged too, the budget of three would run out before q3.
            queue.Ask(alive: i % 2 == 1);
        }

        World.Frame(1f / 60f);

        // q0, q2 and q4 are gone: the three live ones fit the budget of three
        Assert.Equal(["q1", "q3"], _served);
        // The maximum value means the queue is empty, so all five requests were taken in a single
        // frame.
        Assert.Equal(long.MaxValue, queue.OldestTicket);
    }

    private sealed class RecordingQueue(string name, List<string> served) : IPathRequestQueue
    {
        private readonly Queue<(long Ticket, int Index, bool Alive)> _waiting = new();
        /// <summary>
        /// Dead requests take a number too, so a recorded name gives the position in the asking
        /// order.
        /// </summary>
        private int _asked;

        public long OldestTicket => _waiting.Count > 0 ? _waiting.Peek().Ticket : long.MaxValue;

        public void Ask(bool alive) => _waiting.Enqueue((NavMesh.TakePathRequestTicket(), _asked++, alive));

        /// <summary>
        /// Returns whether the request cost planning. Dequeue throws on an empty queue, so a caller
        /// must first see an OldestTicket below long.MaxValue.
        /// </summary>
        public bool ServeOldest()
        {
            var (_, index, alive) = _waiting.Dequeue();
            if (alive)
            {
                served.Add(name + index);
            }

            return alive;
        }
    }
}
