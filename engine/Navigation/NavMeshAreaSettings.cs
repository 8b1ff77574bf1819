namespace Engine;

/// <summary>A named kind of ground with its path cost per unit of length.</summary>
[Serializable]
public sealed class NavMeshAreaSettings
{
    public string Name = string.Empty;
    public int Index;
    public float Cost = 1f;

    public NavMeshAreaSettings Copy() => (NavMeshAreaSettings)MemberwiseClone();
}
