namespace Scripts;

/// <summary>Per-rarity rules of cards.</summary>
public static class CardDataRarityExtender
{
    /// <summary>The level an unlocked card starts at, from the tuning (common 1, rare 3, epic 5, legendary 7).</summary>
    public static int GetStartLevel(this CardData.RarityType rarity) =>
        Enum.IsDefined(rarity) ? ProgressionTuning.Current.StartLevels[(int)rarity] : throw new ArgumentOutOfRangeException(nameof(rarity), rarity, "Not a card rarity.");

    /// <summary>The registry's colour of the rarity.</summary>
    public static Color GetBackgroundColor(this CardData.RarityType rarity) => GameResources.Instance.RarityColors[(int)rarity];

    /// <summary>The background colour lightened by 0.2, fully opaque or beyond.</summary>
    public static Color GetTextColor(this CardData.RarityType rarity)
    {
        var color = rarity.GetBackgroundColor();
        return new Color(color.R + 0.2f, color.G + 0.2f, color.B + 0.2f, color.A + 1f);
    }
}
