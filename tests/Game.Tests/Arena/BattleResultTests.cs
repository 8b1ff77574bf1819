namespace Game.Tests.Arena;

public sealed class BattleResultTests
{
    [Theory]
    [InlineData(100, 100, false, false, null, true, 0.5f)] // even scores: a victory
    [InlineData(0, 400, false, false, null, false, 0.3f)]
    [InlineData(0, 2000, false, false, null, false, 0f)] // the gap stops at 1000
    [InlineData(3000, 0, false, false, null, true, 1f)]
    [InlineData(0, 400, false, true, null, true, 0.5f)] // the rival's castle fell while the player was behind
    [InlineData(800, 0, true, false, null, false, 0.5f)] // the player's castle fell while ahead
    [InlineData(800, 0, false, false, BattleTeamType.Player, false, 0f)]
    [InlineData(0, 800, false, false, BattleTeamType.Rival, true, 1f)]
    public void Victory_and_the_score_ratio_follow_scores_castles_and_surrender(int player, int rival, bool playerFell, bool rivalFell, BattleTeamType? surrender, bool victory, float s)
    {
        var judged = BattleResult.Judge(player, rival, playerFell, rivalFell, surrender);

        Assert.Equal(victory, judged.IsVictory);
        Assert.Equal(s, judged.ScoreRatio, 4);
    }

    [Theory]
    // victory, s, difficulty, rank, trophies, difficulty change, gems
    [InlineData(true, 0.5f, 0, MetaPlayer.RankType.Wood, 20, 0, 15)]
    [InlineData(true, 0.75f, 0, MetaPlayer.RankType.Wood, 35, 10, 15)]
    [InlineData(true, 1f, 100, MetaPlayer.RankType.Wood, 50, 20, 15)] // 20 + 50 stops at 50
    [InlineData(true, 0.5f, 100, MetaPlayer.RankType.Wood, 40, 0, 15)]
    [InlineData(true, 1f, 0, MetaPlayer.RankType.Diamond, 50, 20, 90)]
    [InlineData(false, 0f, 0, MetaPlayer.RankType.Wood, -25, -60, 0)] // -50 halved at Wood; difficulty 3 x -20
    [InlineData(false, 0.5f, 100, MetaPlayer.RankType.Wood, -10, -30, 0)] // at least -20 before the loss multiplier; k at most -10
    [InlineData(false, 0.4f, 50, MetaPlayer.RankType.Diamond, -26, -15, 0)]
    public void Trophies_difficulty_and_gems_of_a_result(bool victory, float s, int difficulty, MetaPlayer.RankType rank, int trophies, int difficultyDelta, int gems)
    {
        // a surrender in the intro: nothing fought, so a defeat pays no gems
        var result = BattleResult.Compute(victory, s, difficulty, rank, elapsedShare: 0f, surrendered: !victory);

        Assert.Equal((trophies, difficultyDelta, gems), (result.TrophiesDelta, result.DifficultyDelta, result.Gems));
    }

    [Theory]
    [InlineData(0f, 0.5f, true, 0)] // given up in the intro
    [InlineData(0.3f, 0f, true, 0)] // given up before half the battle
    [InlineData(0.6f, 0f, true, 3)]
    [InlineData(1f, 0.5f, false, 10)]
    [InlineData(1f, 1f, false, 10)]
    [InlineData(0.5f, 0.2f, false, 4)]
    public void A_defeat_pays_for_the_time_fought_and_always_less_than_a_victory(float elapsed, float s, bool surrendered, int gems)
    {
        var paid = BattleResult.DefeatGems(elapsed, s, surrendered);

        Assert.Equal(gems, paid);
        Assert.True(paid < BattleResult.VictoryGems);
    }

    [Theory]
    [InlineData(10, -25, -10)] // Wood starts at 0
    [InlineData(10, 20, 20)]
    [InlineData(0, -25, 0)]
    public void A_loss_never_takes_the_trophies_below_the_start_of_their_rank(int trophies, int delta, int applied) =>
        Assert.Equal(applied, BattleResult.FloorAtRank(delta, trophies));
}
