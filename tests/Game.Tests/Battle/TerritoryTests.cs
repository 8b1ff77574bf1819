/*
 * Checks how a side keeps track of units standing in its territory. The constructor gives the
 * player's side a trigger capsule; the tests move units in and out of it, or remove them, and read
 * IntruderUnits and the units' island flags. These follow from the collision pass, so frames must
 * run after a change before they are read.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class TerritoryTests : FreshStateTest<GameState>
{
    private readonly BattleFixture _arena;

    public TerritoryTests()
    {
        _arena = new BattleFixture(withNavigation: false);
        // Endless battle time keeps the battle from running out during a test.
        _arena.Level.BattleTimeLeft = float.PositiveInfinity;

        // the player's island: a tall capsule of radius 4 round the side at x -10
        var territory = new SceneObject("Territory");
        // Not keeping the world position places the capsule at the side itself instead of at the
        // world origin.
        territory.Transform.SetParent(_arena.Player.Transform, worldPositionStays: false);
        var capsule = territory.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 4f;
        capsule.Height = 20f;
        _arena.Player.TerritoryTrigger = capsule;
    }

    /// <summary>
    /// With its centre at x -10 and a radius of 4 the capsule covers x from -14 to -6, so -9 is
    /// well inside and 5 is far outside.
    /// </summary>
    private static readonly Vector3 Inside = new(-9f, 0f, 0f);
    private static readonly Vector3 Outside = new(5f, 0f, 0f);

    private static UnitCharacter Unit(Competitor side, Vector3 position) =>
        BattleFixture.Fighter(side, position, c => c.MaxHealth = 100).GetComponent<UnitCharacter>()!;

    /// <summary>
    /// Sets the position directly, without navigation, then runs two frames so that the trigger can
    /// notice the change.
    /// </summary>
    private static void MoveTo(UnitCharacter unit, Vector3 position)
    {
        unit.Transform.Position = position;
        BattleFixture.Frames(2);
    }

    [Fact]
    public void An_enemy_unit_is_an_intruder_only_while_it_stands_inside()
    {
        var unit = Unit(_arena.Rival, Outside);
        BattleFixture.Frames(2);
        Assert.Empty(_arena.Player.IntruderUnits);

        MoveTo(unit, Inside);
        Assert.Equal([unit], _arena.Player.IntruderUnits);
        Assert.True(unit.IsOnEnemyIsland);
        Assert.False(unit.IsOnHomeIsland);

        MoveTo(unit, Outside);
        Assert.Empty(_arena.Player.IntruderUnits);
        Assert.False(unit.IsOnEnemyIsland);
    }

    [Fact]
    public void An_own_unit_inside_is_home_and_never_an_intruder()
    {
        var unit = Unit(_arena.Player, Outside);
        BattleFixture.Frames(2);

        MoveTo(unit, Inside);
        Assert.True(unit.IsOnHomeIsland);
        Assert.False(unit.IsOnEnemyIsland);
        Assert.Empty(_arena.Player.IntruderUnits);

        MoveTo(unit, Outside);
        Assert.False(unit.IsOnHomeIsland);
    }

    /// <summary>
    /// Both departures happen without the unit moving out of the capsule, so the list cannot rely
    /// on an ordinary exit.
    /// </summary>
    public static TheoryData<string> Departures => ["dies", "is pooled"];

    [Theory]
    [MemberData(nameof(Departures))]
    public void An_intruder_that_goes_away_inside_is_dropped_from_the_list(string departure)
    {
        var unit = Unit(_arena.Rival, Inside);
        // The unit is created inside and never crosses the edge, yet it must be counted before its
        // departure can be tested.
        BattleFixture.Frames(2);
        Assert.Single(_arena.Player.IntruderUnits);

        if (departure == "dies")
        {
            unit.BattleCharacter.Die();
        }
        else
        {
            unit.SceneObject.SetActive(false);
        }

        BattleFixture.Frames(2);
        Assert.Empty(_arena.Player.IntruderUnits);
        Assert.False(unit.IsOnEnemyIsland);
    }
}
