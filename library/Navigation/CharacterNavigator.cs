/*
 * Turns orders into one displacement per frame. MoveTo, LookAt and Stop only set the target and
 * flags; OnUpdate then advances the order, which adds its step to _motion, applies the summed
 * displacement, queues a path request when one is due and finally shows the facing. The navigation
 * service answers a request through EvaluatePathfinding, which refills the corner buffer and
 * restarts the corner index that the walk reads. A subclass supplies the body through AttachBody
 * during OnCreate, and orders have no effect before that.
 */
using System.Numerics;

namespace Library;

/// <summary>
/// The kinematic navigator: plans paths through the navigation service's queue (every 0.2 s while
/// walking), walks the corners at its own speed and turn rate, adds external motion, impulses and
/// gravity, and hands each frame's displacement to a character body that resolves collisions.
/// While it stands still it can carve a capsule obstacle into the mesh. Without a character body
/// it ignores every order and does nothing each frame.
/// </summary>
public abstract partial class CharacterNavigator : Navigator
{
    public const float CarveSpeedThreshold = 0.001f;

    private const int MaxCorners = 16;
    private const float PathRequestInterval = 0.2f;
    private const float SpeedSmoothTime = 0.01f;
    /// <summary>
    /// Compared with a squared length, so displacements shorter than about 0.00001 units are not
    /// handed to the body.
    /// </summary>
    private const float ZeroMotionSquared = 9.9999994e-11f;

    private NavigatorSize _size = NavigatorSize.Small;
    private bool _isFlying;
    private float _moveSpeed = 5f;
    private float _turnSpeed = 3600f;
    private bool _useGravity = true;
    private float _gravityMultiplier = 2f;
    private float _maxFallingSpeed = 20f;
    private float _smoothRotationTime;
    private bool _carve;

    /// <summary>
    /// Lets an order end by itself on arrival or once it faces the target; only LookAt can clear
    /// it, to keep following a moving target.
    /// </summary>
    [NonSerialized] private bool _autoStop;
    [NonSerialized] private float _smoothSpeedVelocity;
    [NonSerialized] private bool _isUpdatingMove;
    [NonSerialized] private Vector3 _actualMotion;
    [NonSerialized] private Transform? _target;
    [NonSerialized] private bool _isTurningInternal;
    [NonSerialized] private bool _holdPositionInternal;
    [NonSerialized] private float _smoothRotationVelocity;
    [NonSerialized] private float _gravitySpeed;
    [NonSerialized] private Vector3 _impulseVelocity;
    [NonSerialized] private float _pathfindingUpdateTimeLeft = float.NegativeInfinity;
    [NonSerialized] private NavMeshObstacle? _navMeshObstacle;
    [NonSerialized] private NavMeshPath _navMeshPath = new();
    [NonSerialized] private readonly Vector3[] _navMeshPathCorner = new Vector3[MaxCorners];
    [NonSerialized] private int _navMeshPathCornerCount;
    /// <summary>
    /// Starts at 1 because slot 0 holds the start of a path, which is already behind the navigator.
    /// </summary>
    [NonSerialized] private int _navMeshPathCornerIndex = 1;
    [NonSerialized] private float _actualSpeed;
    [NonSerialized] private float _speedAngularMalusWeight = 1f;
    [NonSerialized] private Quaternion _rotation = default;
    [NonSerialized] private Vector3 _motion;
    [NonSerialized] private ICharacterBody? _body;
    /// <summary>
    /// True until OnCreate finds a body and again after OnDestroy, so orders outside that span are
    /// ignored.
    /// </summary>
    [NonSerialized] private bool _hasNoCharacterComponent = true;

    public ICustomHandler? CustomHandler { get; set; }

    public override bool ForceHoldPosition { get; set; }

    /// <summary>Ignore <see cref="Motion"/>.</summary>
    public bool IgnoreMotion { get; set; }

    /// <summary>Never change the facing.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>The object carries no character body; every order is then ignored.</summary>
    public bool HasNoCharacterComponent => _hasNoCharacterComponent;

