namespace Engine;

public enum NavMeshObstacleShape
{
    /// <summary>An upright capsule of a radius and height.</summary>
    Capsule,

    /// <summary>A box of a size, turned with its object about the vertical axis.</summary>
    Box,
}
