using System.Numerics;

namespace Engine;

/// <summary>One debug line segment in world space; it stays until <see cref="ExpiresAt"/> (unscaled time) has passed.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, float ExpiresAt, bool DepthTest);