    /// <summary>Displacements are applied only while the body is enabled.</summary>
    public bool CharacterComponentEnabled => IsAlive(_body) && _body.Enabled;

    public Collider? Collider => IsAlive(_body) ? _body.Collider : null;

    /// <summary>The body's contact radius; 0 without a body.</summary>
    public float ColliderRadius
    {
        get => IsAlive(_body) ? _body.ContactRadius : 0f;
        set
        {
            if (IsAlive(_body))
            {
                _body.ContactRadius = value;
            }
        }
    }

    public float StepOffset
    {
        get => IsAlive(_body) ? _body.StepOffset : 0f;
        set
        {
            if (IsAlive(_body))
            {
                _body.StepOffset = value;
            }
        }
    }

    public bool DetectCollisions
    {
        get => IsAlive(_body) && _body.DetectCollisions;
        set
        {
            if (IsAlive(_body))
            {
                _body.DetectCollisions = value;
            }
        }
    }

    /// <summary>Whether the body keeps to the ground it walks; false for a body without that constraint.</summary>
    public bool ConstrainToGround
    {
        get => IsAlive(_body) && _body.ConstrainToGround;
        set
        {
            if (IsAlive(_body))
            {
                _body.ConstrainToGround = value;
            }
        }
    }

    /// <summary>
    /// A body that is gone counts as grounded, which keeps the falling speed at 0 instead of
    /// letting it build up.
    /// </summary>
    public override bool IsGrounded => !IsAlive(_body) || _body.IsGrounded;

    public override Transform? Target => _target;

    public override Vector3 TargetPosition => IsAlive(_target) ? _target.Position : Position;

    /// <summary>The stored corner it walks to next; the last stored corner is never walked to, the final leg goes to the target.</summary>
    public override Vector3 NextMoveCorner =>
        UsesPathfinding && !_holdPositionInternal && !ForceHoldPosition && _navMeshPathCornerIndex < _navMeshPathCornerCount - 1
            ? _navMeshPathCorner[_navMeshPathCornerIndex]
            : TargetPosition;

    public bool HoldPosition => _holdPositionInternal || ForceHoldPosition;

    public override bool Carve
    {
        get => _carve;
        set
        {
            if (_carve == value)
            {
                return;
            }

            // Stored before the body check: a value set before creation is picked up when OnCreate
            // builds the obstacle, whose enabled state comes from this field.
            _carve = value;
            if (HasNoCharacterComponent)
            {
                return;
            }

            var obstacle = EnsureObstacle();
            if (!value)
            {
                obstacle.Enabled = false;
            }
            else if (ActualSpeed <= CarveSpeedThreshold)
            {
                // Enabled here only at rest. For a moving navigator, ApplyDisplacement does it
                // when the speed drops to the threshold.
                obstacle.Enabled = true;
                obstacle.Transform.Position = Position;
            }
        }
    }

    public override bool UsesPathfinding
    {
        get => base.UsesPathfinding;
        set
        {
            // Only a real switch acts, so repeated MoveTo calls do not restart the request
            // interval. Switching on makes a request due in the next update; switching off
            // replaces the planned corners with one straight leg.
            if (value != base.UsesPathfinding)
            {
                if (value)
                {
                    _pathfindingUpdateTimeLeft = 0f;
                }
                else
                {
                    SetSingleLeg(TargetPosition);
                }
            }

            base.UsesPathfinding = value;
        }
    }

    public override float PathLength
    {
        get
        {
            // Sums ground-plane legs from the current position through the corners ahead: from (0,
            // 0) with corners (3, 0) and (3, 4) left, 3 + 4 = 7. Height differences do not count.
            var total = 0f;
            var from = Position;
            for (var i = _navMeshPathCornerIndex; i < _navMeshPathCornerCount; i++)
            {
                total += Vector3Utils.DistanceXZ(from, _navMeshPathCorner[i]);
                from = _navMeshPathCorner[i];
            }

            return total;
        }
    }

