using System.Numerics;

namespace Scripts;

/// <summary>One unit of a summon: where, facing what, and how long after the previous one.</summary>
public readonly record struct UnitSpawn(Vector3 Position, Quaternion Rotation, float Delay);
