/*
 * Carves obstacles into the live meshes, ties off-mesh links to them, hands out path planning and
 * moves the crowd, all from one shared instance. Agents, obstacles, links and request queues
 * register themselves in its lists, and Step works through those lists in a fixed order, so
 * planning and steering see the frame's carving and links. Movement runs in passes over arrays
 * that share the index of the agent list: the first copies and steers, the second avoids, the
 * third moves. Agents learn of carving through a version number that each compares with the one it
 * last saw.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Steps navigation once per frame after the behaviours' updates: obstacles carve, links bind,
/// queued path requests are served (a limited number per frame, first come first served), then
/// every agent steers, avoids its neighbours and moves, in the order the agents were created.
/// </summary>
internal sealed class NavMeshAgentSystem : IFrameSystem
{
    /// <summary>
    /// Seconds of travel that the neighbour search looks ahead: radius 0.5 and speed 3.5 search 0.5
    /// + 3.5 * 1.5 = 5.75 units out.
    /// </summary>
    private const float AvoidanceHorizon = 1.5f;
    /// <summary>
    /// Sizes the two scratch buffers, so no neighbour limit set in MoveAgents may exceed it.
    /// </summary>
    private const int MaxNeighbours = 12;
    private const float ReachGuessGrowth = 1.1f;

    /// <summary>
    /// The flat part keeps the guess above zero when the kept neighbours stand on the same spot; a
    /// squared distance of 4 becomes 4 * 1.1 + 0.05 = 4.45.
    /// </summary>
    private const float ReachGuessMargin = 0.05f;

    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<NavMeshObstacle> _obstacles = [];
    private readonly List<OffMeshLink> _links = [];
    private readonly List<NavMeshAgent> _requests = [];
    /// <summary>
    /// Runs parallel to _requests: entry i is the ticket of request i, so both lists must be added
    /// to and cut together.
    /// </summary>
    private readonly List<long> _requestTickets = [];
    private readonly List<IPathRequestQueue> _requestQueues = [];
    private long _nextTicket;
    /// <summary>
    /// Spare node lists for carving. A list belongs to an obstacle's _carvedNodes while in use and
    /// comes back through ReturnList.
    /// </summary>
    private readonly Stack<List<int>> _nodeListPool = new();
    private readonly CrowdGrid _grid = new();
    private readonly CrowdAvoidance _avoidance = new();
    /// <summary>
    /// Scratch for one Avoid call, overwritten by the next; only the first entries, as many as the
    /// search found, are valid.
    /// </summary>
    private readonly int[] _neighbours = new int[MaxNeighbours];
    private readonly float[] _neighbourDistances = new float[MaxNeighbours];
    /// <summary>
    /// This array and the other per-agent ones are indexed like _agents and grow together in
    /// MoveAgents. Entries of inactive agents may be left from an earlier frame.
    /// </summary>
    private Vector3[] _positions = new Vector3[64];
    private Vector3[] _desired = new Vector3[64];
    private bool[] _active = new bool[64];

    // what avoidance reads of the others, copied once a frame so it need not visit each agent
    private CrowdMember[] _members = new CrowdMember[64];

    // each agent's squared reach to its farthest kept neighbour last frame, grown a little: the
    // crowd moves little in a frame, so the search looks there first (by index, so only a hint)
    private float[] _reachGuesses = new float[64];

    // what the avoidance pass needs of each agent besides its member copy, so that pass never visits an agent
    private float[] _speeds = new float[64];
    /// <summary>
    /// Zero turns avoidance off for that agent.
    /// </summary>
    private int[] _neighbourLimits = new int[64];
    private bool _linksDirty;

    // agents mostly share one angular speed, so a frame's turn step is worked out once
    private UprightTurnStep _turnStep = UprightTurnStep.For(0f);

    private NavMeshAgentSystem()
    {
    }

    public static NavMeshAgentSystem Instance { get; } = new();

    /// <summary>Changes whenever carving changes the live data.</summary>
    public int CarveVersion { get; private set; }

    public int AgentCount => _agents.Count;

    /// <summary>The upright turn step of <paramref name="degrees"/>, from the last one asked for when it is the same.</summary>
    internal ref readonly UprightTurnStep TurnStep(float degrees)
    {
        // The caller gets a reference to the shared field, not a copy, so a call with another
        // angle changes what an earlier reference reads. At 120 degrees per second and a 0.02 s
        // frame the angle is 2.4.
        if (degrees != _turnStep.Degrees)
        {
            _turnStep = UprightTurnStep.For(degrees);
        }

        return ref _turnStep;
    }

    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.Update)
        {
            Step(Time.FrameDeltaTime);
        }
    }

    public void Reset()
    {
        _agents.Clear();
        _obstacles.Clear();
        _links.Clear();
        _requests.Clear();
        _requestTickets.Clear();
        _requestQueues.Clear();
        _nextTicket = 0;
        Array.Clear(_positions);
        _linksDirty = false;
        // Raised rather than set back to zero, so a version remembered from before the reset does
        // not match by chance.
        CarveVersion++;
        NavMesh.ResetState();
    }

    /// <summary>
    /// Carving and links come first so that paths planned in this step are planned on the changed
    /// data, and planning precedes movement so that a served agent steers along its new path in the
    /// same frame.
    /// </summary>
    public void Step(float deltaTime)
    {
        UpdateObstacles();
        UpdateLinks();
        ServeRequests();
        MoveAgents(deltaTime);
    }

    public void Add(NavMeshAgent agent)
    {
        if (_agents.Contains(agent))
        {
            return;
        }

        // creation order keeps a seeded run's steering order
        var index = _agents.Count;
        // Searches from the back because a newly created agent usually belongs at the end. With
        // orders 3, 7, 9 in the list, an agent of order 5 goes to index 1.
        while (index > 0 && _agents[index - 1]._creationOrder > agent._creationOrder)
        {
            index--;
        }

        _agents.Insert(index, agent);
    }

    public void Remove(NavMeshAgent agent)
    {
        _agents.Remove(agent);
        // A queued request goes along with its ticket at the same index, which keeps the two lists
        // aligned.
        var index = _requests.IndexOf(agent);
        if (index >= 0)
        {
            _requests.RemoveAt(index);
            _requestTickets.RemoveAt(index);
        }
    }

    /// <summary>
    /// The caller sets _pathPending itself; a request whose agent is not pending when its turn
    /// comes is dropped by ServeRequests.
    /// </summary>
    public void RequestPath(NavMeshAgent agent)
    {
        _requests.Add(agent);
        _requestTickets.Add(TakeTicket());
    }

    /// <summary>The next request ticket: requests of every kind are served in ticket order.</summary>
    public long TakeTicket() => _nextTicket++;

    public void AddQueue(IPathRequestQueue queue)
    {
        if (!_requestQueues.Contains(queue))
        {
            _requestQueues.Add(queue);
        }
    }

    public void RemoveQueue(IPathRequestQueue queue) => _requestQueues.Remove(queue);

    public void Add(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle))
        {
            _obstacles.Add(obstacle);
        }
    }

    public void Remove(NavMeshObstacle obstacle)
    {
        // The ground is freed at once, since an obstacle off the list is no longer visited by
        // UpdateObstacles.
        if (_obstacles.Remove(obstacle) && obstacle._carved)
        {
            Uncarve(obstacle);
        }
    }

    public void Add(OffMeshLink link)
    {
        if (!_links.Contains(link))
        {
            _links.Add(link);
            _linksDirty = true;
        }
    }

    public void Remove(OffMeshLink link)
    {
        if (_links.Remove(link))
        {
            _linksDirty = true;
            // Rebuilds now instead of at the next step, so no live mesh keeps an edge to the
            // removed link in the meantime.
            UpdateLinks();
        }
    }

    public void MarkLinksDirty() => _linksDirty = true;

    public void OnMeshAdded(LiveNavMesh mesh)
    {
        // Obstacles that are already carved would otherwise be skipped by UpdateObstacles until
        // they move, leaving the new mesh open beneath them.
        foreach (var obstacle in _obstacles)
        {
            if (obstacle._carved)
            {
                CarveInto(obstacle, mesh);
            }
        }

        _linksDirty = true;
        // Binds links only on meshes in NavMesh.LiveMeshes and clears the flag, so the new mesh
        // has to be in that list before this call.
        UpdateLinks();
    }

    public void OnMeshRemoved(LiveNavMesh mesh)
    {
        foreach (var obstacle in _obstacles)
        {
            // Goes backwards because RemoveAt shifts the later entries. The counts on the
            // departing mesh are not undone; only the obstacle's record of it is dropped, so
            // Uncarve will not touch it later.
            for (var i = obstacle._carvedNodes.Count - 1; i >= 0; i--)
            {
                if (obstacle._carvedNodes[i].Mesh == mesh)
                {
                    ReturnList(obstacle._carvedNodes[i].Nodes);
                    obstacle._carvedNodes.RemoveAt(i);
                }
            }
        }

        mesh.ClearLinks();
        _linksDirty = true;
    }

    private void UpdateObstacles()
    {
        var now = Time.ElapsedTime;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var obstacle = _obstacles[i];
            var transform = obstacle.Transform;
            var position = transform.Position;
            // Compared with the last recorded position, which changes only here, so a slow drift
            // adds up until it passes 0.0001 units and restarts the stationary clock.
            if (Vector3.DistanceSquared(position, obstacle._lastPosition) > 1e-8f)
            {
                obstacle._lastPosition = position;
                obstacle._stillSince = now;
            }

            var want = obstacle.Carving && (!obstacle.CarveOnlyStationary || now - obstacle._stillSince >= obstacle.CarvingTimeToStationary);
            if (!want)
            {
                if (obstacle._carved)
                {
                    Uncarve(obstacle);
                }

                obstacle._dirty = false;
                continue;
            }

            // Movement is measured from the pose last carved, not from the last frame, so small
            // steps add up to a new carve. The threshold is squared to match: 0.1 becomes 0.01.
            var threshold = obstacle.CarvingMoveThreshold;
            var moved = Vector3.DistanceSquared(position, obstacle._carvedPosition) > threshold * threshold
                || Rotations.Angle(transform.Rotation, obstacle._carvedRotation) > 1f;
            if (obstacle._carved && !moved && !obstacle._dirty)
            {
                continue;
            }

            // The old nodes are released first; otherwise the place the obstacle left would stay
            // blocked along with the new one.
            if (obstacle._carved)
            {
                Uncarve(obstacle);
            }

            obstacle._carvedPosition = position;
            obstacle._carvedRotation = transform.Rotation;
            obstacle._carved = true;
            obstacle._dirty = false;
            foreach (var mesh in NavMesh.LiveMeshes)
            {
                CarveInto(obstacle, mesh);
            }

            CarveVersion++;
        }
    }

    private void CarveInto(NavMeshObstacle obstacle, LiveNavMesh mesh)
    {
        var data = mesh.Data;
        var nodes = _nodeListPool.Count > 0 ? _nodeListPool.Pop() : [];
        var reach = obstacle.Reach(data.AgentRadius);
        var center = obstacle._carvedPosition;
        // The column range is clamped to the mesh. An obstacle wholly outside gives an empty
        // range: columns 12 to 14 on a mesh 10 wide make x0 = 12 and x1 = 9, and nothing is
        // carved.
        var x0 = Math.Max(0, data.ColumnX(center.X - reach));
        var x1 = Math.Min(data.Width - 1, data.ColumnX(center.X + reach));
        var z0 = Math.Max(0, data.ColumnZ(center.Z - reach));
        var z1 = Math.Min(data.Depth - 1, data.ColumnZ(center.Z + reach));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var column = x + (z * data.Width);
                // Columns are stored row by row, and one column can hold several nodes, such as
                // floors above each other, so each is tested by itself.
                for (var node = data.ColumnStart[column]; node < data.ColumnStart[column + 1]; node++)
                {
                    if (obstacle.Covers(data.NodeCenter(node), data.AgentRadius, data.AgentClimb))
                    {
                        // Each node carved is also listed, because Uncarve must give back exactly
                        // one -1 for every +1, even after the obstacle has moved.
                        mesh.Carve(node, 1);
                        nodes.Add(node);
                    }
                }
            }
        }

        obstacle._carvedNodes.Add((mesh, nodes));
    }

    private void Uncarve(NavMeshObstacle obstacle)
    {
        foreach (var (mesh, nodes) in obstacle._carvedNodes)
        {
            foreach (var node in nodes)
            {
                mesh.Carve(node, -1);
            }

            ReturnList(nodes);
        }

        // The node lists are back in the pool by now, so the obstacle must let go of them before
        // another carve takes them.
        obstacle._carvedNodes.Clear();
        obstacle._carved = false;
        CarveVersion++;
    }

    private void ReturnList(List<int> nodes)
    {
        nodes.Clear();
        _nodeListPool.Push(nodes);
    }

    private void UpdateLinks()
    {
        // Looks for a link whose ends moved more than 0.001 units since they were bound, and stops
        // at the first, as one is enough to rebuild them all.
        for (var i = 0; i < _links.Count && !_linksDirty; i++)
        {
            var link = _links[i];
            if (link.AutoUpdatePositions && link.StartTransform is { IsDestroyed: false } start && link.EndTransform is { IsDestroyed: false } end
                && (Vector3.DistanceSquared(start.Position, link._boundStart) > 1e-6f || Vector3.DistanceSquared(end.Position, link._boundEnd) > 1e-6f))
            {
                _linksDirty = true;
            }
        }

        if (!_linksDirty)
        {
            return;
        }

        _linksDirty = false;
        foreach (var mesh in NavMesh.LiveMeshes)
        {
            mesh.ClearLinks();
        }

        foreach (var link in _links)
        {
            if (link.StartTransform is not { IsDestroyed: false } start || link.EndTransform is not { IsDestroyed: false } end)
            {
                continue;
            }

            // Recorded even when no mesh takes the link, so the check above does not see it as
            // moved in every frame.
            link._boundStart = start.Position;
            link._boundEnd = end.Position;
            foreach (var mesh in NavMesh.LiveMeshes)
            {
                // An agent radius of 0.5 gives a reach of 1, and 0.8 gives 1.6.
                var reach = MathF.Max(1f, mesh.Data.AgentRadius * 2f);
                // Both ends must be found on the same mesh and on different nodes; otherwise this
                // mesh gets no edge for the link.
                if (NavMeshQuery.NearestOnMesh(mesh, link._boundStart, reach, NavMesh.AllAreas, out var from, out var startPoint)
                    && NavMeshQuery.NearestOnMesh(mesh, link._boundEnd, reach, NavMesh.AllAreas, out var to, out var endPoint) && from != to)
                {
                    mesh.AddLink(new LinkEdge { From = from, To = to, StartPosition = startPoint, EndPosition = endPoint, Link = link });
                }
            }
        }
    }

    /// <summary>Serves the oldest requests of the agents and of every registered queue, up to the shared per-frame budget.</summary>
    private void ServeRequests()
    {
        var budget = NavMesh.MaxPathRequestsPerFrame;
        var served = 0;
        while (budget > 0)
        {
            // long.MaxValue stands for an empty queue, here and for the registered queues, so any
            // real ticket beats it.
            var ownTicket = served < _requests.Count ? _requestTickets[served] : long.MaxValue;
            IPathRequestQueue? oldest = null;
            var oldestTicket = ownTicket;
            for (var i = 0; i < _requestQueues.Count; i++)
            {
                var ticket = _requestQueues[i].OldestTicket;
                if (ticket < oldestTicket)
                {
                    oldestTicket = ticket;
                    oldest = _requestQueues[i];
                }
            }

            if (oldestTicket == long.MaxValue)
            {
                break;
            }

            if (oldest is null)
            {
                var agent = _requests[served++];
                // An agent whose path was reset, or that an earlier duplicate entry already
                // served, is no longer pending; its entry is passed over without using up budget.
                if (agent._pathPending)
                {
                    agent.PlanPath();
                    budget--;
                }
            }
            else if (oldest.ServeOldest())
            {
                budget--;
            }
        }

        // Cut only after the loop: planning can re-bind an agent and append a new request, which
        // leaves the indices at the front unchanged.
        _requests.RemoveRange(0, served);
        _requestTickets.RemoveRange(0, served);
    }

    private void MoveAgents(float deltaTime)
    {
        var count = _agents.Count;
        if (_positions.Length < count)
        {
            // Grows at least twofold: 65 agents take 64 to 128, and 300 take it straight to 300.
            // Old contents need no copying, since the passes below refill them and the reach
            // guesses are only hints.
            var size = Math.Max(count, _positions.Length * 2);
            _positions = new Vector3[size];
            _desired = new Vector3[size];
            _active = new bool[size];
            _members = new CrowdMember[size];
            _reachGuesses = new float[size];
            _speeds = new float[size];
            _neighbourLimits = new int[size];
        }

        var carveVersion = CarveVersion;
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            // The property also binds the agent to current data, so it must be read before the
            // agent's position, node or path is used.
            _active[i] = agent.IsOnNavMesh;
            if (!_active[i])
            {
                continue;
            }

            // Each agent walks its path for blockage once per carve change, not every frame.
            if (agent._carveVersion != carveVersion)
            {
                agent._carveVersion = carveVersion;
                if (agent.AutoRepath && !agent._pathPending && agent.PathBlocked())
                {
                    // planned with the others, so a carve under a crowd spreads over frames
                    agent._pathPending = true;
                    RequestPath(agent);
                }
            }

            _positions[i] = agent._position;
            // Steering comes before the member copy because entering a link sets the agent's
            // velocity to zero, and the others should see that.
            _desired[i] = agent.Steer(deltaTime);
            ref var member = ref _members[i];
            member.Position = agent._position;
            member.Velocity = agent._velocity;
            member.Radius = agent.Radius;
            member.Priority = agent.AvoidancePriority;
            _speeds[i] = agent.Speed;
            _neighbourLimits[i] = agent.ObstacleAvoidanceType switch
            {
                ObstacleAvoidanceType.None => 0,
                ObstacleAvoidanceType.LowQuality => 4,
                ObstacleAvoidanceType.MediumQuality => 6,
                ObstacleAvoidanceType.GoodQuality => 8,
                _ => MaxNeighbours,
            };
        }

        // The active flags go along because the positions of agents off the data are stale.
        _grid.Build(_positions, _active, count);

        // avoidance reads only the frame's copy of the crowd, never an agent's moved state, so all of
        // it is worked out in one pass over the grid and the moves follow in a pass of their own
        for (var i = 0; i < count; i++)
        {
            ref var wanted = ref _desired[i];
            // An agent that wants to stand still is left alone, so the crowd does not push it
            // about.
            if (_active[i] && _neighbourLimits[i] > 0 && wanted.LengthSquared() > 1e-8f)
            {
                wanted = Avoid(i, wanted, deltaTime);
            }
        }

        for (var i = 0; i < count; i++)
        {
            // Advance uses the agent's mesh without a null check, so agents off the data must be
            // skipped.
            if (_active[i])
            {
                _agents[i].Advance(_desired[i], deltaTime);
            }
        }
    }

    private Vector3 Avoid(int self, Vector3 wanted, float deltaTime)
    {
        ref readonly var member = ref _members[self];
        var limit = _neighbourLimits[self];
        var speed = _speeds[self];
        var found = _grid.Nearest(self, member.Radius + (speed * AvoidanceHorizon), limit, _neighbours, _neighbourDistances, _reachGuesses[self]);
        // A full list means its last distance bounds the next search; a shorter one gives no such
        // bound, so the guess becomes infinite. The limit must be above zero, as MoveAgents
        // ensures, or an empty result would count as full and index -1.
        _reachGuesses[self] = found == limit ? (_neighbourDistances[found - 1] * ReachGuessGrowth) + ReachGuessMargin : float.PositiveInfinity;
        return _avoidance.Avoid(
            _positions[self],
            wanted,
            speed,
            member.Radius,
            (int)member.Priority,
            deltaTime,
            _neighbours.AsSpan(0, found),
            _neighbourDistances.AsSpan(0, found),
            _members.AsSpan(0, _agents.Count));
    }
}
