/*
 * Checks how coins reach a side's purse and score, both from a coin spawn and from the load of a
 * killed worker. The spawn tests count ResourcePointsCollected events to tell a visible fly-in
 * from a direct payment. The totals are then compared with StartCoins, so each side is reset
 * before coins are spawned where the purse matters.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class CollectCoinsTests : FreshStateTest<GameState>
{
    [Theory]
    [InlineData(BattleTeamType.Player, 10f, true)]
    [InlineData(BattleTeamType.Player, 19.9f, true)]
    [InlineData(BattleTeamType.Player, 25f, false)] // a bank 25 away: no fly-in
    [InlineData(BattleTeamType.Rival, 5f, false)]
    public void Coins_fly_in_only_near_the_players_hero_and_always_reach_the_purse_and_score(BattleTeamType team, float heroDistance, bool fliesIn)
    {
        var arena = new BattleFixture(withNavigation: false);
        var side = team == BattleTeamType.Player ? arena.Player : arena.Rival;
        var spawnAt = new Vector3(0f, 3f, 0f);
        // The -3 cancels the spawn height, so the hero stands at y 0 and heroDistance is the
        // horizontal gap. At 19.9 the straight line from the spawn point is already about 20.1,
        // yet the coins must still fly.
        side.HeroCharacter = BattleFixture.Fighter(side, spawnAt + new Vector3(0f, -3f, heroDistance)).GetComponent<UnitCharacter>()!;
        side.ResetResources();
        var flights = 0;
        // The event is expected once for the whole spawn, not once for each of the six coins.
        side.ResourcePointsCollected += (_, _) => flights++;

        CompetitorExtensions.SpawnCollectCoins(side, spawnAt, 6);

        Assert.Equal(fliesIn ? 1 : 0, flights);
        Assert.Equal(Competitor.StartCoins + 6, side.CoinResourcePoints);
        Assert.Equal(6, side.Score);
    }

    [Fact]
    public void Without_a_hero_the_players_coins_are_added_at_once()
    {
        var arena = new BattleFixture(withNavigation: false);
        var flights = 0;
        arena.Player.ResourcePointsCollected += (_, _) => flights++;

        CompetitorExtensions.SpawnCollectCoins(arena.Player, Vector3.Zero, 4);

        Assert.Equal(0, flights);
        Assert.Equal(4, arena.Player.Score);
    }

    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 0)]
    public void A_fallen_worker_pays_what_it_carried_to_its_killers_only_when_killed_by_someone(bool killed, int paid)
    {
        var arena = new BattleFixture();
        arena.Player.ResetResources();
        var worker = BattleFixture.Fighter(arena.Rival, new Vector3(2f, 0f, 0f), c => c.MaxHealth = 20).GetComponent<UnitCharacter>()!;
        worker.CollectedCoins = 7;
        var killer = BattleFixture.Fighter(arena.Player, new Vector3(-2f, 0f, 0f));

        // A hit of 100 against 20 health kills at once, and a null source makes it a death without
        // a killer, which must pay nothing.
        worker.BattleCharacter.ApplyHit(new HitInfo(0f, 100), killed ? killer : null);
        BattleFixture.Frames(2);

        Assert.Equal(Competitor.StartCoins + paid, arena.Player.CoinResourcePoints);
    }
}
