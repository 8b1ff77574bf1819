using System.Numerics;

namespace Library;

/// <summary>
/// What every mover offers: orders (move, look, warp, stop) toward objects or points, speeds and
/// turning, one-frame motion and velocity inputs, and stuck detection after every frame. A mover
/// must give its target, whether it is moving and the four orders; the rest has defaults: settings
/// are plain stored values, and a mover that plans nothing heads straight for its target. Moves
/// and looks toward a point go through a hidden target object under the navigation service's
/// "[Targets]"; it is made again when a scene load took it away from a navigator that lives on
/// (a pooled one).
/// </summary>
public abstract partial class Navigator : Behaviour
{
    private const float CompleteStuckDistance = 0.01f;
    private const float PartialStuckDistance = 0.15f;
    private const float StuckFacing = 0.99f;
    private const float StuckDelay = 0.5f;
    private const float StuckDuration = 1f;

    private bool _usesPathfinding;
    private bool _checkStuck;

    [NonSerialized] private Transform? _targetInternal;
    [NonSerialized] private bool _hasCurrentOffMeshLink;
    [NonSerialized] private NavigationOffMeshLink? _currentOffMeshLink;
    [NonSerialized] private Vector3 _stuckPosition;
    [NonSerialized] private Vector3 _stuckForward;
    [NonSerialized] private float _latestStuckCheckTime;
    [NonSerialized] private float _moveSpeedMultiplier = 1f;
    [NonSerialized] private Vector3 _velocity;

    public event EventHandler? Stuck;

    /// <summary>Raised by navigators that store a new path when they do.</summary>
    public event PathChangedEventHandler? PathChanged;

    /// <summary>Raised with the has-a-link flag each time the current off-mesh link is set.</summary>
    public event Action<bool>? CurrentOffMeshLinkChanged;

    public bool IsInitialized { get; set; }

    /// <summary>The result of the stuck detection; this setter changes only the flag.</summary>
    public bool IsStuck { get; set; }

    /// <summary>The cost this navigator gives the slow ground area in its own path queries.</summary>
    public float SlowCost { get; set; } = 1f;

    /// <summary>A request to abandon the current off-mesh link crossing.</summary>
    public bool CancelCurrentOffMeshLink { get; set; }

    public bool CheckStuck
    {
        get => _checkStuck;
        set
        {
            _checkStuck = value;
            if (!value && IsStuck)
            {
                IsStuck = false;
                _latestStuckCheckTime = Time.ElapsedTime;
            }
        }
    }

    public NavigationOffMeshLink? CurrentOffMeshLink
    {
        get => _currentOffMeshLink;
        set
        {
            _currentOffMeshLink = value;
            _hasCurrentOffMeshLink = value is not null;
            CurrentOffMeshLinkChanged?.Invoke(_hasCurrentOffMeshLink);
        }
    }

    public bool HasCurrentOffMeshLink => _hasCurrentOffMeshLink;

    /// <summary>The transform being moved to or looked at; null without one.</summary>
    public abstract Transform? Target { get; }

    /// <summary>The target's world position, or the navigator's own without a target.</summary>
    public virtual Vector3 TargetPosition => Target is { } target && IsAlive(target) ? target.Position : Position;

    /// <summary>The next point the navigator heads for; by default straight for the target.</summary>
    public virtual Vector3 NextMoveCorner => TargetPosition;

    /// <summary>Whether the navigator cuts its own obstacle into the mesh while still.</summary>
    public virtual bool Carve
    {
        get => false;
        set { }
    }

    /// <summary>Whether moves follow mesh paths (true) or go straight (false).</summary>
    public virtual bool UsesPathfinding
    {
        get => _usesPathfinding;
        set
        {
            if (_usesPathfinding == value)
            {
                return;
            }

            if (value)
            {
                RenewStuckReference();
                if (IsStuck)
                {
                    IsStuck = false;
                    _latestStuckCheckTime = Time.ElapsedTime;
                }
            }

            _usesPathfinding = value;
        }
    }

    public virtual float PathLength => 0f;

    public virtual NavMeshPathStatus PathStatus => NavMeshPathStatus.Complete;

    public abstract bool IsMoving { get; }

    public virtual bool IsTurning => false;

    public virtual bool IsGrounded => true;

    /// <summary>Turn toward targets but never travel.</summary>
    public virtual bool ForceHoldPosition { get; set; }

    public virtual bool UseGravity { get; set; }

    public virtual float GravityMultiplier { get; set; }

    /// <summary>A displacement to add in the current frame; callers set it every frame.</summary>
    public virtual Vector3 Motion { get; set; }

    /// <summary>The displacement really applied.</summary>
    public virtual Vector3 ActualMotion => Motion;

    /// <summary>Measured ground speed, world units per second; 0 for a navigator that measures none.</summary>
    public virtual float ActualSpeed => 0f;

    /// <summary>Configured speed before the multiplier.</summary>
    public virtual float MoveSpeed { get; set; }

