namespace Scripts;

/// <summary>
/// The gem price of a card upgrade: the base price of the level times the rarity's multiplier,
/// in single precision, rounded half to even (a rare card at level 5 costs 52, not 53).
/// </summary>
public static class CardUpgradeCosts
{
    public const int FirstLevel = 1;
    public const int LastLevel = 14;

    private static readonly float[] RarityMultipliers = [1f, 1.5f, 3f, 5f];
    private static readonly int[] BaseCosts = [5, 12, 18, 25, 35, 50, 70, 90, 120, 180, 240, 300, 400, 500];

    /// <param name="level">The level being upgraded from, 1 to 14.</param>
    public static int GetGemCost(int level, CardData.RarityType rarity)
    {
        if (!Enum.IsDefined(rarity))
        {
            throw new ArgumentOutOfRangeException(nameof(rarity), rarity, "Not a card rarity.");
        }

        if (level is < FirstLevel or > LastLevel)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "A card upgrades from level 1 to 14.");
        }

        var cost = RarityMultipliers[(int)rarity] * BaseCosts[level - 1];
        return (int)MathF.Round(cost, MidpointRounding.ToEven);
    }
}
