namespace Library;

/// <summary>
/// A pooled particle effect: spawned copies hang under one shared root "[FX]", and a copy
/// returns itself to the pool once its particle system (with its children) has stopped. Pausing
/// stops emission but keeps the copy out of the pool when its last particle dies.
/// </summary>
public class PoolableParticleFX : PoolableBehaviour, IParticleSystemStoppedHandler
{
    public const string RootName = "[FX]";
    private const int RootChildCapacity = 128;

    private ParticleStopBehavior _stopBehaviour = ParticleStopBehavior.StopEmitting;

    private static Transform? _rootTransform;

    /// <summary>The shared parent of spawned effects, created on first use and kept across scene loads.</summary>
    public static Transform RootTransform
    {
        get
        {
            if (_rootTransform is null || !IsAlive(_rootTransform))
            {
                var root = new SceneObject(RootName);
                root.KeepAcrossSceneLoads();

                // room for a battle's worth of effects at once, so spawning one does not regrow the child list
                root.Transform.EnsureChildCapacity(RootChildCapacity);
                _rootTransform = root.Transform;
            }

            return _rootTransform;
        }
    }

    public bool IsPaused { get; private set; }

    public bool IsStopping { get; private set; }

    public ParticleSystem? ParticleSystem { get; private set; }

    public ParticleStopBehavior StopBehaviour
    {
        get => _stopBehaviour;
        set => _stopBehaviour = value;
    }

    /// <summary>Stops emission (the particles live on) and keeps the copy alive until resumed.</summary>
    public void PauseEmitting()
    {
        if (!IsActiveAndEnabled || IsPaused || IsStopping)
        {
            return;
        }

        IsPaused = true;
        ParticleSystem?.Stop(true, _stopBehaviour);
    }

    public void ResumeEmitting()
    {
        if (!IsActiveAndEnabled || !IsPaused || IsStopping)
        {
            return;
        }

        IsPaused = false;
        ParticleSystem?.Play(true);
    }

    /// <summary>Stops emission; the copy goes back to the pool when the last particle has died (at once when none lives).</summary>
    public void StopEmitting()
    {
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }

        if (ParticleSystem is null || !ParticleSystem.IsAliveWithChildren())
        {
            OnParticleStopped();
            return;
        }

        IsPaused = false;
        IsStopping = true;
        ParticleSystem.Stop(true, _stopBehaviour);
    }

    void IParticleSystemStoppedHandler.OnParticleSystemStopped()
    {
        if (IsOriginal || IsPaused)
        {
            return;
        }

        OnParticleStopped();
    }

    /// <summary>What happens once the particles have stopped: back to the pool.</summary>
    protected virtual void OnParticleStopped() => Unspawn();

    protected override void OnSpawn()
    {
        base.OnSpawn();
        Transform.SetParent(RootTransform, worldPositionStays: true);
    }

    protected override void OnCreate() => ParticleSystem = GetComponent<ParticleSystem>();

    protected override void OnDisable()
    {
        IsPaused = false;
        IsStopping = false;
    }
}
