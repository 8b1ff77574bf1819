/*
 * Flies one pooled shot from the source to a moving target. OnExecute places it, freezes the hit
 * and books the expected damage on the target; OnUpdate then waits out the start delay and calls
 * Fly each frame until the shot is within the target's radius. Unspawn takes the booking back and
 * either returns the shot to the pool or starts a fade, which OnUpdate finishes. The source and
 * target fields hold only between OnExecute and Unspawn, so code after Unspawn must not read them.
 */
using System.Numerics;

namespace Scripts;

/// <summary>
/// The homing shot of archers and towers: it flies on the ground plane toward its target while its
/// visual arcs, carries a hit whose attack-power share is frozen at firing, books its damage on the
/// target while it flies, and applies the hit on arrival.
/// </summary>
public sealed class AttackProjectile : BattleProjectile
{
    private const float FadeSeconds = 1f;

    private float _spawnDistance = 0.1f;
    private float _delayPerIndex;
    private float _speed = 8f;
    private HitInfo _hitInfo = new(1f, 0, HitType.Ranged, 100);
    private PoolableParticleFX? _spawnFXOriginal;
    private ProjectileFX? _projectileFX;

    [NonSerialized] private IBattleActor? _source;
    [NonSerialized] private IBattleTarget? _target;
    [NonSerialized] private float _targetSqrRadius;
    [NonSerialized] private Vector3 _startPosition;
    [NonSerialized] private float _startTime;
    /// <summary>
    /// Remembers the exact amount booked, so Unspawn subtracts the same number even if the hit
    /// would be worth something else by then.
    /// </summary>
    [NonSerialized] private int _pendingDamageValue;
    [NonSerialized] private float _startDelay;
    [NonSerialized] private HitInfo _flattenHitInfo;
    [NonSerialized] private bool _isUnspawning;
    [NonSerialized] private float _fadeEndTime;
    [NonSerialized] private bool _hasHit;
    [NonSerialized] private AudioSourcePlus? _audioSourcePlus;

    public HitInfo HitInfo
    {
        get => _hitInfo;
        set => _hitInfo = value;
    }

    public PoolableParticleFX? SpawnFXOriginal
    {
        get => _spawnFXOriginal;
        set => _spawnFXOriginal = value;
    }

    public ProjectileFX? ProjectileFX
    {
        get => _projectileFX;
        set => _projectileFX = value;
    }

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public float DelayPerIndex
    {
        get => _delayPerIndex;
        set => _delayPerIndex = value;
    }

    public IBattleTarget? Target => _target;

    public bool IsFlying => _startDelay <= 0f && !_isUnspawning && _target is not null;

    public bool IsHidden => Transform.LocalScale == Vector3.Zero;

    public int PendingDamageValue => _pendingDamageValue;

    protected override void OnCreate() => _audioSourcePlus = GetComponentInChildren<AudioSourcePlus>(includeInactive: true);

    protected override void OnExecute(IBattleActor source, IBattleTarget target, int index)
    {
        _source = source;
        _target = target;
        _hasHit = false;
        _isUnspawning = false;
        // Squared once here because Fly compares it with a squared distance; a later change of the
        // target's radius has no effect on this shot.
        _targetSqrRadius = target.Radius * target.Radius;

        // the damage is frozen now: later changes of the shooter's power do not change it
        _flattenHitInfo = _hitInfo.Flatten(target, source);

        var sourcePosition = source.Transform.Position;
        var direction = BattleVector.Direction(sourcePosition, target.Transform.Position);
        _startPosition = sourcePosition + (direction * (source.Radius + _spawnDistance));
        Transform.Position = _startPosition;
        // A zero direction gives no facing, so the rotation from the spawn stays.
        if (direction != Vector3.Zero)
        {
            Transform.Rotation = Rotations.LookRotation(direction);
        }

        // Regen hits book nothing; Unspawn tests the same flag, so the two must stay in step.
        if (!_hitInfo.IsRegen)
        {
            _pendingDamageValue = _hitInfo.GetValue(target, source);
            target.PendingDamageValue += _pendingDamageValue;
        }

        // Staggers the shots of one wave: with a delay of 0.2, index 0 leaves at once and index 3
        // after 0.6 seconds.
        _startDelay = _delayPerIndex * index;
        _startTime = Time.ElapsedTime + _startDelay;
        // A waiting shot is hidden by zero scale and stays active, because OnUpdate has to count
        // its delay down.
        Transform.LocalScale = _startDelay > 0f ? Vector3.Zero : Vector3.One;
        if (_startDelay <= 0f)
        {
            _audioSourcePlus?.PlayRandomized();
        }

        if (_spawnFXOriginal is not null)
        {
            Pool.Instance.Spawn(_spawnFXOriginal, _startPosition, Transform.Rotation, PoolableParticleFX.RootTransform, worldPositionStays: true);
        }
    }

