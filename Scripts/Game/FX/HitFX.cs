using System.Numerics;

namespace Scripts;

/// <summary>
/// The pooled particle-and-sound effect shown where a hit lands. It plays its sound when spawned
/// and goes back to the pool only when its particles have stopped and its sound has ended, so a
/// long sound is never cut off.
/// </summary>
public sealed partial class HitFX : PoolableParticleFX
{
    private Mode _mode;

    [NonSerialized] private AudioSource? _audioSource;
    [NonSerialized] private AudioSourcePlus? _audioSourcePlus;
    [NonSerialized] private Transform? _target;
    [NonSerialized] private bool _particleStopped;
    [NonSerialized] private Vector3 _startOffset;

    public Mode PlacementMode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>The transform the copy was spawned for (none once it was destroyed).</summary>
    public Transform? Target => _target;

    /// <summary>Spawns a copy at the target's effect transform (see the transform overload); none without a template.</summary>
    public static HitFX? Spawn(HitFX? original, IBattleTarget target, Vector3? hitPosition = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return original is null ? null : Spawn(original, target.FXTransform, hitPosition);
    }

    /// <summary>
    /// Spawns a pooled copy under the effects root at the hit point (hit-position mode with a
    /// point), else at the target's position plus the template's local offset, without rotation.
    /// </summary>
    public static HitFX? Spawn(HitFX? original, Transform target, Vector3? hitPosition = null)
    {
        if (original is null)
        {
            return null;
        }

        ArgumentNullException.ThrowIfNull(target);
        var offset = original.Transform.LocalPosition;
        var position = original._mode == Mode.HitPosition && hitPosition is { } point ? point : target.Position + offset;
        var copy = Pool.Instance.Spawn(original, position, Quaternion.Identity, RootTransform, worldPositionStays: true);
        copy._startOffset = offset;
        copy._target = target;
        return copy;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _audioSource = GetComponent<AudioSource>();
        _audioSourcePlus = GetComponent<AudioSourcePlus>();
    }

    protected override void OnEnable()
    {
        _audioSourcePlus?.PlayRandomized();

        // an effect without particles waits only for its sound
        _particleStopped = ParticleSystem is null;
    }

    protected override void OnUpdate()
    {
        if (_mode == Mode.TrackTarget && _target is not null)
        {
            if (IsAlive(_target))
            {
                Transform.Position = _target.Position + _startOffset;
            }
            else
            {
                _target = null;
            }
        }

        var soundPlaying = _audioSource is not null && IsAlive(_audioSource) && _audioSource.IsPlaying;
        if (_particleStopped && !soundPlaying && !IsOriginal)
        {
            Unspawn();
        }
    }

    protected override void OnParticleStopped() => _particleStopped = true;
}
