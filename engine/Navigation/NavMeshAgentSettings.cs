namespace Engine;

/// <summary>One kind of agent the navigation data is built for.</summary>
[Serializable]
public sealed class NavMeshAgentSettings
{
    public int AgentTypeId;
    public string Name = string.Empty;

    /// <summary>Walkable ground keeps at least this distance from walls and ledges.</summary>
    public float Radius = 0.5f;

    /// <summary>Free space needed above walkable ground.</summary>
    public float Height = 2f;

    /// <summary>The steepest walkable ground, in degrees.</summary>
    public float MaxSlope = 45f;

    /// <summary>The highest step between neighbouring ground the agent takes.</summary>
    public float Climb = 0.4f;

    public NavMeshAgentSettings Copy() => (NavMeshAgentSettings)MemberwiseClone();
}
