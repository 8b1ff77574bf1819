using System.Numerics;

namespace Library;

/// <summary>
/// The game's one camera rig. A smoothed follow point (<see cref="CurrentPosition"/>) chases the
/// target position; the pivot carries yaw and pitch, the position transform the distance, and a
/// vertical shake rides on top. Only the follow point is smoothed here: whoever writes yaw, pitch
/// and distance smooths those. Expects the hierarchy target transform → pivot → position
/// transform → cameras.
/// </summary>
public sealed class TargetCamera : Singleton<TargetCamera>
{
    /// <summary>The screen height-to-width ratio the authored field of view is meant for.</summary>
    public const float ReferenceAspectRatio = 16f / 9f;

    public const float DefaultShakeMagnitude = 0.25f;

    public const float DefaultShakeInterval = 0.15f;

    // a shake below this magnitude is over
    private const float ShakeStopMagnitude = 0.099f;

    private const float MinimumShakeMagnitude = 0.1f;

    private Camera? _uiCamera = null;
    private Camera? _mainCamera = null;
    private Transform? _targetTransform = null;
    private Transform? _pivotTransform = null;
    private Transform? _positionTransform = null;
    private float _positionSmoothTime = 0.1f;
    private float _positionSmoothMaxSpeed = 15f;
    private Transform? _trackedTargetTransform;
    private Transform? _trackedTargetTransformInternal;
    private Vector3 _smoothPositionVelocity;
    private float _fovAspectCoefficient = 1f;
    private float _shakeTimeLeft = float.NegativeInfinity;
    private float _shakeMagnitude = DefaultShakeMagnitude;
    private float _shakeInterval = DefaultShakeInterval;

    /// <summary>The direction of the shake offset.</summary>
    public static Vector3 ShakeDirection { get; set; } = Vector3.UnitY;

    public Camera MainCamera => _mainCamera ?? throw MissingField(nameof(_mainCamera));

    /// <summary>The main camera when the rig has one wired, without throwing.</summary>
    internal Camera? MainCameraIfSet => _mainCamera;

    public Camera UICamera => _uiCamera ?? throw MissingField(nameof(_uiCamera));

    public Transform TargetTransform => _targetTransform ?? throw MissingField(nameof(_targetTransform));

    public Transform PivotTransform => _pivotTransform ?? throw MissingField(nameof(_pivotTransform));

    public Transform PositionTransform => _positionTransform ?? throw MissingField(nameof(_positionTransform));

    /// <summary>Limits every target position; null leaves them free.</summary>
    public Bounds? ScrollBounds { get; set; }

    /// <summary>The smoothed follow point.</summary>
    public Vector3 CurrentPosition { get; set; }

    /// <summary>When set, replaces the tracked transform as the target.</summary>
    public Vector3? TargetPositionOverride { get; set; }

    /// <summary>Degrees about the pivot's x axis.</summary>
    public float Pitch
    {
        get => PivotTransform.LocalEulerAngles.X;
        set
        {
            var angles = PivotTransform.LocalEulerAngles;
            PivotTransform.LocalEulerAngles = new Vector3(value, angles.Y, angles.Z);
        }
    }

    /// <summary>Degrees about the pivot's y axis.</summary>
    public float Yaw
    {
        get => PivotTransform.LocalEulerAngles.Y;
        set
        {
            var angles = PivotTransform.LocalEulerAngles;
            PivotTransform.LocalEulerAngles = new Vector3(angles.X, value, angles.Z);
        }
    }

    /// <summary>How far the cameras sit behind the follow point, along the pivot's backward axis.</summary>
    public float Distance
    {
        get => -PositionTransform.LocalPosition.Z;
        set
        {
            var local = PositionTransform.LocalPosition;
            PositionTransform.LocalPosition = new Vector3(local.X, local.Y, -value);
        }
    }

    /// <summary>The authored vertical field of view; the cameras get it widened for screens taller than the reference.</summary>
    public float FOV
    {
        get => MainCamera.FieldOfView / _fovAspectCoefficient;
        set
        {
            MainCamera.FieldOfView = value * _fovAspectCoefficient;
            if (_uiCamera is not null)
            {
                _uiCamera.FieldOfView = value * _fovAspectCoefficient;
            }
        }
    }

    public float PositionSmoothTime
    {
        get => _positionSmoothTime;
        set => _positionSmoothTime = value;
    }

    public float PositionSmoothMaxSpeed
    {
        get => _positionSmoothMaxSpeed;
        set => _positionSmoothMaxSpeed = value;
    }

