namespace Library;

/// <summary>Marks an object whose whole hierarchy navigation builds leave out.</summary>
public sealed class NavigationNavMeshIgnore : Component
{
}
