namespace Engine;

/// <summary>A component told, once a step, when particles of a system on its object met the ground (while the system sends collision messages).</summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(ParticleSystem system);
}
