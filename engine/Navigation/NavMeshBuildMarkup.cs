namespace Engine;

/// <summary>A build rule for an object and its subtree: leave it out, or give it an area.</summary>
public struct NavMeshBuildMarkup
{
    public Transform? Root;
    public bool IgnoreFromBuild;
    public bool OverrideArea;
    public int Area;
}
