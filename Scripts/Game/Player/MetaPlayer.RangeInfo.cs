namespace Scripts;

public sealed partial class MetaPlayer
{
    /// <summary>The trophies of one tier of a rank: from <see cref="MinInclusive"/> to below <see cref="MaxExclusive"/>.</summary>
    public sealed class RangeInfo
    {
        public RangeInfo(RankType rank, int tier, int minInclusive, int maxExclusive)
        {
            Rank = rank;
            Tier = tier;
            MinInclusive = minInclusive;
            MaxExclusive = maxExclusive;
        }

        public RankType Rank { get; }

        public int Tier { get; }

        public int MinInclusive { get; }

        public int MaxExclusive { get; }
    }
}
