namespace Engine;

/// <summary>Steps every particle system once a frame in scaled time, then reports ground contacts and the systems that stopped.</summary>
public sealed class ParticleSystemRunner : IFrameSystem
{
    public static ParticleSystemRunner Instance { get; } = new();

    private ParticleSystemRunner()
    {
    }

    public void Run(FrameStage stage)
    {
        if (stage != FrameStage.Update)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        var systems = RenderWorld.ParticleSystems;
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i].Step(deltaTime);
        }

        // a handler may destroy or spawn systems: walk the live span again by index
        for (var i = 0; i < RenderWorld.ParticleSystems.Length; i++)
        {
            RenderWorld.ParticleSystems[i].ReportCollisions();
        }

        for (var i = 0; i < RenderWorld.ParticleSystems.Length; i++)
        {
            RenderWorld.ParticleSystems[i].ReportIfStopped();
        }
    }

    private int _created;

    /// <summary>
    /// The seed of the next system without one of its own: its place in the order systems were
    /// made since the world's last reset, so a run replays alike in a process that ran others first
    /// (instance ids keep counting across resets).
    /// </summary>
    internal int NextDefaultSeed() => ++_created;

    public void Reset() => _created = 0;
}
