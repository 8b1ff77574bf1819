namespace Library;

public sealed partial class NavigationPositionGroup
{
    /// <summary>What a caller sees of its assignment.</summary>
    public interface INavigatorInfo
    {
        AccessibleTransform? Waypoint { get; }

        bool PositionReached { get; set; }

        SequenceHandle MovementCoroutineHandle { get; set; }
    }
}
