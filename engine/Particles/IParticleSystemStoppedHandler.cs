namespace Engine;

/// <summary>A component told when a particle system on its object has stopped: no emission and no live particle left.</summary>
public interface IParticleSystemStoppedHandler
{
    void OnParticleSystemStopped();
}
