/*
 * Turns one stat and its amount into two results: a line of text for the card, and an addition to
 * the shared Modifiers totals. Both paths switch on Stat and throw NotACardStat for a value
 * outside the enum, so a new stat needs a case in each. Text numbers use the invariant culture, so
 * they read the same on every machine.
 */
using System.Globalization;

namespace Scripts;

/// <summary>A stat increase of one card level.</summary>
[Serializable]
public sealed class StatBonus : CardUpgradeBonus
{
    public StatType Stat;
    /// <summary>
    /// A fraction for the three percentage stats, a plain amount for SpawnRateAdd; WallDamageAdd
    /// ignores it and reads IntValue.
    /// </summary>
    public float FloatValue = 0.15f;
    public int IntValue = 1;

    public enum StatType
    {
        HealthPAdd = 0,
        AttackPowerPAdd = 1,
        AttackSpeedPAdd = 2,
        WallDamageAdd = 3,
        SpawnRateAdd = 4,
    }

    /// <summary>"Increase HP by +15%", the value in the bonus colour.</summary>
    public override string GetNextDescription()
    {
        var (label, value) = Stat switch
        {
            StatType.HealthPAdd => ("HP", Percent()),
            StatType.AttackPowerPAdd => ("ATK", Percent()),
            StatType.AttackSpeedPAdd => ("ATK SPD", Percent()),
            StatType.WallDamageAdd => ("WALL DMG", IntValue.ToString(CultureInfo.InvariantCulture)),
            StatType.SpawnRateAdd => ("SPAWN", FloatValue.ToString("0.0", CultureInfo.InvariantCulture)),
            _ => throw NotACardStat(),
        };

        return "Increase " + label + " by <color=" + BonusHexColor + ">+" + value + "</color>";
    }

    public override void FillModifiers(Modifiers modifiers, int currentLevel, int unlockLevel)
    {
        ArgumentNullException.ThrowIfNull(modifiers);
        // A stat bonus that is still locked leaves no trace, while PassiveBonus records its effect
        // as locked.
        if (currentLevel < unlockLevel)
        {
            return;
        }

        switch (Stat)
        {
            case StatType.HealthPAdd:
                // Fractions are summed, not multiplied: two levels of 0.15 give 0.30.
                modifiers.HealthMultBonus += FloatValue;
                break;
            case StatType.AttackPowerPAdd:
                modifiers.AttackPowerMultBonus += FloatValue;
                break;
            case StatType.AttackSpeedPAdd:
                modifiers.AttackSpeedMultBonus += FloatValue;
                break;
            case StatType.WallDamageAdd:
                modifiers.WallDamageAddBonus += IntValue;
                break;
            case StatType.SpawnRateAdd:
                modifiers.SpawnRateAddBonus += FloatValue;
                break;
            default:
                throw NotACardStat();
        }
    }

    // the bad value is this bonus's own field, not an argument, so no parameter is named
    private ArgumentOutOfRangeException NotACardStat() => new(paramName: null, Stat, "The bonus's Stat is not a card stat.");

    // 0.125 reads 12%: the percentage is rounded half to even
    private string Percent() =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(FloatValue * 100f, MidpointRounding.ToEven));
}