    /// <summary>
    /// Where the follow point is heading: the override, else the tracked transform, each kept
    /// inside the scroll bounds. A tracked transform that is gone parks the internal target at
    /// the follow point, so the camera stays put instead of failing.
    /// </summary>
    public Vector3 TargetPosition
    {
        get
        {
            if (TargetPositionOverride is { } overridden)
            {
                return GetClosestPointInBound(overridden);
            }

            if (IsAlive(_trackedTargetTransform))
            {
                return GetClosestPointInBound(_trackedTargetTransform.Position);
            }

            var parked = InternalTarget;
            parked.Position = CurrentPosition;
            _trackedTargetTransform = parked;
            return CurrentPosition;
        }

        set
        {
            var target = InternalTarget;
            target.Position = value;
            _trackedTargetTransform = target;
        }
    }

    /// <summary>The transform followed; setting none keeps heading for the current target position.</summary>
    public Transform? TrackedTargetTransform
    {
        get => _trackedTargetTransform;
        set
        {
            if (value is not null)
            {
                _trackedTargetTransform = value;
                return;
            }

            // park the internal target where the camera was heading
            var heading = TargetPosition;
            TargetPosition = heading;
        }
    }

    private Transform InternalTarget
    {
        get
        {
            if (!IsAlive(_trackedTargetTransformInternal))
            {
                CreateInternalTarget();
            }

            return _trackedTargetTransformInternal!;
        }
    }

    /// <summary>Shakes vertically; a running shake can be shortened, never lengthened.</summary>
    public void Shake(float duration, float magnitude = DefaultShakeMagnitude, float interval = DefaultShakeInterval)
    {
        var running = _shakeTimeLeft > 0f ? _shakeTimeLeft : float.PositiveInfinity;
        _shakeTimeLeft = MathF.Min(duration, running);
        _shakeMagnitude = MathF.Max(magnitude, MinimumShakeMagnitude);
        _shakeInterval = interval;
    }

    /// <summary>Jumps to the position (kept inside the scroll bounds) without smoothing.</summary>
    public void WarpTo(Vector3 position)
    {
        TargetPosition = GetClosestPointInBound(position);
        WarpToTargetPosition();
    }

    public void WarpToTargetPosition()
    {
        _smoothPositionVelocity = Vector3.Zero;
        CurrentPosition = TargetPosition;
        ApplyTransforms();
    }

    /// <summary>The nearest point of the scroll bounds, or the position itself without bounds.</summary>
    public Vector3 GetClosestPointInBound(Vector3 position) => ScrollBounds is { } bounds ? bounds.ClosestPoint(position) : position;

    protected override void OnAwake()
    {
        CreateInternalTarget();
        if (_trackedTargetTransform is null)
        {
            _trackedTargetTransform = _trackedTargetTransformInternal;
        }

        _fovAspectCoefficient = MathF.Max(1f, Screen.AspectHeightToWidth / ReferenceAspectRatio);
        if (_mainCamera is not null)
        {
            FOV = _mainCamera.FieldOfView;
        }
    }

    protected override void OnEnable()
    {
        _smoothPositionVelocity = Vector3.Zero;
        CurrentPosition = TargetPosition;
    }

    protected override void OnAfterUpdate()
    {
        var deltaTime = Time.DeltaTime;
        if (deltaTime <= 0f)
        {
            return;
        }

        if (_positionSmoothTime <= 0f)
        {
            CurrentPosition = TargetPosition;
            _smoothPositionVelocity = Vector3.Zero;
        }
        else
        {
            CurrentPosition = Smoothing.SmoothDamp(CurrentPosition, TargetPosition, ref _smoothPositionVelocity, _positionSmoothTime, _positionSmoothMaxSpeed, deltaTime);
        }

        ApplyTransforms();
    }

    private void ApplyTransforms()
    {
        if (_shakeTimeLeft > 0f)
        {
            _shakeTimeLeft -= Time.DeltaTime;
        }
        else
        {
            _shakeMagnitude -= Time.DeltaTime;
        }

        var offset = Vector3.Zero;
        if (_shakeMagnitude > ShakeStopMagnitude)
        {
            // a smoothed triangle wave, once up and down per interval
            var phase = Repeat(2f * Time.ElapsedTime / _shakeInterval, 2f);
            var wave = Math.Clamp(1f - MathF.Abs(phase - 1f), 0f, 1f);
            wave = wave * wave * (3f - (2f * wave));
            offset = ShakeDirection * _shakeMagnitude * (wave - 0.5f);
        }

        if (_targetTransform is not null)
        {
            _targetTransform.LocalPosition = CurrentPosition + offset;
        }
    }

    private void CreateInternalTarget()
    {
        var internalTarget = new SceneObject("CameraTrackedTarget_Internal");
        internalTarget.Transform.SetParent(Transform, worldPositionStays: false);
        internalTarget.Transform.LocalPosition = Vector3.Zero;
        _trackedTargetTransformInternal = internalTarget.Transform;
    }

    private static float Repeat(float value, float length) => Math.Clamp(value - (MathF.Floor(value / length) * length), 0f, length);

    private InvalidOperationException MissingField(string field) => new("TargetCamera '" + Name + "': " + field + " is not set.");
}
