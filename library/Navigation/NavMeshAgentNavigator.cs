using System.Numerics;

namespace Library;

/// <summary>
/// The navigator battle characters carry: with path finding on it drives the navigation-mesh agent
/// on its object (destination, path following, one-frame displacements); with path finding off a
/// frame-stepped sequence moves and turns the object in a straight line. It measures the ground
/// speed and maps size and flight onto the agent's type and area mask.
/// </summary>
public sealed class NavMeshAgentNavigator : Navigator
{
    private const float DestinationMoveSquared = 1e-4f;
    private const float ArrivedSquared = 1e-6f;
    private const float FacingDone = 0.999f;
    private const float SpeedSmoothTime = 0.01f;

    // shared by every instance: the ground mask is the authored mask of the latest agent
    private static int _groundMask;
    private static int _flightMask;

    private NavigatorSize _size = NavigatorSize.Small;

    /// <summary>Forgets the shared masks until the next agent sets them.</summary>
    internal static void ResetSharedMasks()
    {
        _groundMask = 0;
        _flightMask = 0;
    }

    [NonSerialized] private Transform? _target;
    [NonSerialized] private bool _hasTarget;
    [NonSerialized] private LazyComponent<NavMeshAgent> _navMeshAgent;
    [NonSerialized] private float _smoothSpeedVelocity;

    // no speed is measured before the first frame
    [NonSerialized] private Vector3 _previousPosition = new(float.NaN);
    [NonSerialized] private Vector3 _previousTargetPositionSet;
    [NonSerialized] private float _actualSpeed;
    [NonSerialized] private SequenceHandle _moveToCoroutineHandle;
    [NonSerialized] private SequenceHandle _lookAtCoroutineHandle;
    [NonSerialized] private readonly LookSteps _lookSteps;
    [NonSerialized] private float _moveSpeed = float.NaN;
    [NonSerialized] private int _latestMoveToFrameCalled = -1;
    [NonSerialized] private readonly Vector3[] _navMeshPathCorners = new Vector3[32];
    [NonSerialized] private int _navMeshPathCornerCount = -1;

    public NavMeshAgentNavigator() => _lookSteps = new LookSteps(this);

    public NavMeshAgent NavMeshAgent =>
        _navMeshAgent.Get(SceneObject) ?? throw new InvalidOperationException("NavMeshAgentNavigator on '" + SceneObject.Name + "' needs a NavMeshAgent on the same object.");

    public override Transform? Target => _target;

    public override Vector3 TargetPosition
    {
        get
        {
            if (!_hasTarget)
            {
                return Position;
            }

            if (!IsAlive(_target))
            {
                _target = null;
                _hasTarget = false;
                return Position;
            }

            return _target.Position;
        }
    }

    public override Vector3 NextMoveCorner => UsesPathfinding ? GetCornerAtIndex(0) : TargetPosition;

    /// <summary>Whether the agent is enabled; unlike the base setter, no stuck reset.</summary>
    public override bool UsesPathfinding
    {
        get => NavMeshAgent.Enabled;
        set => NavMeshAgent.Enabled = value;
    }

    public override float PathLength => NavMeshAgent.IsOnNavMesh ? NavMeshAgent.RemainingDistance : 0f;

    public override NavMeshPathStatus PathStatus => NavMeshAgent.PathStatus;

    public override bool IsMoving
    {
        get
        {
            if (_latestMoveToFrameCalled == Time.FrameCount || _moveToCoroutineHandle.IsRunning)
            {
                return true;
            }

            var agent = NavMeshAgent;
            return agent.IsOnNavMesh && agent.RemainingDistance > 0f && !agent.IsStopped;
        }
    }

    public override bool IsTurning => _lookAtCoroutineHandle.IsRunning;

    public override bool ForceHoldPosition { get; set; }

    public override bool UseGravity { get; set; }

    public override float GravityMultiplier { get; set; }

    public override Vector3 Motion { get; set; }

    public override float ActualSpeed => _actualSpeed;

    public override float MoveSpeed
    {
        get
        {
            if (float.IsNaN(_moveSpeed))
            {
                _moveSpeed = NavMeshAgent.Speed;
            }

            return _moveSpeed;
        }

        set
        {
            _moveSpeed = value;
            NavMeshAgent.Speed = MoveSpeed * MoveSpeedMultiplier;
        }
    }

