/*
 * Lays the tiers of each rank below Diamond end to end on one trophy scale, each starting where
 * the one before ends. The constructor does all the building; the members only read its result.
 */
namespace Scripts;

/// <summary>The tier ranges below <see cref="MetaPlayer.RankType.Diamond"/>, built from the trophy steps of the tuning.</summary>
public sealed class RankLadder
{
    private readonly List<MetaPlayer.RangeInfo> _ranges = [];
    private readonly Dictionary<(MetaPlayer.RankType Rank, int Tier), MetaPlayer.RangeInfo> _table = [];

    internal RankLadder(ProgressionTuning tuning)
    {
        var start = 0;
        for (var rank = MetaPlayer.RankType.Wood; rank < MetaPlayer.RankType.Diamond; rank++)
        {
            for (var tier = 1; tier <= tuning.TierCountPerRank; tier++)
            {
                // With 3 tiers of 100 trophies, the first rank gets 0–100, 100–200 and 200–300,
                // and the next rank starts at 300.
                var range = new MetaPlayer.RangeInfo(rank, tier, start, start + tuning.TrophiesPerTier[(int)rank]);
                _ranges.Add(range);
                _table.Add((rank, tier), range);
                start = range.MaxExclusive;
            }
        }

        DiamondTrophies = start;
    }

    /// <summary>In ladder order.</summary>
    public IReadOnlyList<MetaPlayer.RangeInfo> Ranges => _ranges;

    /// <summary>Where <see cref="MetaPlayer.RankType.Diamond"/> starts.</summary>
    public int DiamondTrophies { get; }

    /// <summary>
    /// Throws KeyNotFoundException for Diamond or a tier outside 1 to TierCountPerRank.
    /// </summary>
    public MetaPlayer.RangeInfo Get(MetaPlayer.RankType rank, int tier) => _table[(rank, tier)];
}
