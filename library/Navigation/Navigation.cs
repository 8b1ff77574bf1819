using System.Numerics;

namespace Library;

/// <summary>
/// The navigation service: query filters per navigator size for ground and flight (prepared once
/// at start), run-time builds of navigation data from a level's colliders, position samples and
/// paths by size (flight queries lifted to <see cref="FlightAltitude"/>), and the queue of
/// kinematic navigators' path requests, served within the navigation's shared per-frame budget. It also parents the
/// navigators' hidden target and obstacle objects.
/// </summary>
[SingletonOptions("NAVIGATION", false)]
public sealed class Navigation : Singleton<Navigation>, IPathRequestQueue
{
    public const float FlightAltitude = 15f;

    private const float DefaultSampleDistance = 20f;
    private const float BoundsHeadroom = 15f;

    [NonSerialized] private NavMeshQueryFilter _navMeshQueryFilterSmallGround;
    [NonSerialized] private NavMeshQueryFilter _navMeshQueryFilterMediumGround;
    [NonSerialized] private NavMeshQueryFilter _navMeshQueryFilterLargeGround;
    [NonSerialized] private NavMeshQueryFilter _navMeshQueryFilterSmallFlight;
    [NonSerialized] private NavMeshQueryFilter _navMeshQueryFilterMediumFlight;
    [NonSerialized] private NavMeshQueryFilter _navMeshQueryFilterLargeFlight;
    [NonSerialized] private readonly List<NavMeshBuildSource> _navMeshBuildSourcesBuffer = [];
    [NonSerialized] private readonly List<NavMeshBuildMarkup> _navMeshBuildMarkupsGround = [];
    [NonSerialized] private readonly List<MeshRenderer> _rendererBuffer = [];
    [NonSerialized] private Bounds _bounds;
    [NonSerialized] private NavMeshPath _navMeshPath = new();
    [NonSerialized] private readonly Queue<CharacterNavigator> _requestedCalculations = new();
    [NonSerialized] private readonly Queue<long> _requestTickets = new();
    [NonSerialized] private float[] _agentRadiuses = [];
    [NonSerialized] private int[] _agentTypeIDs = [];
    [NonSerialized] private int _groundSlowArea = -1;

    /// <summary>Parent of the navigators' hidden target objects ("[Targets]").</summary>
    public Transform TargetsTransform { get; set; } = null!;

    /// <summary>Parent of the kinematic navigators' carving obstacles ("[Obstacles]").</summary>
    public Transform ObstaclesTransform { get; set; } = null!;

    /// <summary>The volume of the latest build.</summary>
    public Bounds BuildBounds => _bounds;

    /// <summary>Path requests waiting for their turn in the navigation's per-frame budget.</summary>
    public int PendingRequestCount => _requestedCalculations.Count;

    long IPathRequestQueue.OldestTicket => _requestTickets.Count > 0 ? _requestTickets.Peek() : long.MaxValue;

