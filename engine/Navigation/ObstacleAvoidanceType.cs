namespace Engine;

/// <summary>How many neighbours an agent's local avoidance considers.</summary>
public enum ObstacleAvoidanceType
{
    None,
    LowQuality,
    MediumQuality,
    GoodQuality,
    HighQuality,
}
