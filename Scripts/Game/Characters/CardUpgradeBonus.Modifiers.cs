namespace Scripts;

public abstract partial class CardUpgradeBonus
{
    /// <summary>The sum of the bonuses of every level a card has reached.</summary>
    public sealed class Modifiers
    {
        /// <summary>Added fraction (0.15 = +15 %).</summary>
        public float HealthMultBonus;
        public float AttackPowerMultBonus;
        public float AttackSpeedMultBonus;
        public float SpawnRateAddBonus;
        public int WallDamageAddBonus;

        /// <summary>Passive effects unlocked so far, in the order added.</summary>
        public List<PassiveEffect> PassiveEffects = [];

        /// <summary>Passive effects not yet unlocked, with the level that unlocks each.</summary>
        public Dictionary<PassiveEffect, int> LockedPassiveEffects = [];

        public void Clear()
        {
            HealthMultBonus = 0f;
            AttackPowerMultBonus = 0f;
            AttackSpeedMultBonus = 0f;
            SpawnRateAddBonus = 0f;
            WallDamageAddBonus = 0;
            PassiveEffects.Clear();
            LockedPassiveEffects.Clear();
        }
    }
}
