using System.Numerics;

namespace Engine;

/// <summary>One particle meeting the ground in a step: where, and how fast it was going just before.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Velocity);
