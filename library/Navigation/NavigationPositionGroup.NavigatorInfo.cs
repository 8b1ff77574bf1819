/*
 * Holds one navigator's assignment from Add until Release resets it and returns it to the pool.
 */
namespace Library;

public sealed partial class NavigationPositionGroup
{
    /// <summary>An assignment record, reused through the group's pool.</summary>
    public sealed class NavigatorInfo : INavigatorInfo
    {
        public AccessibleTransform? Waypoint { get; set; }

        public bool PositionReached { get; set; }

        public SequenceHandle MovementCoroutineHandle { get; set; }

        /// <summary>
        /// Release marks the waypoint available first, because this clears the record's reference
        /// to it.
        /// </summary>
        public void Reset()
        {
            Waypoint = null;
            PositionReached = false;
            MovementCoroutineHandle.Kill();
            MovementCoroutineHandle = default;
        }
    }
}
