namespace Scripts;

/// <summary>
/// One blow, impact, area tick, damage-over-time tick or regeneration. A value type: every holder
/// (actions, projectiles, areas, effects) keeps its own copy.
/// </summary>
[Serializable]
public struct HitInfo
{
    public float AttackPowerRatio;
    public int BaseValue;

    /// <summary>What a building takes; buildings use it instead of the damage rule.</summary>
    public int BuildingDamage;
    public HitType HitType;

    /// <summary>Each entry adds one stack to a battle character hit by a known source.</summary>
    public List<StatusEffect>? AddedEffectStack;
    public HitFX? HitFXOriginal;

    public HitInfo(float attackPowerRatio, int baseValue = 0, HitType hitType = HitType.Neutral, int buildingDamage = 0)
    {
        AttackPowerRatio = attackPowerRatio;
        BaseValue = baseValue;
        HitType = hitType;
        BuildingDamage = buildingDamage;
        AddedEffectStack = null;
        HitFXOriginal = null;
    }

    public readonly bool IsRegen => HitType == HitType.Regen;

    public readonly bool NoValue => BaseValue == 0 && AttackPowerRatio == 0f;

    /// <summary>The counter multiplier of a hit type against an armour.</summary>
    public static float GetCounterMultiplier(HitType hitType, HitModifierType modifiers)
    {
        var m = 1f;
        if (hitType == HitType.Polearm)
        {
            m = (modifiers & HitModifierType.Mount) != 0 ? 2f : 1f;
        }
        else if (hitType == HitType.Ranged)
        {
            m = (modifiers & HitModifierType.Mount) != 0 ? 0.75f : 1f;
            if ((modifiers & HitModifierType.Shield) != 0)
            {
                m -= 0.25f;
            }
        }

        if ((modifiers & HitModifierType.Plate) != 0)
        {
            m -= 0.25f;
        }

        return m;
    }

    /// <summary>The magnitude dealt to (or healed on) <paramref name="target"/>.</summary>
    public readonly int GetValue(IBattleTarget target, IBattleActor? source)
    {
        ArgumentNullException.ThrowIfNull(target);
        var m = GetCounterMultiplier(HitType, target.HitModifiers);
        return (int)MathF.Round(m * GetRawValue(source));
    }

    /// <summary>The value before the target's armour: the base plus the source's share.</summary>
    public readonly int GetRawValue(IBattleActor? source)
    {
        var v = BaseValue;
        if (source is not null)
        {
            v += (int)MathF.Round(AttackPowerRatio * source.AttackPower);
        }

        return v;
    }

    /// <summary>
    /// A copy whose value is frozen now: the source's attack power no longer counts later. The
    /// armour counter is left to the target that takes the copy, so it counts once.
    /// </summary>
    public readonly HitInfo Flatten(IBattleTarget target, IBattleActor? source)
    {
        ArgumentNullException.ThrowIfNull(target);
        return WithFixedValue(GetRawValue(source));
    }

    /// <summary>A copy with another base value and no attack-power share.</summary>
    public readonly HitInfo WithFixedValue(int baseValue)
    {
        var copy = this;
        copy.BaseValue = baseValue;
        copy.AttackPowerRatio = 0f;
        return copy;
    }
}
