using System.Globalization;

namespace Scripts;

/// <summary>Displayed names of a rank and tier: "Gold III", "Diamond", "Diamond P2".</summary>
public static class RankTierExtender
{
    public static string GetName(this (MetaPlayer.RankType Rank, int Tier) rankTier)
    {
        var (rank, tier) = rankTier;
        if (rank == MetaPlayer.RankType.Diamond)
        {
            return tier == 0
                ? rank.ToString()
                : string.Format(CultureInfo.InvariantCulture, "{0} P{1}", rank, tier);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", rank, tier.ToRomanString());
    }
}
