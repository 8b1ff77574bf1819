using System.Numerics;

namespace Scripts;

/// <summary>
/// A trigger volume of water (or wind) that tells the buoyant objects inside it where they are.
/// An object inside several volumes belongs to the one of highest priority. The values besides
/// the surface height are offered to the buoyant objects; <see cref="Splash"/> spawns the splash
/// effect on the surface.
/// </summary>
public partial class BuoyancyArea : Behaviour
{
    public const int SplashPreloadCount = 40;

    private BuoyancyType _buoyancy = BuoyancyType.Swim;
    private int _priority = 0;
    private float _upwardAcceleration = 50f;
    private float _upwardMaxSpeed = 4f;
    private float _speedDimmingOnImmersion = 0.5f;
    private float _staminaDecrease = -1f;
    private PoolableParticleFX? _splashFXTemplate = null;
    private AudioClip[] _footstepSFX = [];
    private AudioClip[] _swimstepSFX = [];

    [NonSerialized] private Collider? _collider;
    [NonSerialized] private readonly HashSet<BuoyantObject> _enteredBuoyantObjects = [];
    [NonSerialized] private bool _hasSplashFXTemplate;

    public BuoyancyType Buoyancy => _buoyancy;

    public int Priority => _priority;

    public float UpwardAcceleration => _upwardAcceleration;

    public float UpwardMaxSpeed => _upwardMaxSpeed;

    public float SpeedDimmingOnImmersion => _speedDimmingOnImmersion;

    public float StaminaDecrease => _staminaDecrease;

    public IReadOnlyList<AudioClip> FootstepSFX => _footstepSFX;

    public IReadOnlyList<AudioClip> SwimstepSFX => _swimstepSFX;

    /// <summary>The top of the volume.</summary>
    public float SurfaceY => _collider is null ? Transform.Position.Y : _collider.Bounds.Center.Y + _collider.Bounds.Extents.Y;

    /// <summary>Spawns the splash on the surface above <paramref name="position"/>, scaled evenly.</summary>
    public void Splash(Vector3 position, float scaleFactor)
    {
        if (!_hasSplashFXTemplate || _splashFXTemplate is null)
        {
            return;
        }

        var splash = Pool.Instance.Spawn(_splashFXTemplate, new Vector3(position.X, SurfaceY, position.Z), _splashFXTemplate.Transform.LocalRotation, Game.Instance.Transform, worldPositionStays: true);
        splash.Transform.LocalScale = new Vector3(scaleFactor);
    }

    /// <summary>A buoyant object inside went away on its own.</summary>
    public void OnBuoyantObjectDisable(BuoyantObject buoyantObject) => _enteredBuoyantObjects.Remove(buoyantObject);

    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        _hasSplashFXTemplate = _splashFXTemplate is not null;
        if (_splashFXTemplate is not null)
        {
            Pool.Instance.Preload(_splashFXTemplate, SplashPreloadCount, forceActivate: true, SplashPreloadCount);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<BuoyantObject>() is { } buoyant && _enteredBuoyantObjects.Add(buoyant))
        {
            buoyant.RegisterBuoyancyArea(this);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<BuoyantObject>() is { } buoyant && _enteredBuoyantObjects.Remove(buoyant))
        {
            buoyant.UnregisterBuoyancyArea(this);
        }
    }

    protected override void OnDisable() => ReleaseAll();

    protected override void OnDestroy() => ReleaseAll();

    private void ReleaseAll()
    {
        if (_enteredBuoyantObjects.Count == 0)
        {
            return;
        }

        // a copy: unregistering can disable the object, which calls back into the set
        foreach (var buoyant in _enteredBuoyantObjects.ToArray())
        {
            buoyant.UnregisterBuoyancyArea(this);
        }

        _enteredBuoyantObjects.Clear();
    }
}
