/*
 * Reports units entering and leaving the territory volume to the side in MainScript. CanEnter
 * admits a collider only when GetComponent finds a UnitCharacter, and gives that unit out as the
 * token OnEnter and OnExit read.
 */
namespace Scripts;

public sealed partial class Competitor
{
    /// <summary>On the territory volume's object: units stepping onto and off the side's island.</summary>
    public sealed class TerritoryTriggerListener : SafeCompositeTrigger
    {
        public Competitor? MainScript { get; set; }

        protected override bool CanEnter(Collider other, out object? token)
        {
            token = other.GetComponent<UnitCharacter>();
            return token is not null;
        }

        protected override void OnEnter(Collider other, object? token)
        {
            // With MainScript unset or no longer alive, the contact is dropped.
            if (token is UnitCharacter unit && IsAlive(MainScript))
            {
                MainScript.OnTerritoryEnter(unit);
            }
        }

        protected override void OnExit(Collider other, object? token)
        {
            if (token is UnitCharacter unit && IsAlive(MainScript))
            {
                MainScript.OnTerritoryExit(unit);
            }
        }
    }
}
