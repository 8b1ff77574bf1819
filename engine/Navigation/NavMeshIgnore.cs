namespace Engine;

/// <summary>Marks an object whose whole subtree navigation builds leave out.</summary>
public sealed class NavMeshIgnore : Component
{
}
