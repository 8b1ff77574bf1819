namespace Scripts;

public sealed partial class MetaPlayer
{
    public const int TierCountPerRank = 6;
    public const int TrophiesPerPrestige = 600;

    /// <summary>Trophies per tier, by rank (the <see cref="RankType.Diamond"/> entry is not used).</summary>
    public static readonly IReadOnlyList<int> TrophiesPerTier = [15, 15, 20, 50, 50, 50, 50, 100, 100, 100, 100, 100, 100];

    private static readonly float[] TrophiesLossMultipliers = [0.5f, 0.5f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f, 1f, 1f, 1f, 1f];
    private static readonly float[] RivalDifficultyLossMultipliers = [3f, 3f, 3f, 2.8f, 2.6f, 2.4f, 2.2f, 2f, 2f, 2f, 2f, 2f, 1.5f];
    private static readonly float[] RewardedGemMultipliers = [1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f, 5.5f, 6f, 6f, 6f];
    private static readonly int[] RivalMaxAIDifficulties = [100, 125, 150, 150, 150, 150, 150, 175, 175, 175, 175, 175, 200];
    private static readonly int[] RivalCardMaxLevels = [5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 15, 15];

    private static readonly List<RangeInfo> RankRangeList = [];
    private static readonly Dictionary<(RankType Rank, int Tier), RangeInfo> RankRangeTable = [];

    static MetaPlayer()
    {
        var start = 0;
        for (var rank = RankType.Wood; rank < RankType.Diamond; rank++)
        {
            for (var tier = 1; tier <= TierCountPerRank; tier++)
            {
                var range = new RangeInfo(rank, tier, start, start + TrophiesPerTier[(int)rank]);
                RankRangeList.Add(range);
                RankRangeTable.Add((rank, tier), range);
                start = range.MaxExclusive;
            }
        }

        DiamondTrophies = start;
    }

    /// <summary>The 72 tier ranges below <see cref="RankType.Diamond"/>, in ladder order.</summary>
    public static IReadOnlyList<RangeInfo> RankRanges => RankRangeList;

    /// <summary>Where <see cref="RankType.Diamond"/> starts (4500).</summary>
    public static int DiamondTrophies { get; }

    /// <summary>The rank and tier of a trophy count; for <see cref="RankType.Diamond"/> the tier is the prestige, from 0.</summary>
    public static (RankType Rank, int Tier) GetRankTier(int trophies)
    {
        if (trophies >= DiamondTrophies)
        {
            return (RankType.Diamond, (trophies - DiamondTrophies) / TrophiesPerPrestige);
        }

        foreach (var range in RankRangeList)
        {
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

        return (RankRangeTable[(rank, 1)].MinInclusive, RankRangeTable[(rank, TierCountPerRank)].MaxExclusive);
    }

    /// <summary>The trophies of one tier (1 to 6); for Diamond the tier is the prestige.</summary>
    public static (int Min, int Max) GetRankTierRange(RankType rank, int tier)
    {
        if (rank == RankType.Diamond)
        {
            return DiamondRange(tier);
        }

        var range = RankRangeTable[(rank, tier)];
        return (range.MinInclusive, range.MaxExclusive);
    }

    public static float GetTrophiesLossMultiplier(RankType rank) => TrophiesLossMultipliers[RankIndex(rank)];

    public static float GetRivalDifficultyLossMultiplier(RankType rank) => RivalDifficultyLossMultipliers[RankIndex(rank)];

    public static float GetRewardedGemMultiplier(RankType rank) => RewardedGemMultipliers[RankIndex(rank)];

    public static int GetRivalMaxAIDifficulty(RankType rank) => RivalMaxAIDifficulties[RankIndex(rank)];

    /// <summary>The highest level a rival card is matched to at this rank.</summary>
    public static int GetRivalCardMaxLevel(RankType rank) => RivalCardMaxLevels[RankIndex(rank)];

    private static (int Min, int Max) DiamondRange(int prestige)
    {
        var min = DiamondTrophies + (TrophiesPerPrestige * prestige);
        return (min, min + TrophiesPerPrestige);
    }

    private static int RankIndex(RankType rank) =>
        rank is >= RankType.Wood and <= RankType.Diamond ? (int)rank : throw new ArgumentOutOfRangeException(nameof(rank), rank, "Not a rank.");
}