    protected override void OnUpdate()
    {
        if (_isUnspawning)
        {
            // the fade is timed here rather than in a sequence, which would allocate on every hit
            if (Time.ElapsedTime >= _fadeEndTime)
            {
                _isUnspawning = false;
                base.Unspawn();
            }

            return;
        }

        if (_startDelay > 0f)
        {
            _startDelay -= Time.DeltaTime;
            if (_startDelay > 0f)
            {
                return;
            }

            Transform.LocalScale = Vector3.One;
            _audioSourcePlus?.PlayRandomized();
        }

        try
        {
            Fly();
        }
        catch (Exception exception)
        {
            // A failing flight ends the shot and releases its booking instead of throwing again
            // every frame.
            Log.Exception(exception);
            Unspawn();
        }
    }

    /// <summary>
    /// A shot disabled in mid-fade must not keep the flag, or its next Unspawn would return early.
    /// </summary>
    protected override void OnDisable() => _isUnspawning = false;

    /// <summary>Releases the booked damage and goes back to the pool, after a fade when it has a visual.</summary>
    public override void Unspawn()
    {
        // A second call during the fade would restart the fade and push its end back.
        if (_isUnspawning)
        {
            return;
        }

        // Has to run before the fields below are cleared, since it needs both the target and the
        // amount.
        if (!_hitInfo.IsRegen && _target is not null)
        {
            _target.PendingDamageValue -= _pendingDamageValue;
        }

        _pendingDamageValue = 0;
        _target = null;
        _source = null;
        if (_projectileFX is null)
        {
            base.Unspawn();
            return;
        }

        _isUnspawning = true;
        _projectileFX.Fade();
        _fadeEndTime = Time.ElapsedTime + FadeSeconds;
    }

    private void Fly()
    {
        var target = _target!;
        var source = _source!;
        var targetPosition = target.Transform.Position;
        var distance = Vector3Utils.DistanceXZ(_startPosition, targetPosition);
        // Progress is elapsed time over the flight time to where the target is now: 16 units at
        // speed 8 take 2 seconds, so 0.5 seconds gives 0.25. A target moving away lowers it, and
        // zero distance counts as arrived.
        var t = distance > 0f ? (Time.ElapsedTime - _startTime) / (distance / _speed) : 1f;
        var flat = Vector3.Lerp(_startPosition, targetPosition, Math.Clamp(t, 0f, 1f));
        flat.Y = 0f;
        var ground = targetPosition with { Y = 0f };
        Transform.Position = flat;
        var look = BattleVector.Direction(flat, ground);
        if (look != Vector3.Zero)
        {
            Transform.Rotation = Rotations.LookRotation(look);
        }

        _projectileFX?.UpdateBallisticHeight(source.ProjectileStartHeight, target.CenterHeight, distance, t);

        // Arrival means being inside the target's radius on the ground plane, which can come
        // before progress reaches 1.
        if (!_hasHit && Vector3Utils.SqrDistanceXZ2(flat, targetPosition, 0.01f) < _targetSqrRadius)
        {
            _hasHit = true;
            var height = _projectileFX is not null ? _projectileFX.Transform.Position.Y : flat.Y;
            var hitPosition = new Vector3(flat.X, height, flat.Z);
            target.ApplyHit(_flattenHitInfo, source, hitPosition);
            // Comes after ApplyHit, so the booking is still on the target while the hit is
            // applied.
            Unspawn();
        }
    }
}
