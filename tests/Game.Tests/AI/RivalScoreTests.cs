namespace Game.Tests.AI;

public sealed class RivalScoreTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0f, 253)]    // no units, no buildings, focus ≈ 1.267
    [InlineData(0, 4, 3, 0, 0f, 443)]    // wood cutters behind a castle alone: v 0.25
    [InlineData(0, 4, 0, 2, 0f, 1000)]   // an all-worker army unguarded: capped
    [InlineData(0, 0, 0, 0, 1f, 380)]    // a full alert adds half
    [InlineData(0, 4, 1, 0, 0f, 481)]    // one tower alone caps v at 0.3
    public void Defense_scores_by_the_share_of_workers_the_defenses_and_the_alert(int soldiers, int workers, int defense, int others, float alert, int expected) =>
        Assert.Equal(expected, DefensiveTacticalAIBehaviour.Score(soldiers, workers, defense, others, 1f, 1f, 1f, alert));

    [Theory]
    [InlineData(0, 0, 0, false, 0, 0)]     // no soldiers, no attack
    [InlineData(6, 0, 2, false, 0, 900)]
    [InlineData(3, 0, 3, true, 0, 438)]    // starving with an even army: the bonus
    [InlineData(3, 0, 3, true, 1, 0)]      // starving against a tower: hold
    [InlineData(2, 0, 1, true, 0, 0)]      // starving with fewer than three
    [InlineData(6, 6, 0, false, 0, 880)]   // half the army cuts wood: factor 0.8
    [InlineData(8, 0, 0, false, 0, 1000)]  // capped
    public void Attack_scores_by_the_armies_and_the_economy(int own, int ownWorkers, int enemy, bool starving, int enemyDefense, int expected) =>
        Assert.Equal(expected, OffensiveTacticalAIBehaviour.Score(own, ownWorkers, enemy, starving, enemyDefense, 1f));

    [Theory]
    [InlineData(1, 0, 4, true)]
    [InlineData(1, 0, 5, false)]
    [InlineData(1, 1, 0, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(2, 0, 10, false)]
    public void An_economy_starves_with_production_no_economy_and_too_few_coins(int production, int economic, int coins, bool starving) =>
        Assert.Equal(starving, OffensiveTacticalAIBehaviour.IsEconomyStarving(production, economic, coins));

    [Theory]
    [InlineData(0.1f, 1, 1000)]  // badly hurt with a threat nearby
    [InlineData(0.4f, 0, 175)]
    [InlineData(0.4f, 4, 475)]
    [InlineData(0.05f, 0, 700)]  // far below half: health term capped at 0.7
    [InlineData(0.6f, 0, 0)]
    public void Retreat_scores_by_health_and_threats(float health, int threats, int expected) =>
        Assert.Equal(expected, RetreatToCastleAIBehaviour.Score(health, threats));

    [Theory]
    [InlineData(15, 0, 0, 835)]  // the start of a battle
    [InlineData(15, 2, 0, 735)]
    [InlineData(15, 0, 1, 735)]
    [InlineData(150, 0, 0, 750)]
    public void Gathering_scores_by_short_coins_few_cutters_and_few_economic_buildings(int coins, int lumberjacks, int eco, int expected) =>
        Assert.Equal(expected, GatherWoodAIBehaviour.Score(1f, coins, lumberjacks, eco));

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(1f, 15f)]
    [InlineData(-1f, 30f)]
    [InlineData(2f, 15f)]
    public void The_defending_hero_chases_less_far_the_more_skilled(float skill, float radius) =>
        Assert.Equal(radius, DefendBaseAIBehaviour.GetChaseRadius(skill), 4);
}