    protected override void OnAwake()
    {
        _navMeshPath = new NavMeshPath();
        TargetsTransform = CreateChild("[Targets]");
        ObstaclesTransform = CreateChild("[Obstacles]");

        var count = NavMesh.GetSettingsCount();
        _agentRadiuses = new float[count];
        _agentTypeIDs = new int[count];
        for (var i = 0; i < count; i++)
        {
            var entry = NavMesh.GetSettingsByIndex(i);
            _agentRadiuses[i] = entry.Radius;
            _agentTypeIDs[i] = entry.AgentTypeId;
        }

        var ground = NavMesh.GetAreaFromName("Ground");
        _groundSlowArea = NavMesh.GetAreaFromName("GroundSlow");
        var flight = NavMesh.GetAreaFromName("Flight");

        // shift counts are taken modulo 32, as the shift operator does
        var groundMask = (1 << ground) | (1 << _groundSlowArea);
        var flightMask = 1 << flight;
        _navMeshQueryFilterSmallGround = FilterFor(0, groundMask);
        _navMeshQueryFilterMediumGround = FilterFor(1, groundMask);
        _navMeshQueryFilterLargeGround = FilterFor(2, groundMask);
        _navMeshQueryFilterSmallFlight = FilterFor(0, flightMask);
        _navMeshQueryFilterMediumFlight = FilterFor(1, flightMask);
        _navMeshQueryFilterLargeFlight = FilterFor(2, flightMask);

        if (IsArea(_groundSlowArea))
        {
            var slowCost = NavMesh.GetAreaCost(_groundSlowArea);
            _navMeshQueryFilterSmallGround.SetAreaCost(_groundSlowArea, slowCost);
            _navMeshQueryFilterMediumGround.SetAreaCost(_groundSlowArea, slowCost);
            _navMeshQueryFilterLargeGround.SetAreaCost(_groundSlowArea, slowCost);
            _navMeshQueryFilterSmallFlight.SetAreaCost(_groundSlowArea, slowCost);
            _navMeshQueryFilterMediumFlight.SetAreaCost(_groundSlowArea, slowCost);
            _navMeshQueryFilterLargeFlight.SetAreaCost(_groundSlowArea, slowCost);
        }
    }

    protected override void OnDestroy()
    {
        // navigators that outlive the service ask again of the next one
        NavMesh.RemovePathRequestQueue(this);
        foreach (var navigator in _requestedCalculations)
        {
            navigator.PathRequestQueued = false;
        }

        _requestedCalculations.Clear();
        _requestTickets.Clear();
        base.OnDestroy();
    }

    bool IPathRequestQueue.ServeOldest()
    {
        var navigator = _requestedCalculations.Dequeue();
        _requestTickets.Dequeue();
        navigator.PathRequestQueued = false;

        // a navigator destroyed while it waited has nothing left to plan for
        if (!IsAlive(navigator))
        {
            return false;
        }

        navigator.EvaluatePathfinding();
        return true;
    }

    public Vector3 SamplePosition(Vector3 position, Navigator navigator) =>
        SamplePosition(position, navigator.Size, navigator.IsFlying, DefaultSampleDistance);

    public Vector3 SamplePosition(Vector3 position, Navigator navigator, float maxDistance) =>
        SamplePosition(position, navigator.Size, navigator.IsFlying, maxDistance);

    public bool SamplePosition(Vector3 position, out NavMeshHit hit, Navigator navigator) =>
        SamplePosition(position, out hit, navigator.Size, navigator.IsFlying, DefaultSampleDistance);

    /// <summary>The nearest walkable point within the distance, or the (raised) query point when none is; the input itself while the service is disabled.</summary>
    public Vector3 SamplePosition(Vector3 position, NavigatorSize size, bool isFlying, float maxDistance)
    {
        if (!Enabled)
        {
            return position;
        }

        if (isFlying)
        {
            position += Vector3.UnitY * FlightAltitude;
        }

        return NavMesh.SamplePosition(position, out var hit, maxDistance, GetQueryFilter(size, isFlying)) ? hit.Position : position;
    }

    public bool SamplePosition(Vector3 position, out NavMeshHit hit, NavigatorSize size, bool isFlying, float maxDistance)
    {
        if (isFlying)
        {
            position += Vector3.UnitY * FlightAltitude;
        }

        return NavMesh.SamplePosition(position, out hit, maxDistance, GetQueryFilter(size, isFlying));
    }

