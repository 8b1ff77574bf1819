/*
 * Applies and cancels through the same AddShares, where the sign of the stack change decides
 * between adding and taking away. Shares are summed, not compounded, so cancelling as many stacks
 * as were applied takes back the same amounts. Only the handling of current health differs between
 * the two.
 */
using System.Numerics;

namespace Scripts;

public sealed partial class StatusEffect
{
    /// <summary>Adds shares to the health, attack power and attack speed multipliers per stack, keeping the damage already taken.</summary>
    [Serializable]
    public sealed class StatsModifier : Behaviour
    {
        private float _maxHealthPAdd;
        private float _attackPowerPAdd;
        private float _attackSpeedPAdd;

        public StatsModifier()
        {
        }

        public StatsModifier(float maxHealthPAdd, float attackPowerPAdd, float attackSpeedPAdd)
        {
            _maxHealthPAdd = maxHealthPAdd;
            _attackPowerPAdd = attackPowerPAdd;
            _attackSpeedPAdd = attackSpeedPAdd;
        }

        public override void OnApply(BattleCharacter target, int deltaStack, IBattleActor? source, Vector3? hitPosition)
        {
            // Must be read before the shares change: when the maximum goes from 100 to 120, health
            // 60 becomes 80 and the 40 damage stays.
            var before = target.ActualMaxHealth;
            AddShares(target, deltaStack);
            target.Health += target.ActualMaxHealth - before;
        }

        public override void OnCancel(BattleCharacter target, int deltaStack)
        {
            AddShares(target, deltaStack);
            // Health is only capped here, not lowered by the difference: with the maximum back at
            // 100, 110 becomes 100 and 80 stays.
            if (target.Health > target.ActualMaxHealth)
            {
                target.Health = target.ActualMaxHealth;
            }
        }

        private void AddShares(BattleCharacter target, int deltaStack)
        {
            target.MaxHealthMult += _maxHealthPAdd * deltaStack;
            target.AttackPowerMult += _attackPowerPAdd * deltaStack;
            target.AttackSpeedMult += _attackSpeedPAdd * deltaStack;
        }
    }
}
