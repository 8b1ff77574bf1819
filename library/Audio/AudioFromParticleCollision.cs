namespace Library;

/// <summary>
/// Plays its object's randomised sound when particles of its particle system hit the ground, louder
/// for faster impacts (volume = squared speed / 100, so speed 10 plays at 1), for <c>_duration</c>
/// seconds after it is enabled; after that it stops listening until enabled again.
/// </summary>
public sealed class AudioFromParticleCollision : Behaviour, IParticleCollisionHandler
{
    private float _duration = 2f;

    [NonSerialized] private ParticleSystem? _particleSystem;
    [NonSerialized] private readonly List<ParticleCollisionEvent> _collisionEvents = [];
    [NonSerialized] private AudioSourcePlus? _audioSourcePlus;
    [NonSerialized] private float _startTime;

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public void OnParticleCollision(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (Time.ElapsedTime - _startTime > _duration)
        {
            system.SendCollisionMessages = false;
            return;
        }

        if (system.GetCollisionEvents(_collisionEvents) == 0)
        {
            return;
        }

        var fastest = 0f;
        foreach (var collision in _collisionEvents)
        {
            fastest = MathF.Max(fastest, collision.Velocity.LengthSquared());
        }

        if (fastest >= 1f)
        {
            _audioSourcePlus?.PlayRandomized(fastest / 100f, float.NaN);
        }
    }

    protected override void OnCreate()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        _audioSourcePlus = GetComponent<AudioSourcePlus>();
    }

    protected override void OnEnable()
    {
        _startTime = Time.ElapsedTime;
        if (_particleSystem is not null)
        {
            _particleSystem.SendCollisionMessages = true;
        }
    }

    protected override void OnDisable()
    {
        if (_particleSystem is not null)
        {
            _particleSystem.SendCollisionMessages = false;
        }
    }
}
