/*
 * Hands every listed effect to one receiver when the action starts, and is done at the first
 * update through the inherited OnUpdate.
 */
namespace Scripts;

public sealed partial class BattleAction
{
    /// <summary>Adds one stack of each listed effect to the attacker or its target.</summary>
    [Serializable]
    public sealed class AddStatusEffects : ExecuteBehaviour
    {
        private ApplyOn _applyOn = ApplyOn.Target;
        private List<StatusEffect> _statusEffects = [];

        public enum ApplyOn
        {
            Source = 0,
            Target = 1,
        }

        public override void OnStart(IBattleActor source, IBattleTarget target)
        {
            // A failed cast gives null, so a receiver or source that is not a BattleCharacter ends
            // the effect quietly with nothing added.
            var receiver = _applyOn == ApplyOn.Source ? source as BattleCharacter : target as BattleCharacter;
            if (receiver is null || source is not BattleCharacter)
            {
                return;
            }

            foreach (var effect in _statusEffects)
            {
                receiver.AddEffectStack(effect, 1, source);
            }
        }
    }
}
