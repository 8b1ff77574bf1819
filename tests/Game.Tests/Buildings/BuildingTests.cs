/*
 * Covers what a building does for its side and what a blow does to it: damage rounding, plating
 * and its coin reward, the score and event of a fall, registration, population and a bank's
 * income. Place stands a building under a side, Blow makes hits that differ in building damage
 * alone, and a rival dummy acts as attacker. Default buildings here start with 100 health, which
 * the expected numbers rely on.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Buildings;

[Collection("World")]
public sealed class BuildingTests : GameDataScope
{
    private readonly BattleFixture _arena;

    public BuildingTests() => _arena = new BattleFixture(withNavigation: false);

    internal static Building Place(Competitor side, BuildingData data, bool plated = false)
    {
        var obj = new SceneObject(data.Name);
        // Data and plating are set while the object is inactive, so the building wakes with them
        // and joins its side fully configured.
        obj.SetActive(false);
        obj.Transform.SetParent(side.Transform, worldPositionStays: false);
        var building = obj.AddComponent<Building>();
        building.Data = data;
        building.IsPlated = plated;
        obj.SetActive(true);
        return building;
    }

    private static HitInfo Blow(int buildingDamage) => new(attackPowerRatio: 1f, buildingDamage: buildingDamage);

    [Theory]
    [InlineData(1f, 0, 100)] // no building damage: untouched
    [InlineData(0.25f, 2, 100)] // 0.5 rounds to even: 0
    [InlineData(0.75f, 2, 98)] // 1.5 rounds to 2
    [InlineData(1.25f, 2, 98)] // 2.5 rounds to even: 2
    [InlineData(2f, 10, 80)]
    public void Damage_is_the_building_damage_times_the_attackers_multiplier_rounded_half_to_even(float damageMult, int buildingDamage, int healthAfter)
    {
        var building = Place(_arena.Player, Building("Hut"));
        // The multiplier is read from the attacker's side, not from the building's.
        _arena.Rival.DamageMult = damageMult;
        var attacker = BattleFixture.Dummy(BattleTeamType.Rival);

        var result = building.ApplyHit(Blow(buildingDamage), attacker);

        Assert.Equal(healthAfter, building.Health);
        Assert.Equal(100 - healthAfter, result.Value);
    }

    [Fact]
    public void A_plated_building_takes_half_and_pays_its_attacker_a_coin_per_percent_at_most_a_hundred_in_all()
    {
        var building = Place(_arena.Player, Building("Wall"), plated: true);
        var attacker = BattleFixture.Dummy(BattleTeamType.Rival);
        _arena.Rival.CoinResourcePoints = 0;
        // The side's own coin limit is raised well above the reward, so that it cannot be what
        // stops the payout at a hundred.
        _arena.Rival.MaxCoin = 1000;

        var first = building.ApplyHit(Blow(11), attacker);

        // Half of 11 is 5.5 and lands as 5, so here the fraction is dropped; rounding to even
        // would give 6. Five of 100 health is five percent, hence five coins, leaving 95 of the
        // reward.
        Assert.Equal(5, first.Value);
        Assert.Equal(95, building.Health);
        Assert.Equal(5, _arena.Rival.CoinResourcePoints);
        Assert.Equal(95, building.PlatedCoinLeft);

        // Each blow of 14 takes 7, so the remaining 95 health is gone on the fourteenth. The limit
        // of 30 keeps the loop finite if damage ever stops landing.
        for (var i = 0; i < 30 && building.Health > 0; i++)
        {
            building.ApplyHit(Blow(14), attacker);
        }

        Assert.True(building.Health < 1);
        Assert.Equal(Scripts.Building.PlatedCoin, _arena.Rival.CoinResourcePoints);
    }

    [Theory]
    [InlineData(BuildingData.CategoryType.Castle, true, Scripts.Building.CastleFallScore)]
    [InlineData(BuildingData.CategoryType.Economic, false, Scripts.Building.BuildingFallScore)]
    public void A_fallen_building_scores_for_the_other_side_raises_its_event_once_and_ignores_later_hits(BuildingData.CategoryType category, bool isCastle, int score)
    {
        var building = Place(_arena.Player, Building("Keep", category));
        if (isCastle)
        {
            // The side has to know which building is its castle for the fall to count as a
            // castle's.
            _arena.Player.Castle = building;
        }

        var attacker = BattleFixture.Dummy(BattleTeamType.Rival);
        var fell = 0;
        building.Destroyed += _ => fell++;
        _arena.Rival.Score = 0;

        // One blow of 500 against 100 health is enough to fell it. The second arrives before any
        // frame has run, so the building must refuse it from its own destroyed state.
        building.ApplyHit(Blow(500), attacker);
        var later = building.ApplyHit(Blow(500), attacker);
        // The frame lets the fallen building leave its side before the list is checked.
        World.Frame(BattleFixture.Frame);

        Assert.Equal(score, _arena.Rival.Score);
        Assert.Equal(1, fell);
        Assert.Equal(0, later.Value);
        Assert.True(building.IsDestroyed);
        Assert.DoesNotContain(building, _arena.Player.Buildings);
    }

    [Fact]
    public void A_hit_with_no_known_attacker_lands_at_the_plain_value_and_pays_no_one()
    {
        var building = Place(_arena.Player, Building("Hut"), plated: true);
        _arena.Rival.CoinResourcePoints = 0;

        // Without a source there is no side to take a multiplier from or pay coins to. Plating
        // still halves the blow, 10 to 5.
        var result = building.ApplyHit(Blow(10), source: null);

        Assert.Equal(5, result.Value);
        Assert.Equal(0, _arena.Rival.CoinResourcePoints);
    }

    [Fact]
    public void A_building_joins_the_side_it_stands_under_and_is_counted_there()
    {
        var hut = Building("Hut");
        Place(_arena.Rival, hut);
        Place(_arena.Rival, hut);

        // Both huts share one data object, and the count goes by that kind.
        Assert.Equal(2, _arena.Rival.GetBuildingCount(hut));
        Assert.Equal(0, _arena.Player.GetBuildingCount(hut));
        Assert.Equal(BattleTeamType.Rival, ((Building)_arena.Rival.Buildings[0]).Team);
    }

    [Fact]
    public void A_building_adds_its_population_bonus_to_its_side_while_it_stands()
    {
        var obj = new SceneObject("House");
        obj.SetActive(false);
        obj.Transform.SetParent(_arena.Player.Transform, worldPositionStays: false);
        var house = obj.AddComponent<Building>();
        house.Data = Building("House", BuildingData.CategoryType.Support);
        house.PopulationBonus = 2;
        var changes = 0;
        // Subscribed before activation, because the building adds its bonus as it wakes and that
        // first change has to be counted.
        _arena.Player.PopulationBonusChanged += _ => changes++;
        obj.SetActive(true);

        Assert.Equal((2, 1), (_arena.Player.PopulationBonus, changes));

        house.ApplyHit(Blow(1000), BattleFixture.Dummy(BattleTeamType.Rival));
        World.Frame(BattleFixture.Frame);

        // The fall takes the bonus back and raises the event a second time, so the count rises
        // while the bonus returns to zero.
        Assert.Equal((0, 2), (_arena.Player.PopulationBonus, changes));
    }

    [Fact]
    public void An_unregistered_building_name_names_itself_and_its_id_in_the_error()
    {
        var obj = new SceneObject("Folly 2");
        obj.SetActive(false);
        var building = obj.AddComponent<Building>();

        var error = Assert.Throws<DataNotFoundException>(() => building.Data);

        // The lookup drops the trailing number from the object's name, turning 'Folly 2' into the
        // ID for Folly, while the message still quotes the full name so the object can be found.
        Assert.Equal("Building 'Folly 2' with ID 'BUILDING.Folly' not found in GameResources.", error.Message);
    }

    [Fact]
    public void A_bank_pays_its_side_on_its_interval_on_either_side()
    {
        var bank = new SceneObject("Mint");
        bank.SetActive(false);
        bank.Transform.SetParent(_arena.Rival.Transform, worldPositionStays: false);
        var component = bank.AddComponent<Bank>();
        component.CoinPerYield = 4;
        component.YieldInterval = 1f;
        var ui = new SceneObject("BankUI");
        component.UIBank = ui;
        bank.SetActive(true);
        _arena.Rival.CoinResourcePoints = 0;

        // Sixty-one frames run just past the one-second interval, enough for one yield of 4 but
        // not for two.
        BattleFixture.Frames(61);

        Assert.Equal(4, _arena.Rival.CoinResourcePoints);
        // The income arrives although this rival bank keeps its UI object switched off.
        Assert.False(ui.ActiveSelf);
    }
}