    /// <summary>A path from the navigator's position; a ground navigator's slow-area cost is its own <see cref="Navigator.SlowCost"/>.</summary>
    public bool CalculatePath(Navigator navigationAgent, Vector3 targetPosition, NavMeshPath navMeshPath)
    {
        var source = navigationAgent.Position;
        NavMeshQueryFilter filter;
        if (navigationAgent.IsFlying)
        {
            source += Vector3.UnitY * FlightAltitude;
            targetPosition += Vector3.UnitY * FlightAltitude;
            filter = GetQueryFilter(navigationAgent.Size, isFlight: true);
        }
        else
        {
            filter = GetQueryFilter(navigationAgent.Size, isFlight: false);
            if (IsArea(_groundSlowArea))
            {
                // the engine takes no cost below 1
                var cost = navigationAgent.SlowCost;
                filter.SetAreaCost(_groundSlowArea, cost >= 1f && float.IsFinite(cost) ? cost : 1f);
            }
        }

        return NavMesh.CalculatePath(source, targetPosition, filter, navMeshPath);
    }

    /// <summary>Fills and returns the one shared path object; the next such call overwrites it.</summary>
    public NavMeshPath CalculatePath(Navigator navigationAgent, Vector3 targetPosition)
    {
        CalculatePath(navigationAgent, targetPosition, _navMeshPath);
        return _navMeshPath;
    }

    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath navMeshPath, NavigatorSize size, bool isFlying)
    {
        if (isFlying)
        {
            sourcePosition += Vector3.UnitY * FlightAltitude;
            targetPosition += Vector3.UnitY * FlightAltitude;
        }

        return NavMesh.CalculatePath(sourcePosition, targetPosition, GetQueryFilter(size, isFlying), navMeshPath);
    }

    /// <summary>
    /// Queues the navigator's path planning; the navigation serves it within the per-frame budget it
    /// shares with every other navigator. A navigator already waiting keeps its place, so the queue
    /// holds each navigator at most once however often it asks.
    /// </summary>
    public void RequestCalculation(CharacterNavigator navigationAgent)
    {
        ArgumentNullException.ThrowIfNull(navigationAgent);
        NavMesh.AddPathRequestQueue(this);
        if (navigationAgent.PathRequestQueued)
        {
            return;
        }

        navigationAgent.PathRequestQueued = true;
        _requestedCalculations.Enqueue(navigationAgent);
        _requestTickets.Enqueue(NavMesh.TakePathRequestTicket());
    }

    public float GetAgentRadius(NavigatorSize size) => _agentRadiuses[(int)size];

    public int GetAgentTypeID(NavigatorSize size) => _agentTypeIDs[(int)size];

    /// <summary>A copy of the filter of a size, for flight or ground.</summary>
    public NavMeshQueryFilter GetQueryFilter(NavigatorSize agentRadiusType, bool isFlight) => agentRadiusType switch
    {
        NavigatorSize.Small => isFlight ? _navMeshQueryFilterSmallFlight : _navMeshQueryFilterSmallGround,
        NavigatorSize.Medium => isFlight ? _navMeshQueryFilterMediumFlight : _navMeshQueryFilterMediumGround,
        NavigatorSize.Large => isFlight ? _navMeshQueryFilterLargeFlight : _navMeshQueryFilterLargeGround,
        _ => throw new ArgumentOutOfRangeException(nameof(agentRadiusType), agentRadiusType, "A navigator size is Small, Medium or Large."),
    };

    /// <summary>
    /// Navigation data built from the colliders under <paramref name="root"/> on the included layers, one set per agent
    /// settings entry in entry order, not yet added to the live navigation. Obstacles, ignored objects and the ground
    /// parts of pits are left out; ground below <paramref name="minAltitude"/> is not walkable.
    /// </summary>
    public NavMeshData[] Build(Transform root, int includedLayerMask, List<NavMeshBuildSource>? extraBuildSources, float minAltitude)
    {
        var sources = CollectBuildSources(root, includedLayerMask, extraBuildSources, out var collected);
        _bounds = BoxAbove(collected, minAltitude);
        return NavMesh.GetSettingsCount() == 0 ? [] : NavMeshDataBuilder.BuildAll(sources, _bounds);
    }

    /// <summary>
    /// The same builds for several minimum altitudes at once (one per tide height), off the main
    /// thread: the colliders are collected and read now, the rest runs on worker threads. Join the
    /// job at a set frame; it gives one array of data sets per altitude, ready to swap between.
    /// </summary>
    public NavMeshBuildJob BuildInBackground(Transform root, int includedLayerMask, List<NavMeshBuildSource>? extraBuildSources, params float[] minAltitudes)
    {
        ArgumentNullException.ThrowIfNull(minAltitudes);
        var sources = CollectBuildSources(root, includedLayerMask, extraBuildSources, out var collected);
        var boxes = new Bounds[minAltitudes.Length];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = BoxAbove(collected, minAltitudes[i]);
        }

        if (boxes.Length > 0)
        {
            _bounds = boxes[^1];
        }

        return NavMeshDataBuilder.BuildInBackground(sources, boxes);
    }

    private List<NavMeshBuildSource> CollectBuildSources(Transform root, int includedLayerMask, List<NavMeshBuildSource>? extraBuildSources, out Bounds collected)
    {
        ArgumentNullException.ThrowIfNull(root);
        _navMeshBuildMarkupsGround.Clear();
        foreach (var obstacle in root.GetComponentsInChildren<NavMeshObstacle>(includeInactive: true))
        {
            AddIgnoredTransform(obstacle.Transform, _navMeshBuildMarkupsGround);
        }

        foreach (var ignore in root.GetComponentsInChildren<NavigationNavMeshIgnore>(includeInactive: true))
        {
            AddIgnoredTransform(ignore.Transform, _navMeshBuildMarkupsGround);
        }

        foreach (var pit in root.GetComponentsInChildren<NavigationNavMeshPit>(includeInactive: false))
        {
            if (pit.GroundTransform is { } ground)
            {
                AddIgnoredTransform(ground, _navMeshBuildMarkupsGround);
            }
        }

        NavMeshDataBuilder.CollectSources(root, includedLayerMask, Math.Max(0, NavMesh.GetAreaFromName("Ground")), _navMeshBuildMarkupsGround, _navMeshBuildSourcesBuffer);
        var sources = new List<NavMeshBuildSource>(_navMeshBuildSourcesBuffer);
        if (extraBuildSources is not null)
        {
            sources.AddRange(extraBuildSources);
        }

        // the box always holds the origin and grows over the collected sources' renderers
        collected = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var source in _navMeshBuildSourcesBuffer)
        {
            if (!IsAlive(source.Collider))
            {
                continue;
            }

            source.Collider.GetComponentsInChildren(includeInactive: false, _rendererBuffer);
            foreach (var renderer in _rendererBuffer)
            {
                if (renderer.IsVisible)
                {
                    collected = collected.Encapsulate(renderer.Bounds);
                }
            }
        }

        _rendererBuffer.Clear();
        return sources;
    }

    /// <summary>The collected box with room above it, cut off below the minimum altitude.</summary>
    private static Bounds BoxAbove(Bounds collected, float minAltitude)
    {
        var min = collected.Min;
        var max = collected.Max + new Vector3(0f, BoundsHeadroom, 0f);
        if (min.Y < minAltitude)
        {
            min.Y = MathF.Min(minAltitude, max.Y);
        }

        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Adds a markup that leaves <paramref name="transform1"/> and everything under it out of builds.</summary>
    public static void AddIgnoredTransform(Transform transform1, ICollection<NavMeshBuildMarkup> markups)
    {
        ArgumentNullException.ThrowIfNull(markups);
        markups.Add(new NavMeshBuildMarkup { Root = transform1, IgnoreFromBuild = true });
    }

    private Transform CreateChild(string name)
    {
        var child = new SceneObject(name).Transform;
        child.SetParent(Transform, worldPositionStays: true);
        return child;
    }

    private NavMeshQueryFilter FilterFor(int entry, int areaMask) =>
        entry < _agentTypeIDs.Length ? new NavMeshQueryFilter(_agentTypeIDs[entry], areaMask) : default;

    private static bool IsArea(int index) => index is >= 0 and < 32;
}