    public override float MoveSpeedMultiplier
    {
        get => base.MoveSpeedMultiplier;
        set
        {
            if (float.IsNaN(_moveSpeed))
            {
                _moveSpeed = NavMeshAgent.Speed;
            }

            base.MoveSpeedMultiplier = value;
            NavMeshAgent.Speed = MoveSpeed * MoveSpeedMultiplier;
        }
    }

    /// <summary>The agent's turn rate; at positive infinity the navigator faces its travel itself.</summary>
    public override float TurnSpeed
    {
        get => NavMeshAgent.AngularSpeed;
        set
        {
            NavMeshAgent.AngularSpeed = value;
            NavMeshAgent.UpdateRotation = !float.IsPositiveInfinity(value);
        }
    }

    public override float SmoothRotationTime { get; set; }

    public override NavigatorSize Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                NavMeshAgent.AgentTypeId = Navigation.Instance.GetAgentTypeID(value);
            }
        }
    }

    public override bool IsFlying
    {
        get => NavMeshAgent.AreaMask == _flightMask;
        set => ApplyAreaMask(value);
    }

    public override void MoveTo(Transform target, bool usesPathfinding)
    {
        UsesPathfinding = usesPathfinding;
        var agent = NavMeshAgent;
        if (!usesPathfinding)
        {
            TakeTarget(target);

            // a running straight move follows the new target from its next step
            if (_moveToCoroutineHandle.IsRunning)
            {
                return;
            }

            if (agent.IsOnNavMesh)
            {
                agent.IsStopped = true;
            }

            _lookAtCoroutineHandle.Kill();
            _moveToCoroutineHandle = Sequences.Run(StraightMove(), SceneObject);
            return;
        }

        if (!agent.IsOnNavMesh)
        {
            return;
        }

        TakeTarget(target);
        agent.IsStopped = false;
        _moveToCoroutineHandle.Kill();
        _lookAtCoroutineHandle.Kill();
        if (_hasTarget)
        {
            agent.SetDestination(TargetPosition);
            _latestMoveToFrameCalled = Time.FrameCount;
        }
    }

    public override void LookAt(Transform target, bool autoStop)
    {
        TakeTarget(target);
        if (_lookAtCoroutineHandle.IsRunning)
        {
            return;
        }

        var agent = NavMeshAgent;
        if (agent.IsOnNavMesh)
        {
            agent.IsStopped = true;
        }

        _moveToCoroutineHandle.Kill();
        // a fighter turns to its foe at every swing: the steps object is made once and reused
        _lookAtCoroutineHandle = Sequences.Run(_lookSteps, SceneObject);
    }

    public override void WarpTo(Vector3 targetPosition, Quaternion targetRotation, bool samplePosition)
    {
        // away from the data the agent cannot warp; the object still goes where it was sent
        if (!NavMeshAgent.Warp(targetPosition))
        {
            Position = targetPosition;
        }

        Rotation = targetRotation;
        _previousPosition = targetPosition;
    }

    /// <summary>Stops the agent's order; off the mesh it does nothing, so a straight move or look goes on.</summary>
    public override void Stop()
    {
        var agent = NavMeshAgent;
        if (!agent.IsOnNavMesh)
        {
            return;
        }

        agent.IsStopped = true;
        _target = null;
        _hasTarget = false;
        _moveToCoroutineHandle.Kill();
        _lookAtCoroutineHandle.Kill();
    }

    public override Vector3 GetPredictedPosition(float time) => Vector3.Zero;

    /// <summary>The path corner <paramref name="index"/> places ahead, clamped to the path; the own position on a path with no corner.</summary>
    public override Vector3 GetCornerAtIndex(int index)
    {
        if (_navMeshPathCornerCount < 0)
        {
            _navMeshPathCornerCount = NavMeshAgent.GetPathCornersNonAlloc(_navMeshPathCorners);
        }

        if (_navMeshPathCornerCount == 0)
        {
            return Position;
        }

        // corner 0 is the agent's own position
        return _navMeshPathCorners[Math.Clamp(index + 1, 0, _navMeshPathCornerCount - 1)];
    }

    public override void DepenetrateCharacter()
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        var agent = NavMeshAgent;
        agent.AgentTypeId = Navigation.Instance.GetAgentTypeID(_size);
        agent.UpdateRotation = !float.IsPositiveInfinity(TurnSpeed);
        _groundMask = agent.AreaMask;
        _flightMask = 1 << NavMesh.GetAreaFromName("Flight");

        // re-applies the mask that matches the authored one, which also rebinds the agent
        ApplyAreaMask(IsFlying);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        NavMeshAgent.Enabled = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _actualSpeed = 0f;
        _previousPosition = new Vector3(float.NaN);
        _previousTargetPositionSet = new Vector3(float.PositiveInfinity);
        Velocity = Vector3.Zero;
        Motion = Vector3.Zero;
        NavMeshAgent.Enabled = false;
    }

    protected override void OnUpdate()
    {
        var agent = NavMeshAgent;
        var deltaTime = Time.DeltaTime;
        if (agent.IsOnNavMesh)
        {
            if (_hasTarget && !agent.IsStopped)
            {
                var targetPosition = TargetPosition;
                if (Vector3Utils.SqrDistanceXZ(targetPosition, _previousTargetPositionSet) > DestinationMoveSquared)
                {
                    agent.SetDestination(targetPosition);
                    _previousTargetPositionSet = targetPosition;
                }
            }

            var offset = Motion + (Velocity * deltaTime);
            if (offset.LengthSquared() >= 9.9999994e-11f)
            {
                agent.Move(offset);
            }
        }

        // one-frame inputs: callers set them anew every frame
        Velocity = Vector3.Zero;
        Motion = Vector3.Zero;

        var position = Position;
        if (!float.IsNaN(_previousPosition.X))
        {
            var measured = deltaTime > 0f ? Vector3Utils.DistanceXZ(_previousPosition, position) / deltaTime : _actualSpeed;
            _actualSpeed = Smoothing.SmoothDamp(_actualSpeed, measured, ref _smoothSpeedVelocity, SpeedSmoothTime, float.PositiveInfinity, deltaTime);
        }

        _previousPosition = position;
        _navMeshPathCornerCount = -1;
    }

    protected override void OnAfterUpdate()
    {
        base.OnAfterUpdate();
        var agent = NavMeshAgent;
        if (float.IsPositiveInfinity(TurnSpeed) && !agent.IsStopped && agent.Velocity.LengthSquared() > DestinationMoveSquared)
        {
            Transform.Forward = agent.Velocity;
        }
    }

    private void ApplyAreaMask(bool flying) => NavMeshAgent.AreaMask = flying ? _flightMask : _groundMask;

    private void TakeTarget(Transform target)
    {
        if (target != _target)
        {
            _target = target;
            _hasTarget = target is not null;
        }
    }

    private IEnumerator<float> StraightMove()
    {
        while (Enabled && IsAlive(_target))
        {
            var p = Position;
            var t = _target.Position;
            if (Vector3.DistanceSquared(p, t) < ArrivedSquared)
            {
                yield break;
            }

            var step = MoveSpeed * MoveSpeedMultiplier * Time.DeltaTime;
            var next = MoveTowards(p, t, step);
            var rotation = Turn(Transform.Rotation, Rotations.LookRotation(t - p), TurnSpeed * Time.DeltaTime);
            Transform.SetPositionAndRotation(next, rotation);
            if (Vector3.DistanceSquared(next, t) < ArrivedSquared)
            {
                yield break;
            }

            yield return Sequence.NextFrame;
        }
    }

    /// <summary>One frame of turning toward the target; false once facing it or when there is nothing to face.</summary>
    private bool LookTowardTargetStep()
    {
        if (!Enabled || !IsAlive(_target))
        {
            return false;
        }

        var d = _target.Position - Position;
        d.Y = 0f;
        if (!(d.LengthSquared() > float.Epsilon))
        {
            return false;
        }

        var goal = Rotations.LookRotation(d);
        Transform.Rotation = Turn(Transform.Rotation, goal, TurnSpeed * Time.DeltaTime);
        return Vector3.Dot(Transform.Forward, Vector3.Transform(Vector3.UnitZ, goal)) <= FacingDone;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= 0f || (step >= 0f && distance <= step))
        {
            return to;
        }

        return from + (delta / distance * step);
    }

    /// <summary>Turns by at most <paramref name="maxDegrees"/>; an infinite limit arrives at once.</summary>
    private static Quaternion Turn(Quaternion current, Quaternion goal, float maxDegrees)
    {
        var c = MathF.Min(MathF.Abs(Quaternion.Dot(current, goal)), 1f);
        var angle = c > 0.999999f ? 0f : 2f * MathF.Acos(c) * 57.29578f;
        return angle == 0f ? goal : Quaternion.Slerp(current, goal, MathF.Min(1f, maxDegrees / angle));
    }

    private sealed class LookSteps(NavMeshAgentNavigator navigator) : ISequenceSteps
    {
        public bool Step(int step, out float wait)
        {
            wait = Sequence.NextFrame;
            return navigator.LookTowardTargetStep();
        }
    }
}
