namespace Scripts;

/// <summary>Per-rarity rules of cards.</summary>
public static class CardDataRarityExtender
{
    /// <summary>The level an unlocked card starts at: common 1, rare 3, epic 5, legendary 7.</summary>
    public static int GetStartLevel(this CardData.RarityType rarity) =>
        Enum.IsDefined(rarity) ? ((int)rarity * 2) + 1 : throw new ArgumentOutOfRangeException(nameof(rarity), rarity, "Not a card rarity.");
}
