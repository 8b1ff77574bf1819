namespace Scripts;

public sealed partial class MetaPlayer
{
    /// <summary>The authored tables (content/data/tuning/Progression.json).</summary>
    public static ProgressionTuning Tuning => ProgressionTuning.Current;

    public static int TierCountPerRank => Tuning.TierCountPerRank;

    public static int TrophiesPerPrestige => Tuning.TrophiesPerPrestige;

    /// <summary>Trophies per tier, by rank (the <see cref="RankType.Diamond"/> entry is not used).</summary>
    public static IReadOnlyList<int> TrophiesPerTier => Tuning.TrophiesPerTier;

    /// <summary>The 72 tier ranges below <see cref="RankType.Diamond"/>, in ladder order.</summary>
    public static IReadOnlyList<RangeInfo> RankRanges => Tuning.Ladder.Ranges;

    /// <summary>Where <see cref="RankType.Diamond"/> starts (4500).</summary>
    public static int DiamondTrophies => Tuning.Ladder.DiamondTrophies;

    /// <summary>The rank and tier of a trophy count; for <see cref="RankType.Diamond"/> the tier is the prestige, from 0.</summary>
    public static (RankType Rank, int Tier) GetRankTier(int trophies)
    {
        if (trophies >= DiamondTrophies)
        {
            return (RankType.Diamond, (trophies - DiamondTrophies) / TrophiesPerPrestige);
        }

        var ranges = RankRanges;
        for (var i = 0; i < ranges.Count; i++)
        {
            var range = ranges[i];
            if (range.MinInclusive <= trophies && trophies < range.MaxExclusive)
            {
                return (range.Rank, range.Tier);
            }
        }

        throw new InvalidOperationException("No rank holds " + trophies + " trophies.");
    }

    /// <summary>Wood 1 … Amethyst 12, then 13 plus the Diamond prestige.</summary>
    public static int GetRankTierNumber(int trophies)
    {
        var (rank, tier) = GetRankTier(trophies);
        return (int)rank + 1 + (rank == RankType.Diamond ? tier : 0);
    }

    /// <summary>The trophies of a whole rank; for Diamond, of one prestige level.</summary>
    public static (int Min, int Max) GetRankRange(RankType rank, int prestige)
    {
        if (rank == RankType.Diamond)
        {
            return DiamondRange(prestige);
        }

        return (Tuning.Ladder.Get(rank, 1).MinInclusive, Tuning.Ladder.Get(rank, TierCountPerRank).MaxExclusive);
    }

    /// <summary>The trophies of one tier (1 to 6); for Diamond the tier is the prestige.</summary>
    public static (int Min, int Max) GetRankTierRange(RankType rank, int tier)
    {
        if (rank == RankType.Diamond)
        {
            return DiamondRange(tier);
        }

        var range = Tuning.Ladder.Get(rank, tier);
        return (range.MinInclusive, range.MaxExclusive);
    }

    public static float GetTrophiesLossMultiplier(RankType rank) => Tuning.TrophiesLossMultipliers[RankIndex(rank)];

    public static float GetRivalDifficultyLossMultiplier(RankType rank) => Tuning.RivalDifficultyLossMultipliers[RankIndex(rank)];

    public static float GetRewardedGemMultiplier(RankType rank) => Tuning.RewardedGemMultipliers[RankIndex(rank)];

    public static int GetRivalMaxAIDifficulty(RankType rank) => Tuning.RivalMaxAIDifficulties[RankIndex(rank)];

    /// <summary>The highest level a rival card is matched to at this rank.</summary>
    public static int GetRivalCardMaxLevel(RankType rank) => Tuning.RivalCardMaxLevels[RankIndex(rank)];

    private static (int Min, int Max) DiamondRange(int prestige)
    {
        var step = TrophiesPerPrestige;
        var min = DiamondTrophies + (step * prestige);
        return (min, min + step);
    }

    private static int RankIndex(RankType rank) =>
        rank is >= RankType.Wood and <= RankType.Diamond ? (int)rank : throw new ArgumentOutOfRangeException(nameof(rank), rank, "Not a rank.");
}
