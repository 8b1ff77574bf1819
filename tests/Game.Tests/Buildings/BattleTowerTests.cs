using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Buildings;

[Collection("World")]
public sealed class BattleTowerTests : GameDataScope
{
    private readonly BattleFixture _arena;

    public BattleTowerTests()
    {
        _arena = new BattleFixture(withNavigation: false);
        _arena.Level.BattleTimeLeft = float.PositiveInfinity;
    }

    private static BattleTower Tower(Competitor side, Vector3 position, bool isCastle = false, int power = 5)
    {
        var obj = new SceneObject("Tower");
        obj.SetActive(false);
        obj.Transform.SetParent(side.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        var building = obj.AddComponent<Building>();
        building.Data = Building("Tower", isCastle ? BuildingData.CategoryType.Castle : BuildingData.CategoryType.Defense);
        var tower = obj.AddComponent<BattleTower>();
        tower.IsCastle = isCastle;
        tower.AttackPowerBase = power;
        var shot = new SceneObject("Shot");
        shot.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var action = shot.AddComponent<BattleAction>();
        action.ExecuteBehaviours.Add(new BattleAction.ApplyHit(new HitInfo(1f)));
        tower.BattleAction = action;
        obj.SetActive(true);
        return tower;
    }

    private UnitCharacter Intruder(float x, float z, bool hero = false)
    {
        var unit = BattleFixture.Fighter(_arena.Rival, new Vector3(x, 0f, z), c => c.MaxHealth = 1000).GetComponent<UnitCharacter>()!;
        if (hero)
        {
            unit.IsHero = true;
        }

        return unit;
    }

    [Fact]
    public void The_tower_shoots_the_nearest_soldier_the_first_come_on_a_tie_and_a_hero_only_when_alone()
    {
        var tower = Tower(_arena.Player, Vector3.Zero);
        var hero = Intruder(1f, 0f, hero: true);
        var far = Intruder(4f, 0f);
        var near = Intruder(0f, 3f);
        var tie = Intruder(-3f, 0f);

        foreach (var unit in new[] { hero, far, near, tie })
        {
            tower.AddTarget(unit);
        }

        tower.UpdateTarget();
        Assert.Same(near, tower.Target);

        tower.RemoveTarget(near);
        Assert.Same(tie, tower.Target);

        tower.RemoveTarget(tie);
        tower.RemoveTarget(far);
        Assert.Same(hero, tower.Target);

        tower.RemoveTarget(hero);
        Assert.Null(tower.Target);
    }

    [Fact]
    public void In_battle_the_tower_keeps_shooting_its_target_with_its_sides_power()
    {
        var tower = Tower(_arena.Player, Vector3.Zero, power: 5);
        var unit = Intruder(2f, 0f);
        tower.AddTarget(unit);
        var health = unit.BattleCharacter.Health;

        BattleFixture.Frames(60 * 3);

        Assert.True(unit.BattleCharacter.Health < health - 5, "more than one shot lands in three seconds");

        _arena.Level.State = ArenaLevel.StateType.End;
        health = unit.BattleCharacter.Health;
        BattleFixture.Frames(60 * 3);
        Assert.Equal(health, unit.BattleCharacter.Health);
    }

    [Theory]
    [InlineData(1f, 5, 5)]
    [InlineData(0.5f, 5, 2)] // 2.5 rounds to even
    [InlineData(0.7f, 5, 4)]
    public void Attack_power_is_the_base_times_the_sides_multiplier(float mult, int power, int expected)
    {
        var tower = Tower(_arena.Rival, Vector3.Zero, power: power);
        _arena.Rival.DamageMult = mult;

        Assert.Equal(expected, tower.AttackPower);
    }

    [Theory]
    [InlineData(181f, true)]
    [InlineData(180f, false)]
    public void A_castle_is_plated_only_while_more_than_half_the_battle_is_left(float timeLeft, bool plated)
    {
        var tower = Tower(_arena.Player, Vector3.Zero, isCastle: true);
        _arena.Level.BattleTimeLeft = timeLeft;

        BattleFixture.Frames(1);

        Assert.Equal(plated, tower.Building.IsPlated);
    }

    [Fact]
    public void Attacks_on_a_tower_hit_its_building()
    {
        var tower = Tower(_arena.Player, Vector3.Zero);

        Assert.Same(tower.Building, ((IBattleTargetProvider)tower).BattleTarget);
    }
}