    /// <summary>Scales <see cref="MoveSpeed"/>; always within 0 to 1 (NaN stores 0).</summary>
    public virtual float MoveSpeedMultiplier
    {
        get => _moveSpeedMultiplier;
        set => _moveSpeedMultiplier = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Degrees per second; positive infinity faces the direction of travel at once.</summary>
    public virtual float TurnSpeed { get; set; }

    public virtual Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public virtual float SmoothRotationTime { get; set; }

    public virtual NavigatorSize Size { get; set; }

    public virtual bool IsFlying { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The facing; a set ignores near-zero vectors and keeps only the horizontal direction.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set
        {
            if (value.LengthSquared() < 1e-5f)
            {
                return;
            }

            Rotation = Rotations.LookRotation(new Vector3(value.X, 0f, value.Z));
        }
    }

    /// <summary>External velocity for the current frame; a value that is not finite is ignored.</summary>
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

    public float ActualMoveSpeed => MoveSpeed * MoveSpeedMultiplier;

    public float Radius => Navigation.Instance.GetAgentRadius(Size);

    public NavigatorTargetType CurrentTargetType =>
        Target is { } target && target == _targetInternal ? NavigatorTargetType.Position : NavigatorTargetType.Transform;

    /// <summary>The hidden target object of moves and looks toward a point.</summary>
    protected Transform HiddenTarget => EnsureHiddenTarget();

    /// <summary>Starts moving to the target, following it while it moves.</summary>
    public abstract void MoveTo(Transform target, bool usesPathfinding);

    public abstract void WarpTo(Vector3 targetPosition, Quaternion targetRotation, bool samplePosition);

    public abstract void LookAt(Transform target, bool autoStop);

    public abstract void Stop();

    /// <summary>Where the navigator will be after that many seconds; by default where it is.</summary>
    public virtual Vector3 GetPredictedPosition(float time) => Position;

    /// <summary>A corner of the current path, counted from the next one; by default the path is one straight leg to the target.</summary>
    public virtual Vector3 GetCornerAtIndex(int index) => TargetPosition;

    /// <summary>Pushes the mover out of overlapping geometry; by default there is nothing to push.</summary>
    public virtual void DepenetrateCharacter()
    {
    }

    /// <summary>Moves to a point through the hidden target; nothing while this component is disabled.</summary>
    public void MoveTo(Vector3 position, bool usesPathfinding)
    {
        if (!Enabled)
        {
            return;
        }

        var target = EnsureHiddenTarget();
        target.Position = position;
        MoveTo(target, usesPathfinding);
    }

    /// <summary>Turns to face a point through the hidden target.</summary>
    public void LookAt(Vector3 targetPosition, bool autoStop)
    {
        var target = EnsureHiddenTarget();
        target.Position = targetPosition;
        LookAt(target, autoStop);
    }

    public void WarpTo(Transform target, bool samplePosition) => WarpTo(target.Position, target.Rotation, samplePosition);

    public void TryCancelCurrentOffMeshLink() => CancelCurrentOffMeshLink = true;

    public void RaisePathChanged() => PathChanged?.Invoke(this);

    /// <summary>Sets the stuck flag; becoming stuck raises <see cref="Stuck"/>.</summary>
    public void SetIsStuck(bool value)
    {
        if (IsStuck == value)
        {
            return;
        }

        IsStuck = value;
        _latestStuckCheckTime = Time.ElapsedTime;
        if (value)
        {
            Stuck?.Invoke(this);
        }
    }

    protected override void OnCreate()
    {
        EnsureHiddenTarget();
        IsInitialized = true;
    }

    protected override void OnEnable() => EnsureHiddenTarget();

    protected override void OnDisable()
    {
        Stop();
        _usesPathfinding = false;
        if (_hasCurrentOffMeshLink)
        {
            CancelCurrentOffMeshLink = true;
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_targetInternal))
        {
            Destroy(_targetInternal.SceneObject);
        }
    }

    protected override void OnAfterUpdate() => UpdateStuck();

    /// <summary>
    /// A navigator that keeps an order under way but stays on one spot (and, on a complete path,
    /// on one heading) for half a second is stuck; a second later the flag clears by itself.
    /// </summary>
    protected void UpdateStuck()
    {
        if (!UsesPathfinding || !_checkStuck)
        {
            return;
        }

        var now = Time.ElapsedTime;
        if (IsStuck)
        {
            if (now - _latestStuckCheckTime >= StuckDuration)
            {
                IsStuck = false;
                _latestStuckCheckTime = now;
            }

            return;
        }

        if (IsMoving)
        {
            var complete = PathStatus == NavMeshPathStatus.Complete;
            var position = Position;
            var dx = position.X - _stuckPosition.X;
            var dz = position.Z - _stuckPosition.Z;
            var still = (dx * dx) + (dz * dz) < (complete ? CompleteStuckDistance : PartialStuckDistance);
            var sameFacing = !complete || Vector3.Dot(_stuckForward, Forward) > StuckFacing;
            if (still && sameFacing)
            {
                if (now - _latestStuckCheckTime >= StuckDelay)
                {
                    SetIsStuck(true);
                }

                return;
            }
        }

        RenewStuckReference();
    }

    /// <summary>Sets the base path-finding flag without the stuck reset of the setter.</summary>
    protected void SetUsesPathfindingField(bool value) => _usesPathfinding = value;

    private void RenewStuckReference()
    {
        _stuckPosition = Position;
        _stuckForward = Forward;
        _latestStuckCheckTime = Time.ElapsedTime;
    }

    private Transform EnsureHiddenTarget()
    {
        if (IsAlive(_targetInternal))
        {
            return _targetInternal;
        }

        var target = new SceneObject(SceneObject.Name + "_MoveTarget").Transform;
        target.SetParent(Navigation.Instance.TargetsTransform, worldPositionStays: true);
        _targetInternal = target;
        return target;
    }
}
