/*
 * Pins the static rank ladder of MetaPlayer: trophies to rank and tier, the reverse lookups from
 * rank to trophy range, and the balance values kept per rank. Twelve ranks of six tiers lead up to
 * Diamond at 4500, which has no upper tiers of that kind but prestige steps of 600 trophies. The
 * cases sit mostly on range edges, where the lower bound belongs to a range and the upper bound to
 * the next one.
 */
using Rank = Scripts.MetaPlayer.RankType;

namespace Game.Tests.Player;

public sealed class RankLadderTests
{
    /// <summary>
    /// Wood spans 90 trophies in six tiers of 15, so 14 is still tier 1 and 15 is tier 2. The
    /// number counts ranks, not tiers, and goes on rising with Diamond prestige: 5750 is 1250 past
    /// 4500, which holds two full steps of 600, so prestige 2 and number 13 + 2 = 15.
    /// </summary>
    [Theory]
    [InlineData(0, Rank.Wood, 1, 1, "Wood I")]
    [InlineData(14, Rank.Wood, 1, 1, "Wood I")]
    [InlineData(15, Rank.Wood, 2, 1, "Wood II")]
    [InlineData(89, Rank.Wood, 6, 1, "Wood VI")]
    [InlineData(90, Rank.Stone, 1, 2, "Stone I")]
    [InlineData(180, Rank.Iron, 1, 3, "Iron I")]
    [InlineData(299, Rank.Iron, 6, 3, "Iron VI")]
    [InlineData(300, Rank.Bronze, 1, 4, "Bronze I")]
    [InlineData(1000, Rank.Gold, 3, 6, "Gold III")]
    [InlineData(1499, Rank.Platinium, 6, 7, "Platinium VI")]
    [InlineData(2100, Rank.Emerald, 1, 9, "Emerald I")]
    [InlineData(4499, Rank.Amethyst, 6, 12, "Amethyst VI")]
    [InlineData(4500, Rank.Diamond, 0, 13, "Diamond")]
    [InlineData(5099, Rank.Diamond, 0, 13, "Diamond")]
    [InlineData(5100, Rank.Diamond, 1, 14, "Diamond P1")]
    [InlineData(5750, Rank.Diamond, 2, 15, "Diamond P2")]
    public void Trophies_place_the_player_on_the_ladder(int trophies, Rank rank, int tier, int number, string name)
    {
        var rankTier = MetaPlayer.GetRankTier(trophies);

        Assert.Equal((rank, tier), rankTier);
        Assert.Equal(number, MetaPlayer.GetRankTierNumber(trophies));
        Assert.Equal(name, rankTier.GetName());
    }

    [Fact]
    public void The_ladder_has_seventy_two_contiguous_tiers_up_to_diamond()
    {
        Assert.Equal(72, MetaPlayer.RankRanges.Count);
        Assert.Equal(0, MetaPlayer.RankRanges[0].MinInclusive);
        for (var i = 1; i < MetaPlayer.RankRanges.Count; i++)
        {
            // Each upper bound must equal the next lower bound; a gap would leave some trophy
            // count without a rank, and an overlap would give it two.
            Assert.Equal(MetaPlayer.RankRanges[i - 1].MaxExclusive, MetaPlayer.RankRanges[i].MinInclusive);
        }

        Assert.Equal(4500, MetaPlayer.DiamondTrophies);
    }

    [Fact]
    public void Negative_trophies_belong_to_no_rank() =>
        Assert.Throws<InvalidOperationException>(() => MetaPlayer.GetRankTier(-1));

    /// <summary>
    /// Prestige counts for Diamond alone: Bronze with prestige 5 keeps 300 to 600, while Diamond 2
    /// starts at 4500 + 2 × 600 = 5700.
    /// </summary>
    [Theory]
    [InlineData(Rank.Wood, 0, 0, 90)]
    [InlineData(Rank.Bronze, 5, 300, 600)]
    [InlineData(Rank.Amethyst, 0, 3900, 4500)]
    [InlineData(Rank.Diamond, 2, 5700, 6300)]
    public void Rank_ranges(Rank rank, int prestige, int min, int max) =>
        Assert.Equal((min, max), MetaPlayer.GetRankRange(rank, prestige));

    /// <summary>
    /// For Diamond the tier argument is the prestige. Iron starts at 180 with tiers of 20, so its
    /// second tier runs from 200 to 220.
    /// </summary>
    [Theory]
    [InlineData(Rank.Iron, 2, 200, 220)]
    [InlineData(Rank.Sapphire, 6, 2000, 2100)]
    [InlineData(Rank.Diamond, 1, 5100, 5700)]
    public void Tier_ranges(Rank rank, int tier, int min, int max) =>
        Assert.Equal((min, max), MetaPlayer.GetRankTierRange(rank, tier));

    [Fact]
    public void A_tier_outside_one_to_six_is_not_on_the_ladder() =>
        Assert.Throws<KeyNotFoundException>(() => MetaPlayer.GetRankTierRange(Rank.Gold, 7));

    [Theory]
    [InlineData(Rank.Wood, 0.5f, 3f, 1f, 100, 5)]
    [InlineData(Rank.Stone, 0.5f, 3f, 1.5f, 125, 6)]
    [InlineData(Rank.Bronze, 0.6f, 2.8f, 2.5f, 150, 8)]
    [InlineData(Rank.Platinium, 0.9f, 2.2f, 4f, 150, 11)]
    [InlineData(Rank.Sapphire, 1f, 2f, 4.5f, 175, 12)]
    [InlineData(Rank.Amethyst, 1f, 2f, 6f, 175, 15)]
    [InlineData(Rank.Diamond, 1f, 1.5f, 6f, 200, 15)]
    public void Per_rank_tables(Rank rank, float trophyLoss, float difficultyLoss, float gems, int maxDifficulty, int maxLevel)
    {
        Assert.Equal(trophyLoss, MetaPlayer.GetTrophiesLossMultiplier(rank));
        Assert.Equal(difficultyLoss, MetaPlayer.GetRivalDifficultyLossMultiplier(rank));
        Assert.Equal(gems, MetaPlayer.GetRewardedGemMultiplier(rank));
        Assert.Equal(maxDifficulty, MetaPlayer.GetRivalMaxAIDifficulty(rank));
        Assert.Equal(maxLevel, MetaPlayer.GetRivalCardMaxLevel(rank));
    }

    [Fact]
    public void A_rank_outside_the_ladder_is_named_in_the_error()
    {
        // A cast to an enum is not checked by the language, so 13 reaches the method and has to be
        // refused there.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => MetaPlayer.GetRivalCardMaxLevel((Rank)13));
        Assert.Equal("rank", error.ParamName);
    }
}
