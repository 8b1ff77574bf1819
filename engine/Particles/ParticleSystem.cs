using System.Numerics;

namespace Engine;

/// <summary>
/// Emits particles at a rate and in bursts, moves them under gravity, and grows and colours them
/// over their life; the backend draws each as a quad facing the camera. Stepped once a frame in
/// scaled time by <see cref="ParticleSystemRunner"/>, in creation order. Play starts a run of
/// <c>_duration</c> seconds (repeated while <c>_looping</c>); stopping ends emission and, by default,
/// lets the live particles finish. When a played system and its child systems have no particle
/// left and emit no more, it has stopped: every <see cref="IParticleSystemStoppedHandler"/> on its
/// object is told once. Random draws come from the system's own generator (seeded by
/// <c>_seed</c>, or when 0 by the system's place in the order systems were made since the world's
/// last reset), so effects never shift the game's own draws.
/// Nothing allocates per step once the particle array has grown to <c>_maxParticles</c>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float GravityAcceleration = 9.81f;

    private float _duration = 1f;
    private bool _looping = true;
    private bool _playOnAwake = true;
    private Vector2 _startLifetime = new(1f, 1f);
    private Vector2 _startSpeed = new(1f, 1f);
    private Vector2 _startSize = new(0.2f, 0.2f);
    private Color _startColor = Color.White;
    private Color _startColorAlt = Color.White;
    private float _gravityModifier;
    private int _maxParticles = 100;
    private float _rateOverTime = 10f;
    private List<ParticleBurst> _bursts = [];
    private ParticleShape _shape = ParticleShape.Sphere;
    private float _radius;
    private float _coneAngle = 25f;
    private bool _worldSpace = true;
    private AnimationCurve? _sizeOverLifetime;
    private Gradient? _colorOverLifetime;
    private Texture? _texture;
    private bool _additive;
    private int _sortingOrder;
    private int _seed;
    private bool _collideWithGround;
    private float _groundHeight;
    private float _bounce = 0.3f;
    private bool _sendCollisionMessages;

    [NonSerialized] internal bool _registered;
    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _stopReportPending;
    [NonSerialized] private float _time;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private bool _freshCycle;
    [NonSerialized] private uint _random;
    [NonSerialized] private ParticleSystem[]? _children;
    [NonSerialized] private ParticleSystem[]? _builtChildren;
    [NonSerialized] private readonly List<ParticleCollisionEvent> _collisions = [];

    private static readonly List<ParticleSystem> FamilyBuffer = [];
    private static readonly List<IParticleSystemStoppedHandler> HandlerBuffer = [];
    private static readonly List<IParticleCollisionHandler> CollisionHandlerBuffer = [];

    public float Duration
    {
        get => _duration;
        set => _duration = Math.Max(0.01f, value);
    }

    public bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public Vector2 StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = value;
    }

    public Vector2 StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = value;
    }

    public Vector2 StartSize
    {
        get => _startSize;
        set => _startSize = value;
    }

    public Color StartColor
    {
        get => _startColor;
        set
        {
            _startColor = value;
            _startColorAlt = value;
        }
    }

    /// <summary>Multiplies 9.81 m/s² of downward pull.</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = value;
    }

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = Math.Max(0f, value);
    }

    public List<ParticleBurst> Bursts => _bursts;

    public ParticleShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    public AnimationCurve? SizeOverLifetime
    {
        get => _sizeOverLifetime;
        set => _sizeOverLifetime = value;
    }

    public Gradient? ColorOverLifetime
    {
        get => _colorOverLifetime;
        set => _colorOverLifetime = value;
    }

    /// <summary>Particles live in world space (they stay behind when the system moves) or move with it.</summary>
    public bool WorldSpace
    {
        get => _worldSpace;
        set => _worldSpace = value;
    }

    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>Drawn adding light (sparks, glows) instead of blending over what lies behind.</summary>
    public bool Additive
    {
        get => _additive;
        set => _additive = value;
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Seeds the system's own generator at creation; 0 takes the instance id.</summary>
    public int Seed
    {
        get => _seed;
        set => _seed = value;
    }

    /// <summary>Particles bounce off the horizontal plane at <see cref="GroundHeight"/> (world space only).</summary>
    public bool CollideWithGround
    {
        get => _collideWithGround;
        set => _collideWithGround = value;
    }

    public float GroundHeight
    {
        get => _groundHeight;
        set => _groundHeight = value;
    }

    /// <summary>The share of its downward speed a particle keeps, upwards, after meeting the ground.</summary>
    public float Bounce
    {
        get => _bounce;
        set => _bounce = value;
    }

    /// <summary>Whether the collision handlers on the object are told of a step's ground contacts.</summary>
    public bool SendCollisionMessages
    {
        get => _sendCollisionMessages;
        set => _sendCollisionMessages = value;
    }

    /// <summary>Copies the last step's ground contacts into <paramref name="results"/> (cleared first); answers how many.</summary>
    public int GetCollisionEvents(List<ParticleCollisionEvent> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(_collisions);
        return results.Count;
    }

    /// <summary>Played and not yet stopped (also true while paused).</summary>
    public bool IsRunning => _playing;

    /// <summary>Running: played, not paused, not stopped.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Not played, or finished: no emission and no particle left.</summary>
    public bool IsStopped => !_playing;

    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Size of a particle now: its start size times the size-over-life curve.</summary>
    public float SizeOf(in Particle particle) =>
        particle.StartSize * (_sizeOverLifetime is { Length: > 0 } curve ? curve.Evaluate(particle.NormalizedAge) : 1f);

    /// <summary>Colour of a particle now: its start colour times the colour-over-life gradient.</summary>
    public Color ColorOf(in Particle particle) =>
        _colorOverLifetime is { Length: > 0 } gradient ? particle.StartColor * gradient.Evaluate(particle.NormalizedAge) : particle.StartColor;

    /// <summary>Where a particle is in world space.</summary>
    public Vector3 WorldPositionOf(in Particle particle) => _worldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>Starts (or restarts a stopped) run; resumes a paused one. Child systems follow when asked.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.PlaySelf();
        }

        _stopReportPending = true;
    }

    /// <summary>Ends emission; by default the live particles finish their lives first.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var system in Family(withChildren))
        {
            system._emitting = false;
            system._paused = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                system._count = 0;
            }

            // with nothing left to finish, the system has stopped now
            if (system._count == 0)
            {
                system._playing = false;
            }
        }
    }

    /// <summary>Freezes the particles where they are; <see cref="Play"/> goes on from there.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            if (system._playing)
            {
                system._paused = true;
            }
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system._count = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now (up to the maximum).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    /// <summary>Whether this system, or with <paramref name="withChildren"/> any child system, still runs.</summary>
    public bool IsAliveWithChildren(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            if (system._playing)
            {
                return true;
            }
        }

        return false;
    }

    // a copy parked in a pool is first played mid-battle: its buffer is made here, and its family
    // found here is kept at first need unless the hierarchy changed since
    internal override void InternalBuilt()
    {
        GrowBuffer();
        _builtChildren = FindChildren(null);
    }

    protected override void OnCreate()
    {
        RenderWorld.Add(this);
        _random = (uint)(_seed != 0 ? _seed : ParticleSystemRunner.Instance.NextDefaultSeed()) * 2654435761u;
        if (_random == 0)
        {
            _random = 0x9E3779B9u;
        }
    }

    protected override void OnEnable()
    {
        if (_playOnAwake)
        {
            Play(withChildren: false);
        }
    }

    protected override void OnDisable()
    {
        // a disabled system is silent: no report, and a reused copy starts from nothing
        _playing = false;
        _emitting = false;
        _paused = false;
        _stopReportPending = false;
        _count = 0;
        _collisions.Clear();
    }

    protected override void OnDestroy() => RenderWorld.Remove(this);

    /// <summary>One step of <paramref name="deltaTime"/> seconds; the runner calls it each frame.</summary>
    internal void Step(float deltaTime)
    {
        if (!_playing || _paused || !IsActiveAndEnabled)
        {
            return;
        }

        _collisions.Clear();
        if (_emitting)
        {
            Emit(deltaTime);
        }

        var gravity = _gravityModifier * GravityAcceleration * deltaTime;
        var particles = _particles;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--_count];
                continue;
            }

            p.Velocity.Y -= gravity;
            p.Position += p.Velocity * deltaTime;
            if (_collideWithGround && _worldSpace && p.Position.Y < _groundHeight && p.Velocity.Y < 0f)
            {
                _collisions.Add(new ParticleCollisionEvent(new Vector3(p.Position.X, _groundHeight, p.Position.Z), p.Velocity));
                p.Position.Y = _groundHeight;
                p.Velocity.Y = -p.Velocity.Y * _bounce;
            }

            i++;
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    /// <summary>After every system stepped: tells the collision handlers of this step's ground contacts.</summary>
    internal void ReportCollisions()
    {
        if (_collisions.Count == 0 || !_sendCollisionMessages || !IsActiveAndEnabled)
        {
            return;
        }

        CollisionHandlerBuffer.Clear();
        SceneObject.GetComponents(CollisionHandlerBuffer);
        foreach (var handler in CollisionHandlerBuffer)
        {
            try
            {
                handler.OnParticleCollision(this);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, this);
            }
        }

        CollisionHandlerBuffer.Clear();
    }

    /// <summary>After every system stepped: tells the handlers of a played system that has stopped with its children.</summary>
    internal void ReportIfStopped()
    {
        if (!_stopReportPending || !IsActiveAndEnabled || IsAliveWithChildren())
        {
            return;
        }

        _stopReportPending = false;
        HandlerBuffer.Clear();
        SceneObject.GetComponents(HandlerBuffer);
        foreach (var handler in HandlerBuffer)
        {
            try
            {
                handler.OnParticleSystemStopped();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, this);
            }
        }

        HandlerBuffer.Clear();
    }

    private void PlaySelf()
    {
        if (_playing && _paused)
        {
            _paused = false;
            return;
        }

        if (_playing && _emitting)
        {
            return;
        }

        if (!_playing)
        {
            _count = 0;
        }

        _playing = true;
        _emitting = true;
        _paused = false;
        _time = 0f;
        _emitDebt = 0f;
        _freshCycle = true;
        GrowBuffer();
    }

    private void GrowBuffer()
    {
        if (_particles.Length < _maxParticles)
        {
            _particles = new Particle[_maxParticles];
        }
    }

    private void Emit(float deltaTime)
    {
        var before = _time;
        var after = before + deltaTime;
        var duration = Math.Max(0.01f, _duration);

        _emitDebt += _rateOverTime * deltaTime;
        var byRate = (int)_emitDebt;
        _emitDebt -= byRate;
        for (var n = 0; n < byRate; n++)
        {
            EmitOne();
        }

        FireBursts(before, Math.Min(after, duration), _freshCycle);
        _freshCycle = false;
        if (after < duration)
        {
            _time = after;
            return;
        }

        if (!_looping)
        {
            _time = duration;
            _emitting = false;
            return;
        }

        // a new cycle: its bursts from the start up to the overshoot
        after -= duration;
        FireBursts(0f, after, includeFrom: true);
        _time = after;
    }

    // a burst fires in the step that reaches its time; one at the very start of a cycle fires in its first step
    private void FireBursts(float from, float to, bool includeFrom)
    {
        foreach (var burst in _bursts)
        {
            if ((includeFrom ? burst.Time >= from : burst.Time > from) && burst.Time <= to)
            {
                Emit(burst.Count);
            }
        }
    }

    private void EmitOne()
    {
        // the buffer may be longer than a maximum lowered since it grew
        if (_count >= _particles.Length || _count >= _maxParticles)
        {
            return;
        }

        Vector3 offset;
        Vector3 direction;
        switch (_shape)
        {
            case ParticleShape.Cone:
                {
                    var angle = _coneAngle * (MathF.PI / 180f) * NextFloat();
                    var turn = NextFloat() * MathF.Tau;
                    var sin = MathF.Sin(angle);
                    direction = new Vector3(sin * MathF.Cos(turn), MathF.Cos(angle), sin * MathF.Sin(turn));
                    offset = new Vector3(direction.X, 0f, direction.Z) * (_radius * NextFloat());
                    break;
                }

            case ParticleShape.Circle:
                {
                    var turn = NextFloat() * MathF.Tau;
                    direction = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn));
                    offset = direction * (_radius * NextFloat());
                    break;
                }

            default:
                {
                    direction = RandomDirection();
                    offset = direction * (_radius * NextFloat());
                    break;
                }
        }

        var lifetime = Between(_startLifetime);
        if (!(lifetime > 0f))
        {
            return;
        }

        var speed = Between(_startSpeed);
        ref var p = ref _particles[_count++];
        p.Age = 0f;
        p.Lifetime = lifetime;
        p.StartSize = Between(_startSize);
        p.StartColor = Color.Lerp(_startColor, _startColorAlt, NextFloat());
        if (_worldSpace)
        {
            var rotation = Transform.Rotation;
            p.Position = Transform.Position + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = direction * speed;
        }
    }

    private Vector3 RandomDirection()
    {
        // uniform on the sphere: z uniform in [-1, 1], angle uniform
        var z = (NextFloat() * 2f) - 1f;
        var turn = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(turn), r * MathF.Sin(turn), z);
    }

    private float Between(Vector2 range) => range.X + ((range.Y - range.X) * NextFloat());

    private float NextFloat()
    {
        // xorshift32
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x & 0xFFFFFF) / 16777215f;
    }

    private FamilyEnumerable Family(bool withChildren)
    {
        if (withChildren && _children is null)
        {
            _children = FindChildren(_builtChildren);
            _builtChildren = null;
        }

        return new FamilyEnumerable(this, withChildren ? _children! : []);
    }

    // the child systems as the hierarchy holds them now; the same as an earlier answer gives that one back
    private ParticleSystem[] FindChildren(ParticleSystem[]? earlier)
    {
        FamilyBuffer.Clear();
        SceneObject.GetComponentsInChildren(true, FamilyBuffer);
        FamilyBuffer.Remove(this);
        var children = earlier is not null && HoldsTheSame(earlier) ? earlier : FamilyBuffer.ToArray();
        FamilyBuffer.Clear();
        return children;
    }

    private static bool HoldsTheSame(ParticleSystem[] earlier)
    {
        if (earlier.Length != FamilyBuffer.Count)
        {
            return false;
        }

        for (var i = 0; i < earlier.Length; i++)
        {
            if (!ReferenceEquals(earlier[i], FamilyBuffer[i]))
            {
                return false;
            }
        }

        return true;
    }

    private readonly struct FamilyEnumerable(ParticleSystem self, ParticleSystem[] children)
    {
        public Enumerator GetEnumerator() => new(self, children);

        public struct Enumerator(ParticleSystem self, ParticleSystem[] children)
        {
            private int _index = -1;

            public readonly ParticleSystem Current => _index == 0 ? self : children[_index - 1];

            public bool MoveNext() => ++_index <= children.Length;
        }
    }
}
