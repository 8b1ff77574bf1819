/*
 * Runs a projectile from launch until it is unspawned. OnExecute stores source, target and index
 * and clears what an earlier run left behind. OnUpdate then counts down the delay, shows the
 * optional warning, waits that out and calls Begin, which places the object, switches on the area
 * hit and effects and starts the move rule. From then on the projectile ends when the move rule
 * reports done or the area hit is disabled. End can run on several updates, because it unspawns
 * only when no particles are left alive.
 */
namespace Scripts;

/// <summary>
/// The building block of spells and special moves: placed by a spawn rule, moved by a move rule for
/// a while, optionally announced by a warning effect, dealing its damage through the area hit on
/// its own object.
/// </summary>
public sealed partial class GenericProjectile : BattleProjectile
{
    private PreProjectileFX? _preProjectileFXOriginal;
    private float _preProjectileDuration;
    private float _delayPerIndex;
    private SpawnBehaviour _spawnBehaviour = new SpawnOnSource();
    private MoveBehaviour _moveBehaviour = new Stationary();

    [NonSerialized] private LazyComponent<BattleAreaHit> _areaHit;
    [NonSerialized] private ParticleSystem? _particleSystem;
    [NonSerialized] private bool _hasParticleSystem;
    [NonSerialized] private bool _isStoppingParticle;
    [NonSerialized] private bool _spawnPreProjectile;
    [NonSerialized] private bool _started;
    [NonSerialized] private IBattleActor? _source;
    [NonSerialized] private IBattleTarget? _target;
    [NonSerialized] private int _index;
    [NonSerialized] private float _delayTimeLeft;
    [NonSerialized] private AudioSourcePlus? _audioSourcePlus;

    public PreProjectileFX? PreProjectileFXOriginal
    {
        get => _preProjectileFXOriginal;
        set => _preProjectileFXOriginal = value;
    }

    public float PreProjectileDuration
    {
        get => _preProjectileDuration;
        set => _preProjectileDuration = value;
    }

    public float DelayPerIndex
    {
        get => _delayPerIndex;
        set => _delayPerIndex = value;
    }

    public SpawnBehaviour SpawnRule
    {
        get => _spawnBehaviour;
        set => _spawnBehaviour = value;
    }

    public MoveBehaviour MoveRule
    {
        get => _moveBehaviour;
        set => _moveBehaviour = value;
    }

    public BattleAreaHit AreaHit =>
        _areaHit.Get(SceneObject) ?? throw new InvalidOperationException("GenericProjectile '" + Name + "' needs a BattleAreaHit on its object.");

    public IBattleActor? Source => _source;

    public IBattleTarget? Target => _target;

    public int Index => _index;

    public bool IsStarted => _started;

    protected override void OnCreate()
    {
        // Inactive children are searched too, as the particle object may be switched off when this
        // runs.
        _particleSystem = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        _hasParticleSystem = _particleSystem is not null;
        _audioSourcePlus = GetComponent<AudioSourcePlus>();
    }

    protected override void OnExecute(IBattleActor source, IBattleTarget target, int index)
    {
        _source = source;
        _target = target;
        _index = index;
        _started = false;
        if (_hasParticleSystem)
        {
            _particleSystem!.SceneObject.SetActive(false);
        }

        var area = AreaHit;
        area.Source = source;
        // The area stays off until Begin, so nothing is hit during the delay or the warning.
        area.Enabled = false;
        // Staggers a volley: with 0.2 per index, index 0 has no delay and index 3 waits 0.6
        // seconds.
        _delayTimeLeft = _delayPerIndex * index;
        _isStoppingParticle = false;
        _spawnPreProjectile = _preProjectileFXOriginal is not null && _preProjectileDuration > 0f;
        // With nothing to wait for, the projectile starts within this call instead of on the next
        // update.
        if (_delayTimeLeft <= 0f && !_spawnPreProjectile)
        {
            Begin();
        }
    }

    protected override void OnUpdate()
    {
        if (!_started)
        {
            _delayTimeLeft -= Time.DeltaTime;
            if (_delayTimeLeft > 0f)
            {
                return;
            }

            if (_spawnPreProjectile)
            {
                var warning = Pool.Instance.Spawn(_preProjectileFXOriginal!, _source!.Transform.Position, System.Numerics.Quaternion.Identity, PoolableParticleFX.RootTransform, worldPositionStays: true);
                warning.Execute(_source, _target!, _preProjectileDuration);
                // The same countdown now times the warning, and the cleared flag below makes its
                // next expiry lead to Begin. A 0.6 second delay with a 1 second warning starts
                // after about 1.6 seconds.
                _delayTimeLeft = _preProjectileDuration;
                _spawnPreProjectile = false;
                return;
            }

            try
            {
                Begin();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                End();
            }

            return;
        }

        bool done;
        try
        {
            // End disables the area, so while particles fade this is true at once: the move rule
            // is no longer asked, the projectile stays put and End is called again.
            done = !AreaHit.Enabled || _moveBehaviour.OnUpdate(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            done = true;
        }

        if (done)
        {
            End();
        }
    }

    private void Begin()
    {
        // Set before anything that can throw, so after a failed start later updates take the
        // running branch and still finish through End.
        _started = true;
        var (position, rotation) = _spawnBehaviour.GetTR(_source!, _target!, _index);
        Transform.SetPositionAndRotation(position, rotation);
        // Enabled only after the pose is set, so the area does not act at the object's previous
        // place.
        AreaHit.Enabled = true;
        if (_hasParticleSystem)
        {
            _particleSystem!.SceneObject.SetActive(true);
            _particleSystem.Play(withChildren: true);
        }

        _audioSourcePlus?.PlayRandomized();

        // Comes after placement because the follow rules measure their offset from the current
        // pose.
        _moveBehaviour.OnStart(this);
    }

    private void End()
    {
        AreaHit.Enabled = false;
        if (!_hasParticleSystem || !_particleSystem!.IsAliveWithChildren(withChildren: true))
        {
            Unspawn();
            return;
        }

        // Stop is requested once; later calls only wait for the living particles to run out.
        if (!_isStoppingParticle)
        {
            _isStoppingParticle = true;
            _particleSystem.Stop(withChildren: true);
        }
    }
}
