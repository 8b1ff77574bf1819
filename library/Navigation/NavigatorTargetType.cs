namespace Library;

/// <summary>Whether a navigator's order is toward an object or toward a point (its hidden target).</summary>
public enum NavigatorTargetType
{
    Transform = 0,
    Position = 1,
}