    public override NavMeshPathStatus PathStatus => _navMeshPath.Status;

    /// <summary>The corners still ahead.</summary>
    public int PathCornerCount => _navMeshPathCornerCount <= 0 ? 0 : Math.Max(0, _navMeshPathCornerCount - _navMeshPathCornerIndex);

    public override bool IsMoving => _isUpdatingMove && !_holdPositionInternal && !ForceHoldPosition;

    public override bool IsTurning => _isUpdatingMove && _isTurningInternal;

    public override bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value)
            {
                return;
            }

            _useGravity = value;
            if (value)
            {
                // A fall after gravity is switched back on starts from rest.
                _gravitySpeed = 0f;
            }
        }
    }

    public override float GravityMultiplier
    {
        get => _gravityMultiplier;
        set => _gravityMultiplier = value;
    }

    /// <summary>
    /// A displacement for a single frame, not a velocity. The walk adds its own step to it and
    /// ApplyDisplacement clears it, so steady motion has to be set again each frame.
    /// </summary>
    public override Vector3 Motion
    {
        get => _motion;
        set
        {
            // NaN, infinite or overflowing values are dropped and the previous motion stays.
            if (float.IsFinite(value.LengthSquared()))
            {
                _motion = value;
            }
        }
    }

    public override Vector3 ActualMotion => _actualMotion;

    public override float ActualSpeed => _actualSpeed;

    public override float MoveSpeed
    {
        get => _moveSpeed;
        set => _moveSpeed = value;
    }

    public override float TurnSpeed
    {
        get => _turnSpeed;
        set => _turnSpeed = value;
    }

    /// <summary>The logical facing, yaw only; the object shows it, smoothed when <see cref="SmoothRotationTime"/> is set.</summary>
    public override Quaternion Rotation
    {
        get => _rotation;
        set => _rotation = YawRotation(YawOf(value));
    }

    public override float SmoothRotationTime
    {
        get => _smoothRotationTime;
        set => _smoothRotationTime = value;
    }

    /// <summary>How much turning slows travel, 0 to 1.</summary>
    public float SpeedAngularMalusWeight
    {
        get => _speedAngularMalusWeight;
        set => _speedAngularMalusWeight = Math.Clamp(value, 0f, 1f);
    }

    public override NavigatorSize Size
    {
        get => _size;
        set
        {
            if (_size == value)
            {
                return;
            }

            _size = value;
            if (!HasNoCharacterComponent)
            {
                // Only the obstacle is resized here; the body gets its dimensions in AttachBody,
                // during OnCreate.
                EnsureObstacle().Radius = Navigation.Instance.GetAgentRadius(value);
            }
        }
    }

    public override bool IsFlying
    {
        get => _isFlying;
        set => _isFlying = value;
    }

    /// <summary>The carving obstacle, while this navigator has a body.</summary>
    public NavMeshObstacle? Obstacle => _navMeshObstacle;

    /// <summary>Releases the ground constraint for that many seconds.</summary>
    public void PauseGroundConstraint(float unconstrainedTime)
    {
        if (IsAlive(_body))
        {
            _body.PauseGroundConstraint(unconstrainedTime);
        }
    }

    /// <summary>Moves the body by a displacement, resolving collisions.</summary>
    public void ApplyMove(Vector3 motion)
    {
        if (IsAlive(_body))
        {
            _body.MoveBy(motion);
        }
    }

    public override void MoveTo(Transform target, bool usesPathfinding)
    {
        if (HasNoCharacterComponent)
        {
            return;
        }

        UsesPathfinding = usesPathfinding;
        var position = Position;
        var targetPosition = target.Position;
        // The limit is squared: closer than 0.02 units on the ground plane there is nothing to
        // walk.
        if (Vector3Utils.SqrDistanceXZ(targetPosition, position) < 4e-4f)
        {
            _target = null;
            return;
        }

        // A navigator already walking keeps its old corners until the next plan arrives, so only
        // one at rest needs a provisional leg.
        if (!IsMoving)
        {
            // walked until the first served request replaces it
            SetSingleLeg(new Vector3(targetPosition.X, position.Y, targetPosition.Z));
        }

        _target = target;
        _holdPositionInternal = false;
        _autoStop = true;
        _isUpdatingMove = true;
    }

    public override void LookAt(Transform target, bool autoStop)
    {
        if (HasNoCharacterComponent)
        {
            return;
        }

        if (autoStop)
        {
            var direction = target.Position - Position;
            direction.Y = 0f;
            var forward = Forward;
            // The length test covers a target straight above or below, which has no direction to
            // turn to. There, or within 1 degree of the target, the order in progress is left as
            // it is.
            if (direction.Length() * forward.Length() < 1e-15f || AngleBetween(forward, direction) < 1f)
            {
                return;
            }
        }

        _target = target;
        _autoStop = autoStop;
        // A look is a walk order with travel held: the same update runs, but StepToward turns and
        // returns before it adds any motion.
        _holdPositionInternal = true;
        _isUpdatingMove = true;
    }

    public override void Stop()
    {
        if (HasNoCharacterComponent)
        {
            return;
        }

        _isUpdatingMove = false;
        _holdPositionInternal = false;
        _autoStop = true;
        // Cleared before pathfinding is switched off, because that switch lays a leg to
        // TargetPosition. Without a target this is the navigator's own position, so no leg to the
        // old target remains.
        _target = null;
        UsesPathfinding = false;
    }

    public override void WarpTo(Vector3 targetPosition, Quaternion targetRotation, bool samplePosition)
    {
        if (HasNoCharacterComponent)
        {
            return;
        }

        if (samplePosition)
        {
            targetPosition = Navigation.Instance.SamplePosition(targetPosition, this);
        }

        // The position has not changed yet when this call returns, because Warp yields once before
        // it moves anything.
        Sequences.Run(Warp(targetPosition, targetRotation), SceneObject, SequenceSegment.PhysicsStep);
    }

    public override void DepenetrateCharacter()
    {
        if (HasNoCharacterComponent || !Navigation.HasInstance)
        {
            return;
        }

        var goal = Navigation.Instance.SamplePosition(Position, this);
        // Within 0.1 units of the mesh (0.1 squared is 0.01) the character counts as standing on
        // it.
        if (Vector3Utils.SqrDistanceXZ(Position, goal) < 0.01f)
        {
            return;
        }

        Sequences.Run(Depenetrate(goal), SceneObject, SequenceSegment.PhysicsStep);
    }

    /// <summary>Adds a decaying velocity; an upward one releases the ground constraint briefly.</summary>
    public void AddImpulse(Vector3 initialVelocity)
    {
        // A NaN impulse would make the whole displacement NaN, fail the minimum-length test in
        // ApplyDisplacement and so never decay.
        if (HasNoCharacterComponent || !float.IsFinite(initialVelocity.LengthSquared()))
        {
            return;
        }

        _impulseVelocity += initialVelocity;
        // Tests the sum, not the new part: a push of -2 added to a remaining 5 leaves 3 and still
        // releases the constraint.
        if (_impulseVelocity.Y > 0f)
        {
            PauseGroundConstraint(0.1f);
        }
    }

    public void ResetImpulse() => _impulseVelocity = Vector3.Zero;

    /// <summary>Whether a path request of this navigator waits in the service's queue.</summary>
    internal bool PathRequestQueued { get; set; }

    /// <summary>Plans the path to the target now; the navigation service calls it when the queued request comes up.</summary>
    public void EvaluatePathfinding()
    {
        // Checked again because Stop or a switch of pathfinding may have come while the request
        // waited in the queue.
        if (!UsesPathfinding || HasNoCharacterComponent)
        {
            return;
        }

        // a target gone while the request waited: keep walking the previous path
        if (!IsAlive(_target))
        {
            return;
        }

        var navigation = Navigation.Instance;
        var target = _target.Position;
        navigation.SamplePosition(target, out var hit, this);
        // Takes the sampled point on the ground plane but the target's own height. A sampled
        // coordinate that is not finite falls back to the target's.
        var goal = new Vector3(float.IsFinite(hit.Position.X) ? hit.Position.X : target.X, target.Y, float.IsFinite(hit.Position.Z) ? hit.Position.Z : target.Z);
        navigation.CalculatePath(this, goal, _navMeshPath);
        _navMeshPathCornerCount = _navMeshPath.GetCornersNonAlloc(_navMeshPathCorner);
        _navMeshPathCornerIndex = 1;
        RaisePathChanged();
    }

    public override Vector3 GetPredictedPosition(float time)
    {
        if (HasNoCharacterComponent || !IsMoving)
        {
            return Position;
        }

        // Walks the remaining corners by the distance covered at the present speed. At speed 4 for
        // 1.5 s that is 6 units: a first leg of 5 leaves 1, which lies a third along a second leg
        // of 3. A distance beyond the last corner gives the target's position.
        var navigation = Navigation.Instance;
        var distance = ActualSpeed * time;
        if (!UsesPathfinding)
        {
            return navigation.SamplePosition(Position + (Forward * distance), this);
        }

        var from = Position;
        for (var i = _navMeshPathCornerIndex; i < _navMeshPathCornerCount; i++)
        {
            var to = _navMeshPathCorner[i];
            var leg = Vector3Utils.DistanceXZ(from, to);
            if (distance <= leg)
            {
                // Two corners at the same spot make a leg of 0, where the division would give NaN.
                var fraction = leg > 0f ? distance / leg : 0f;
                return navigation.SamplePosition(Vector3.Lerp(from, to, fraction), this);
            }

            distance -= leg;
            from = to;
        }

        return navigation.SamplePosition(TargetPosition, this);
    }

    /// <summary>The stored corner <paramref name="index"/> places after the next one's index; the target without stored corners.</summary>
    public override Vector3 GetCornerAtIndex(int index)
    {
        if (_navMeshPathCornerCount <= 0)
        {
            return TargetPosition;
        }

        // Out-of-range requests are clamped: with 4 corners and the next index at 2, an argument
        // of 0 gives corner 2, 5 gives corner 3 and -9 gives corner 0.
        return _navMeshPathCorner[Math.Clamp(_navMeshPathCornerIndex + index, 0, _navMeshPathCornerCount - 1)];
    }

    /// <summary>Finds the character body on this object and sizes it for this navigator; none when the object has none.</summary>
    protected abstract ICharacterBody? AttachBody();

    protected override void OnCreate()
    {
        // without a body the navigator stays uncreated: no hidden target, no obstacle
        _body = AttachBody();
        _hasNoCharacterComponent = _body is null;
        if (_body is null)
        {
            return;
        }

        base.OnCreate();
        _holdPositionInternal = false;
        _navMeshPath = new NavMeshPath();
        EnsureObstacle();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Adopts the facing the object has now; otherwise ShowRotation would turn it back to the
        // one stored before it was disabled.
        Rotation = Transform.Rotation;
        UsesPathfinding = false;
        Velocity = Vector3.Zero;
        Motion = Vector3.Zero;
        _smoothRotationVelocity = 0f;
        if (!HasNoCharacterComponent)
        {
            EnsureObstacle();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The obstacle sits on a scene object of its own, so disabling or destroying this one does
        // not reach it.
        if (IsAlive(_navMeshObstacle))
        {
            _navMeshObstacle.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(_navMeshObstacle))
        {
            Destroy(_navMeshObstacle.SceneObject);
        }

        // Keeps late calls, such as a change of Carve or Size, from building a new obstacle for a
        // destroyed navigator.
        _hasNoCharacterComponent = true;
    }

    protected override void OnUpdate()
    {
        // no body to move, or time stands still
        if (HasNoCharacterComponent || Time.TimeScale <= 0f)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        if (_isUpdatingMove)
        {
            AdvanceOrder(deltaTime);
        }

        // Runs without an order too, since gravity, impulses and outside motion also move a
        // standing character. It must follow AdvanceOrder, whose step it consumes and clears.
        ApplyDisplacement(deltaTime);
        if (UsesPathfinding)
        {
            _pathfindingUpdateTimeLeft -= deltaTime;
            if (_pathfindingUpdateTimeLeft <= 0f)
            {
                _pathfindingUpdateTimeLeft = PathRequestInterval;
                Navigation.Instance.RequestCalculation(this);
            }
        }

        ShowRotation(deltaTime);
    }

    private void AdvanceOrder(float deltaTime)
    {
        // A partial path does not reach the goal. Once its corners are used up the order stops
        // here, because NextMoveCorner would otherwise lead straight to the target.
        if (UsesPathfinding && PathStatus == NavMeshPathStatus.Partial && (_navMeshPathCornerCount <= 0 || _navMeshPathCornerIndex >= _navMeshPathCornerCount))
        {
            Stop();
            return;
        }

        var start = Position;
        var ratio = 1f;
        while (true)
        {
            // The ratio is the share of this frame's travel still unspent. With a step of 0.2 and
            // the corner 0.05 away, 1 - 0.05 / 0.2 = 0.75 goes toward the next corner in the same
            // frame, so passing a corner does not cost the rest of the step.
            ratio = StepToward(NextMoveCorner, ratio, start, deltaTime);
            if (ratio < 0f)
            {
                // Only -2 ends an order here, as when a LookAt with auto stop has come to face its
                // target. Without auto stop the order stays and turns again when the target moves.
                if (ratio < -1f && _autoStop)
                {
                    _isUpdatingMove = false;
                }

                return;
            }

            // Measured from where the frame began, as the body has not moved yet. A final step
            // that starts 0.1 units or more away is therefore recognised as arrival only in a
            // later frame.
            if (Vector3Utils.SqrDistanceXZ(start, TargetPosition) < 0.01f && _autoStop)
            {
                _isUpdatingMove = false;
                return;
            }

            _navMeshPathCornerIndex++;
        }
    }

    /// <summary>One step toward <paramref name="t"/>: -1 under way, -2 nothing to travel, 0 or more reached within this frame.</summary>
    private float StepToward(Vector3 t, float ratio, Vector3 p, float deltaTime)
    {
        var h = new Vector3(t.X - p.X, 0f, t.Z - p.Z);
        var b = h.Length();
        var d = b > 1e-5f ? h / b : Vector3.Zero;
        float code;
        // Within 0.05 units the facing is left alone, since the direction of so short an offset
        // can swing widely from frame to frame.
        if (b > 0.05f)
        {
            var forward = Forward;
            var a = d.Length() * forward.Length() < 1e-15f ? 0f : AngleBetween(d, forward);
            _isTurningInternal = a > 1f;
            var maxTurn = TurnSpeed * deltaTime;
            // At 3600 degrees per second and a frame of 0.02 s the limit is 72 degrees: a gap of
            // 90 turns by 72 and reports -1, while a gap of 50 is closed at once.
            if (a > maxTurn)
            {
                if (!FreezeRotation)
                {
                    // Picks the shorter way round. Facing +Z with the target toward +X gives 1,
                    // and a growing yaw turns toward +X, as YawOf measures it. A target exactly
                    // behind gives 0 and turns the positive way.
                    var sign = (d.X * forward.Z) - (d.Z * forward.X) >= 0f ? 1f : -1f;
                    Rotation = YawRotation(YawOf(_rotation) + (sign * maxTurn));
                }

                code = -1f;
            }
            else
            {
                if (!FreezeRotation && h.LengthSquared() > 1e-5f)
                {
                    Rotation = Rotations.LookRotation(h, Vector3.UnitY);
                }

                code = -2f;
            }

            if (_holdPositionInternal)
            {
                return code;
            }
        }
        else
        {
            _isTurningInternal = false;
            if (_holdPositionInternal)
            {
                return -2f;
            }

            code = -2f;
        }

        if (ForceHoldPosition)
        {
            return code;
        }

        var a2 = _isTurningInternal ? AngleBetween(d, Forward) : 0f;
        // At full weight an angle of 18 degrees leaves 0.9 of the speed and 90 degrees leaves
        // half; a weight of 0 ignores turning.
        var step = deltaTime * ActualMoveSpeed * (1f - (a2 / 180f * _speedAngularMalusWeight)) * ratio;
        if (b < step)
        {
            _motion += h;
            // The whole offset was added, so the step ends on the corner without overshoot. Since
            // b is at least 0 and below step, step is positive and the division is defined. Only
            // the first corner passed in a frame hands on a remainder; later ones return 0, which
            // ends the loop.
            return ratio >= 1f && UsesPathfinding ? 1f - (b / step) : 0f;
        }

        _motion += d * step;
        return -1f;
    }

    private void ApplyDisplacement(float deltaTime)
    {
        var p0 = Position;
        // Motion is already a displacement, while impulse and velocity are per second and need the
        // frame time. IgnoreMotion also drops the walking step, because StepToward adds it to the
        // same field.
        _actualMotion = (IgnoreMotion ? Vector3.Zero : _motion) + ((_impulseVelocity + Velocity) * deltaTime);
        Velocity = Vector3.Zero;

        // a one-frame input: not kept for a frame in which the body takes nothing
        _motion = Vector3.Zero;

        if (!_useGravity || IsGrounded)
        {
            _gravitySpeed = 0f;
        }
        else
        {
            // The falling speed counts downward as positive and gravity's Y is negative, hence the
            // subtraction. With -9.81, a multiplier of 2 and 0.02 s it grows by about 0.39 per
            // frame until it reaches the maximum.
            _gravitySpeed = MathF.Min(_maxFallingSpeed, _gravitySpeed - (_gravityMultiplier * deltaTime * Physics.Gravity.Y));
            // Min passes NaN on, and a stored NaN would spoil each later frame of the fall.
            if (float.IsNaN(_gravitySpeed))
            {
                _gravitySpeed = 0f;
            }

            _actualMotion += -Vector3.UnitY * _gravitySpeed * deltaTime;
        }

        if (CharacterComponentEnabled && _actualMotion.LengthSquared() >= ZeroMotionSquared)
        {
            // The hook changes only what the body receives; ActualMotion keeps the value from
            // before it.
            var displacement = CustomHandler?.OnMove(_actualMotion) ?? _actualMotion;
            ApplyMove(displacement);
            if (_impulseVelocity != Vector3.Zero)
            {
                // Raising 0.1 to the frame time leaves a tenth after one second at any frame rate,
                // so 10 becomes 1. At a length of 0.1 or less it is cut to zero. The decay runs
                // only with an applied displacement, so a disabled body keeps its impulse.
                _impulseVelocity = _impulseVelocity.LengthSquared() > 0.01f ? _impulseVelocity * MathF.Pow(0.1f, deltaTime) : Vector3.Zero;
            }
        }

        // Taken from the distance really covered, so a character pushing against a wall measures
        // as standing. A frame of zero length keeps the last speed, as there is nothing to divide
        // by.
        var measured = deltaTime > 0f ? Vector3.Distance(p0, Position) / deltaTime : _actualSpeed;
        var speed = Smoothing.SmoothDamp(_actualSpeed, measured, ref _smoothSpeedVelocity, SpeedSmoothTime, float.PositiveInfinity, deltaTime);
        if (_carve)
        {
            var obstacle = EnsureObstacle();
            // Acts only on crossing the threshold, comparing the new speed with the previous one,
            // so _actualSpeed must not be overwritten before this. The obstacle is placed where
            // the character came to rest and taken away once it moves.
            if (speed <= CarveSpeedThreshold && _actualSpeed > CarveSpeedThreshold)
            {
                obstacle.Enabled = true;
                obstacle.Transform.Position = Position;
            }
            else if (speed > CarveSpeedThreshold && _actualSpeed <= CarveSpeedThreshold)
            {
                obstacle.Enabled = false;
            }
        }

        _actualSpeed = speed;
    }

    private void ShowRotation(float deltaTime)
    {
        if (_smoothRotationTime <= 0f)
        {
            Transform.Rotation = _rotation;
            return;
        }

        // Both yaws lie between 0 and 360, so their plain difference can point the long way. From
        // 350 to 10 it is -340, which shifts the start by -360 to -10 and leaves a turn of 20
        // degrees.
        var current = YawOf(Transform.Rotation);
        var goal = YawOf(_rotation);

        // take the short way round
        current += 360f * ((int)(goal - current) / 180);
        var yaw = Smoothing.SmoothDamp(current, goal, ref _smoothRotationVelocity, _smoothRotationTime, float.PositiveInfinity, deltaTime);
        // The smoothing velocity carries over between frames, so a NaN would persist; it is reset
        // and the facing shown unsmoothed.
        if (float.IsNaN(_smoothRotationVelocity))
        {
            _smoothRotationVelocity = 0f;
            Transform.Rotation = _rotation;
            return;
        }

        Transform.Rotation = YawRotation(yaw);
    }

    private IEnumerator<float> Warp(Vector3 position, Quaternion rotation)
    {
        yield return Sequence.NextFrame;
        Transform.SetPositionAndRotation(position, rotation);
        // The logical facing has to change along with the transform, or the next ShowRotation
        // would turn the object back.
        Rotation = rotation;
        if (_carve)
        {
            EnsureObstacle().Transform.Position = position;
        }
    }

    private IEnumerator<float> Depenetrate(Vector3 goal)
    {
        var point = Position;
        var velocity = Vector3.Zero;
        while (true)
        {
            if (Vector3Utils.SqrDistanceXZ(Position, goal) < 0.01f)
            {
                Position = goal;
                yield break;
            }

            // Smooths its own copy of the point, so other movement between steps does not disturb
            // the curve. The end test reads the real position on the ground plane, and the final
            // assignment then sets the height as well.
            point = Smoothing.SmoothDamp(point, goal, ref velocity, 0.1f, float.PositiveInfinity, Time.DeltaTime);
            Position = point;
            yield return Sequence.NextFrame;
        }
    }

    private void SetSingleLeg(Vector3 corner)
    {
        // Written to slot 1 to match the index every plan starts from; slot 0 is not read for
        // walking or for the path length.
        _navMeshPathCorner[1] = corner;
        _navMeshPathCornerCount = 2;
        _navMeshPathCornerIndex = 1;
    }

    /// <summary>The carving obstacle under "[Obstacles]", made again when a scene load took it away.</summary>
    private NavMeshObstacle EnsureObstacle()
    {
        if (IsAlive(_navMeshObstacle))
        {
            return _navMeshObstacle;
        }

        var navigation = Navigation.Instance;
        var holder = new SceneObject(SceneObject.Name + "_Obstacle");
        // Inactive while it is configured and parented, so the obstacle does not come up with
        // unfinished settings.
        holder.SetActive(false);
        var obstacle = holder.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Capsule;
        obstacle.Radius = navigation.GetAgentRadius(Size);
        obstacle.Height = 2f;
        obstacle.Center = new Vector3(0f, 1f, 0f);
        obstacle.Carving = true;
        obstacle.CarveOnlyStationary = false;
        holder.Transform.SetParent(navigation.ObstaclesTransform, worldPositionStays: true);
        obstacle.Enabled = _carve;
        holder.Transform.Position = Position;
        holder.SetActive(true);
        _navMeshObstacle = obstacle;
        return obstacle;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine of parallel vectors just past 1, where Acos returns NaN;
        // the clamp prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f)) * Rotations.Rad2Deg;
    }

    private static float YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
        // Shifts the result into 0 to 360, which ShowRotation relies on: facing -X gives -90 and
        // becomes 270.
        return yaw < 0f ? yaw + 360f : yaw;
    }

    private static Quaternion YawRotation(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitY);
}
