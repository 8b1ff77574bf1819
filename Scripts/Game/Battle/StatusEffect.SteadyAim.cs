/*
 * Ties a fixed attack speed bonus to a character's events. Applying the effect makes the
 * character's State follow it; an executed action then grants the bonus, walking removes it, and
 * the next action grants it again. Cancelling releases the state, which unsubscribes and takes
 * back a bonus still held. The bonus does not grow with the stack count.
 */
using System.Numerics;

namespace Scripts;

public sealed partial class StatusEffect
{
    /// <summary>Attacks faster after the first action while the character stands; walking takes the bonus away.</summary>
    [Serializable]
    public sealed class SteadyAim : Behaviour
    {
        public const float AttackSpeedBonus = 0.2f;

        public override void OnApply(BattleCharacter target, int deltaStack, IBattleActor? source, Vector3? hitPosition) =>
            target.GetEffectBehaviourState<State>(this).Follow(target);

        public override void PrepareState(BattleCharacter target) => target.GetEffectBehaviourState<State>(this);

        // the bonus goes with the effect: left in place it would outlive the stack that gave it
        public override void OnCancel(BattleCharacter target, int deltaStack) =>
            target.GetEffectBehaviourState<State>(this).Release();

        /// <summary>Whether one character holds the bonus now.</summary>
        public sealed class State
        {
            private BattleCharacter? _target;
            /// <summary>
            /// True exactly while the bonus is part of the target's multiplier, so each addition is
            /// matched by one subtraction.
            /// </summary>
            private bool _isApplied;
            private readonly Action _onStateChanged;
            private readonly Action<BattleAction> _onActionExecuted;

            public State()
            {
                // The delegates are made once and reused, so following a character again allocates
                // none and unsubscribing passes the same instances.
                _onStateChanged = OnStateChanged;
                _onActionExecuted = OnActionExecuted;
            }

            public bool IsApplied => _isApplied;

            public void Follow(BattleCharacter target)
            {
                // Further stacks on the same character stop here; a second subscription would call
                // the handlers twice.
                if (_target == target)
                {
                    return;
                }

                Release();
                _target = target;
                target.StateChanged += _onStateChanged;
                target.ActionExecuted += _onActionExecuted;
            }

            public void Release()
            {
                if (_target is null)
                {
                    return;
                }

                _target.StateChanged -= _onStateChanged;
                _target.ActionExecuted -= _onActionExecuted;
                // The bonus is taken back only if held, and before the target is forgotten.
                if (_isApplied)
                {
                    _target.AttackSpeedMult -= AttackSpeedBonus;
                    _isApplied = false;
                }

                _target = null;
            }

            private void OnActionExecuted(BattleAction action)
            {
                // Only the first action counts: a multiplier of 1 becomes 1.2 and stays there
                // through later actions until the character walks.
                if (!_isApplied && _target is not null)
                {
                    _target.AttackSpeedMult += AttackSpeedBonus;
                    _isApplied = true;
                }
            }

            private void OnStateChanged()
            {
                // Changes to states other than Walking leave the bonus in place.
                if (_isApplied && _target is { State: BattleCharacter.StateType.Walking })
                {
                    _target.AttackSpeedMult -= AttackSpeedBonus;
                    _isApplied = false;
                }
            }
        }
    }
}
