namespace Library;

public sealed partial class NavigationPositionGroup
{
    /// <summary>How a position is chosen.</summary>
    public enum DistributionType
    {
        Closest = 0,
        Ordered = 1,
        Random = 2,
    }
}
