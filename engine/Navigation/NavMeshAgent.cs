using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its object over the navigation data: follows a path to its destination at its speed
/// and acceleration, turns toward its travel, keeps clear of other agents, and stays on the
/// walkable ground. Paths are planned by the agent system after the frame's updates (a few per
/// frame; <see cref="PathPending"/> until then). When its data is removed the agent binds to
/// whatever data lies under it on next use and plans its path again.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float BindDistance = 1f;

    private int _agentTypeId;
    private int _areaMask = NavMesh.AllAreas;
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private float _acceleration = 8f;
    private float _stoppingDistance;
    private bool _autoBraking = true;
    private float _radius = 0.5f;
    private float _height = 2f;
    private ObstacleAvoidanceType _obstacleAvoidance = ObstacleAvoidanceType.HighQuality;
    private int _avoidancePriority = 50;
    private bool _updatePosition = true;
    private bool _updateRotation = true;
    private bool _autoTraverseOffMeshLink = true;
    private bool _autoRepath = true;

    [NonSerialized] internal LiveNavMesh? _mesh;
    [NonSerialized] internal int _node = -1;
    [NonSerialized] internal Vector3 _position;
    [NonSerialized] internal Vector3 _velocity;
    [NonSerialized] internal Vector3 _desiredVelocity;
    [NonSerialized] private int _boundVersion = -1;
    [NonSerialized] private int _boundSwapVersion = -1;
    [NonSerialized] private Vector3 _writtenPosition;
    [NonSerialized] private Vector3 _destination;
    [NonSerialized] private bool _hasDestination;
    [NonSerialized] internal bool _pathPending;
    [NonSerialized] private bool _isStopped;
    [NonSerialized] internal readonly NavMeshPath _path = new();
    [NonSerialized] internal int _corner;
    [NonSerialized] internal int _carveVersion;
    [NonSerialized] private bool _onLink;
    [NonSerialized] private OffMeshLinkData _linkData;
    [NonSerialized] private float _arrivalSpeedCap = float.PositiveInfinity;

    // the object's transform, read and written several times a frame, kept at hand
    [NonSerialized] private Transform? _transform;

    public int AgentTypeId
    {
        get => _agentTypeId;
        set
        {
            if (_agentTypeId != value)
            {
                _agentTypeId = value;
                _boundVersion = -1;
            }
        }
    }

    public int AreaMask
    {
        get => _areaMask;
        set
        {
            _areaMask = value;
            _boundVersion = -1;
        }
    }

    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>Slow down before the destination instead of running through it.</summary>
    public bool AutoBraking
    {
        get => _autoBraking;
        set => _autoBraking = value;
    }

    /// <summary>The radius other agents keep clear of (avoidance only; the data has its own radius).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    public float Height
    {
        get => _height;
        set => _height = MathF.Max(0f, value);
    }

    public ObstacleAvoidanceType ObstacleAvoidanceType
    {
        get => _obstacleAvoidance;
        set => _obstacleAvoidance = value;
    }

    /// <summary>0 to 99; agents of a lower number are given way to.</summary>
    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set => _avoidancePriority = Math.Clamp(value, 0, 99);
    }

    /// <summary>Whether the agent moves its object.</summary>
    public bool UpdatePosition
    {
        get => _updatePosition;
        set => _updatePosition = value;
    }

    /// <summary>Whether the agent turns its object toward its travel.</summary>
    public bool UpdateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>Whether the agent crosses off-mesh links by itself; otherwise it waits at the link for <see cref="CompleteOffMeshLink"/>.</summary>
    public bool AutoTraverseOffMeshLink
    {
        get => _autoTraverseOffMeshLink;
        set => _autoTraverseOffMeshLink = value;
    }

    /// <summary>Whether the path is planned again when carving blocks it.</summary>
    public bool AutoRepath
    {
        get => _autoRepath;
        set => _autoRepath = value;
    }

    public bool IsOnNavMesh
    {
        get
        {
            EnsureBound();
            return _mesh is not null;
        }
    }

    /// <summary>The agent's own position on the data.</summary>
    public Vector3 NextPosition
    {
        get
        {
            EnsureBound();
            return _position;
        }
    }

    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    public bool PathPending => _pathPending;

    public bool HasPath => _path.CornerCount > 0 && _path.Status != NavMeshPathStatus.Invalid;

    public NavMeshPathStatus PathStatus => _path.CornerCount > 0 ? _path.Status : NavMeshPathStatus.Invalid;

    /// <summary>Length of the rest of the path; the straight distance while a first path is being planned.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!IsOnNavMesh)
            {
                return float.PositiveInfinity;
            }

            if (_pathPending && !HasPath)
            {
                return Vector3.Distance(_position, _destination);
            }

            if (!HasPath)
            {
                return 0f;
            }

            var total = 0f;
            var from = _position;
            for (var i = _corner; i < _path.CornerCount; i++)
            {
                var corner = _path.Corner(i);
                total += Vector3.Distance(from, corner);
                from = corner;
            }

            return total;
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (float.IsFinite(value.LengthSquared()))
            {
                _velocity = value;
            }
        }
    }

    /// <summary>The velocity the agent wants before avoidance and acceleration.</summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    /// <summary>The next corner it heads for, or its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath && _corner < _path.CornerCount ? _path.Corner(_corner) : _position;

    public bool IsOnOffMeshLink => _onLink;

    public OffMeshLinkData CurrentOffMeshLinkData => _onLink ? _linkData : default;

    /// <summary>Asks for a path to the point; false when the agent is not on the data.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.LengthSquared()) || !IsOnNavMesh)
        {
            return false;
        }

        _destination = target;
        _hasDestination = true;
        if (!_pathPending)
        {
            _pathPending = true;
            NavMeshAgentSystem.Instance.RequestPath(this);
        }

        return true;
    }

    /// <summary>Copies the remaining path into <paramref name="results"/>: the agent's position first, then the corners ahead.</summary>
    public int GetPathCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !HasPath)
        {
            return 0;
        }

        results[0] = _position;
        var count = 1;
        for (var i = _corner; i < _path.CornerCount && count < results.Length; i++)
        {
            results[count++] = _path.Corner(i);
        }

        return count;
    }

    /// <summary>Copies the remaining path into <paramref name="path"/>.</summary>
    public void CopyPathTo(NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!HasPath)
        {
            return;
        }

        path.Add(_position);
        for (var i = _corner; i < _path.CornerCount; i++)
        {
            path.Add(_path.Corner(i), _path.LinkAfter(i));
        }

        path.Status = _path.Status;
    }

    public void ResetPath()
    {
        _path.ClearCorners();
        _corner = 0;
        _hasDestination = false;
        _pathPending = false;
        _onLink = false;
    }

    /// <summary>Places the agent on the data near <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        if (!Bind(position, BindDistance))
        {
            return false;
        }

        WriteTransform();
        return true;
    }

    /// <summary>Moves by a displacement now, staying on the walkable ground (it slides along edges).</summary>
    public void Move(Vector3 offset)
    {
        if (!IsOnNavMesh || !float.IsFinite(offset.LengthSquared()))
        {
            return;
        }

        _position = NavMeshQuery.MoveAlongSurface(_mesh!, ref _node, _position, _position + offset, _areaMask);
        WriteTransform();
    }

    /// <summary>Finishes the off-mesh link the agent waits on: it continues from the link's far end.</summary>
    public void CompleteOffMeshLink()
    {
        if (!_onLink)
        {
            return;
        }

        _onLink = false;
        Bind(_linkData.EndPos, BindDistance);
        _corner = Math.Min(_corner + 1, _path.CornerCount);
        WriteTransform();
    }

    protected override void OnEnable()
    {
        _boundVersion = -1;
        _velocity = Vector3.Zero;
        NavMeshAgentSystem.Instance.Add(this);
        EnsureBound();
    }

    protected override void OnDisable()
    {
        NavMeshAgentSystem.Instance.Remove(this);
        ResetPath();
        _velocity = Vector3.Zero;
        _mesh = null;
        _node = -1;
    }

    /// <summary>Re-binds after the data changed or the object was moved from outside.</summary>
    internal void EnsureBound()
    {
        if (_mesh?.ReplacedBy is not null)
        {
            FollowSwap();
        }

        var transformPosition = OwnTransform.PositionAsSet;
        var moved = _mesh is not null && Vector3.DistanceSquared(transformPosition, _writtenPosition) > 1e-8f;
        if (_boundVersion == NavMesh.Version && !moved && (_mesh is not null || _boundSwapVersion == NavMesh.SwapVersion))
        {
            return;
        }

        var origin = _mesh is null || moved ? transformPosition : _position;
        if (Bind(origin, BindDistance) && _hasDestination && !_onLink)
        {
            // the old corners may belong to data that is gone: plan again
            _path.ClearCorners();
            _corner = 0;
            if (!_pathPending)
            {
                _pathPending = true;
                NavMeshAgentSystem.Instance.RequestPath(this);
            }
        }
    }

    /// <summary>
    /// Moves over to the data that replaced this agent's in a swap, where it stands; the path stays
    /// unless it crosses ground that differs between the two, and then it is planned again.
    /// </summary>
    private void FollowSwap()
    {
        // a partial path may reach its goal on the new ground
        var crosses = _path.Status == NavMeshPathStatus.Partial;
        var mesh = _mesh!;
        while (mesh.ReplacedBy is { } next)
        {
            crosses = crosses || RemainingPathCrosses(mesh.Changes!);
            mesh = next;
        }

        var node = mesh.Data.NodeAt(_position, mesh.Data.AgentClimb);
        if (node >= 0 && mesh.IsWalkable(node, _areaMask))
        {
            _mesh = mesh;
            _node = node;
        }
        else if (!Bind(_position, BindDistance))
        {
            return;
        }
        else
        {
            crosses = true;
        }

        if (crosses && _hasDestination && !_onLink)
        {
            _path.ClearCorners();
            _corner = 0;
            if (!_pathPending)
            {
                _pathPending = true;
                NavMeshAgentSystem.Instance.RequestPath(this);
            }
        }
    }

    private bool RemainingPathCrosses(NavMeshSwapChanges changes)
    {
        if (changes.Everywhere)
        {
            return true;
        }

        var from = _position;
        if (changes.Crosses(from, from))
        {
            return true;
        }

        for (var i = _corner; i < _path.CornerCount; i++)
        {
            var corner = _path.Corner(i);
            if (changes.Crosses(from, corner))
            {
                return true;
            }

            from = corner;
        }

        return false;
    }

    private bool Bind(Vector3 position, float distance)
    {
        _boundVersion = NavMesh.Version;
        _boundSwapVersion = NavMesh.SwapVersion;
        if (NavMeshQuery.FindNearest(position, distance, _agentTypeId, _areaMask, out var mesh, out var node, out var point))
        {
            _mesh = mesh;
            _node = node;
            _position = point;
            _writtenPosition = OwnTransform.PositionAsSet;
            return true;
        }

        _mesh = null;
        _node = -1;
        _writtenPosition = OwnTransform.PositionAsSet;
        return false;
    }

    /// <summary>Serves a queued path request.</summary>
    internal void PlanPath()
    {
        _pathPending = false;
        if (!_hasDestination || !IsOnNavMesh)
        {
            return;
        }

        var filter = new NavMeshQueryFilter(_agentTypeId, _areaMask);
        if (!NavMesh.CalculatePath(_position, _destination, filter, _path))
        {
            _path.ClearCorners();
        }

        // corner 0 is where the agent stands
        _corner = Math.Min(1, _path.CornerCount);
        _carveVersion = NavMeshAgentSystem.Instance.CarveVersion;
    }

    /// <summary>Whether carving since planning blocks the rest of the path.</summary>
    internal bool PathBlocked()
    {
        if (!HasPath || _mesh is null || _mesh.Blocked[_node] != 0)
        {
            return false;
        }

        var node = _node;
        var from = _position;
        for (var i = _corner; i < _path.CornerCount; i++)
        {
            if (i > _corner && _path.LinkAfter(i - 1) is not null)
            {
                return false;
            }

            var corner = _path.Corner(i);
            var probe = node;
            if (!NavMeshQuery.Walk(_mesh, ref probe, new Vector2(from.X, from.Z), new Vector2(corner.X, corner.Z), _areaMask, out _, out _))
            {
                return true;
            }

            node = probe;
            from = corner;
        }

        return false;
    }

    /// <summary>The velocity the path asks for this frame, before avoidance.</summary>
    internal Vector3 Steer(float deltaTime)
    {
        _desiredVelocity = Vector3.Zero;
        _arrivalSpeedCap = float.PositiveInfinity;
        if (_isStopped || !HasPath || _onLink)
        {
            return _desiredVelocity;
        }

        // skip corners already reached
        while (_corner < _path.CornerCount - 1 && _path.LinkAfter(_corner) is null && HorizontalDistance(_position, _path.Corner(_corner)) < 0.05f)
        {
            _corner++;
        }

        if (_corner < _path.CornerCount && _path.LinkAfter(_corner) is { } link && HorizontalDistance(_position, _path.Corner(_corner)) < 0.1f)
        {
            EnterLink(link);
            return _desiredVelocity;
        }

        var remaining = RemainingForSteering();
        if (remaining <= MathF.Max(_stoppingDistance, 0.01f))
        {
            // arrived: nothing is left to walk, so the remaining distance reads 0
            _corner = _path.CornerCount;
            return _desiredVelocity;
        }

        var target = _path.Corner(Math.Min(_corner, _path.CornerCount - 1));
        var toTarget = new Vector3(target.X - _position.X, 0f, target.Z - _position.Z);
        var length = toTarget.Length();
        if (length < 1e-5f)
        {
            return _desiredVelocity;
        }

        var speed = _speed;
        if (_autoBraking && _acceleration > 0f)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * _acceleration * MathF.Max(0f, remaining - _stoppingDistance)));
        }

        // land on the end instead of overshooting it
        if (deltaTime > 0f && _corner >= _path.CornerCount - 1)
        {
            _arrivalSpeedCap = length / deltaTime;
            speed = MathF.Min(speed, _arrivalSpeedCap);
        }

        _desiredVelocity = toTarget / length * speed;
        return _desiredVelocity;
    }

    /// <summary>
    /// The rest of the path as far as steering can tell it apart: the sum only grows, so once it is
    /// past the stopping point and far enough that braking would not slow the agent, the corners
    /// beyond it change nothing and are not measured.
    /// </summary>
    private float RemainingForSteering()
    {
        var arrived = MathF.Max(_stoppingDistance, 0.01f);
        var brakes = _autoBraking && _acceleration > 0f;
        var total = 0f;
        var from = _position;
        for (var i = _corner; i < _path.CornerCount; i++)
        {
            var corner = _path.Corner(i);
            total += Vector3.Distance(from, corner);
            from = corner;
            if (total > arrived && !(brakes && MathF.Sqrt(2f * _acceleration * MathF.Max(0f, total - _stoppingDistance)) < _speed))
            {
                break;
            }
        }

        return total;
    }

    /// <summary>Applies the frame's velocity: accelerate toward it, move on the surface, turn, write the transform.</summary>
    internal void Advance(Vector3 wanted, float deltaTime)
    {
        if (_onLink)
        {
            TraverseLink(deltaTime);
            return;
        }

        var change = wanted - _velocity;
        var maxChange = _acceleration * deltaTime;
        _velocity = change.LengthSquared() > maxChange * maxChange ? _velocity + (Vector3.Normalize(change) * maxChange) : wanted;
        var speed = _velocity.Length();
        if (speed > _arrivalSpeedCap)
        {
            _velocity *= _arrivalSpeedCap / speed;
        }
        if (_velocity.LengthSquared() > 1e-10f && deltaTime > 0f)
        {
            var before = _position;
            var goal = _position + (_velocity * deltaTime);
            var data = _mesh!.Data;

            // most frames an agent stays within its own cell, where no edge can stop it
            _position = data.ColumnX(goal.X) == data.NodeX[_node] && data.ColumnZ(goal.Z) == data.NodeZ[_node]
                ? data.ClosestPointOnNode(_node, new Vector3(goal.X, 0f, goal.Z))
                : NavMeshQuery.MoveAlongSurface(_mesh, ref _node, _position, goal, _areaMask);
            var travelled = _position - before;
            _velocity = new Vector3(travelled.X, 0f, travelled.Z) / deltaTime;
        }

        // turn first, so the pose is settled once and the next frame's reads find it up to date
        Turn(deltaTime);
        WriteTransform();
    }

    private void EnterLink(OffMeshLink link)
    {
        _onLink = true;
        _velocity = Vector3.Zero;
        _linkData = new OffMeshLinkData
        {
            Valid = true,
            Activated = link.Activated,
            StartPos = _path.Corner(_corner),
            EndPos = _path.Corner(Math.Min(_corner + 1, _path.CornerCount - 1)),
            Link = link,
        };
    }

    private void TraverseLink(float deltaTime)
    {
        if (!_autoTraverseOffMeshLink)
        {
            return;
        }

        var toEnd = _linkData.EndPos - _position;
        var step = _speed * deltaTime;
        if (toEnd.Length() <= step)
        {
            CompleteOffMeshLink();
            return;
        }

        _velocity = Vector3.Normalize(toEnd) * _speed;
        _position += _velocity * deltaTime;
        Turn(deltaTime);
        WriteTransform();
    }

    private void Turn(float deltaTime)
    {
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (!_updateRotation || flat.LengthSquared() < 0.01f)
        {
            return;
        }

        var transform = OwnTransform;
        var from = transform.RotationAsSet;
        var step = _angularSpeed * deltaTime;

        // an agent that stands upright turns about the vertical alone, which is far cheaper to work
        // out, and one already facing its travel keeps its pose as it is
        if (from.X != 0f || from.Z != 0f)
        {
            transform.Rotation = Rotations.RotateTowards(from, Rotations.LookRotation(flat), step);
        }
        else if (Rotations.TurnUprightTowards(from, flat, NavMeshAgentSystem.Instance.TurnStep(step), out var turned))
        {
            transform.Rotation = turned;
        }
    }

    private void WriteTransform()
    {
        if (_updatePosition)
        {
            OwnTransform.Position = _position;
        }

        _writtenPosition = OwnTransform.PositionAsSet;
    }

    private Transform OwnTransform => _transform ??= Transform;

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
