/*
 * Turns contacts with a tower's range trigger into additions to and removals from the tower's list
 * of targets. CanEnter filters the colliders and puts the unit in the token, from which OnEnter
 * and OnExit read it.
 */
namespace Scripts;

public sealed partial class BattleTower
{
    /// <summary>On the range trigger's object: enemy units entering and leaving the range.</summary>
    public sealed class RangeTriggerListener : SafeCompositeTrigger
    {
        public BattleTower? MainScript { get; set; }

        protected override bool CanEnter(Collider other, out object? token)
        {
            token = null;
            // Sides are compared by reference, so a unit and a building that both have no side
            // count as friends.
            if (MainScript is null || other.GetComponent<UnitCharacter>() is not { } unit || ReferenceEquals(unit.Competitor, MainScript.Building.Competitor))
            {
                return false;
            }

            token = unit;
            return true;
        }

        protected override void OnEnter(Collider other, object? token)
        {
            if (token is UnitCharacter unit)
            {
                MainScript?.AddTarget(unit);
            }
        }

        protected override void OnExit(Collider other, object? token)
        {
            if (token is UnitCharacter unit)
            {
                MainScript?.RemoveTarget(unit);
            }
        }
    }
}
