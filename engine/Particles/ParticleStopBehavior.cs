namespace Engine;

/// <summary>What stopping a particle system does to the particles that live.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Emission stops; live particles finish their lives, then the system reports it has stopped.</summary>
    StopEmitting,

    /// <summary>Emission stops and every particle goes at once.</summary>
    StopEmittingAndClear,
}
