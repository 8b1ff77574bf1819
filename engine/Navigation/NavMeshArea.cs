namespace Engine;

/// <summary>Gives the colliders of this object and its subtree an area (by name) in navigation builds; the nearest marker wins.</summary>
public sealed class NavMeshArea : Component
{
    private string _areaName = "Ground";

    public string AreaName
    {
        get => _areaName;
        set => _areaName = value ?? string.Empty;
    }
}
