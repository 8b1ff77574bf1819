namespace Engine;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>At the system's position, in a random direction.</summary>
    Sphere,

    /// <summary>At the position, upwards (+Y of the system) within <c>_coneAngle</c> degrees.</summary>
    Cone,

    /// <summary>On a horizontal disc of <c>_radius</c>, flying outwards.</summary>
    Circle,
}
