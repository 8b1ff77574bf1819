namespace Scripts;

/// <summary>
/// The gem price of a card upgrade: the base price of the level times the rarity's multiplier,
/// in single precision, rounded half to even (a rare card at level 5 costs 52, not 53).
/// </summary>
public static class CardUpgradeCosts
{
    public const int FirstLevel = 1;

    /// <summary>The last level a card upgrades from (14): one base price per level.</summary>
    public static int LastLevel => ProgressionTuning.Current.UpgradeBaseGemCosts.Count;

    /// <param name="level">The level being upgraded from, 1 to <see cref="LastLevel"/>.</param>
    public static int GetGemCost(int level, CardData.RarityType rarity)
    {
        if (!Enum.IsDefined(rarity))
        {
            throw new ArgumentOutOfRangeException(nameof(rarity), rarity, "Not a card rarity.");
        }

        var tuning = ProgressionTuning.Current;
        var baseCosts = tuning.UpgradeBaseGemCosts;
        if (level < FirstLevel || level > baseCosts.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "A card upgrades from level " + FirstLevel + " to " + baseCosts.Count + ".");
        }

        var cost = tuning.UpgradeRarityMultipliers[(int)rarity] * baseCosts[level - 1];
        return (int)MathF.Round(cost, MidpointRounding.ToEven);
    }
}
