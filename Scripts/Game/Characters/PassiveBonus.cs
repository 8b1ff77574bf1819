namespace Scripts;

/// <summary>
/// The unlocking or levelling of a passive effect at one card level. Described in level order,
/// successive bonuses of one passive read as its unlock and then its upgrades.
/// </summary>
[Serializable]
public sealed class PassiveBonus : CardUpgradeBonus
{
    private static readonly Dictionary<PassiveEffect, int> SeenPassive = [];

    public PassiveEffect? PassiveEffect;

    /// <summary>Forgets what was described; a card's starting passives count as already unlocked.</summary>
    public static void ResetDescription(IReadOnlyList<PassiveEffect> startPassiveEffects)
    {
        ArgumentNullException.ThrowIfNull(startPassiveEffects);
        SeenPassive.Clear();
        foreach (var passive in startPassiveEffects)
        {
            SeenPassive[passive] = 1;
        }
    }

    public override string GetNextDescription()
    {
        var passive = PassiveEffect ?? throw new InvalidOperationException("The passive bonus has no passive effect.");
        var seen = SeenPassive.GetValueOrDefault(passive);
        var text = seen == 0
            ? "Unlock <color=yellow>" + passive.DisplayedName + "</color>"
            : ("<color=yellow>" + passive.DisplayedName + "</color>: " + passive.Levels[seen].UpgradeDescription).Replace("#BONUS", BonusHexColor, StringComparison.Ordinal);
        SeenPassive[passive] = seen + 1;
        return text;
    }

    public override void FillModifiers(Modifiers modifiers, int currentLevel, int unlockLevel)
    {
        ArgumentNullException.ThrowIfNull(modifiers);
        var passive = PassiveEffect ?? throw new InvalidOperationException("The passive bonus has no passive effect.");
        if (currentLevel < unlockLevel)
        {
            modifiers.LockedPassiveEffects.TryAdd(passive, unlockLevel);
        }
        else
        {
            modifiers.PassiveEffects.Add(passive);
        }
    }
}
