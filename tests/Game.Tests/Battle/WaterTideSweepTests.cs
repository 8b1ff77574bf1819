/*
 * Runs a whole tide rise over units held at fixed heights on both sides and checks who survives
 * it. Standing switches navigation off so that nothing pulls a unit back to the ground.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class WaterTideSweepTests : FreshStateTest<GameState>
{
    private static UnitCharacter Standing(Competitor side, float height)
    {
        var unit = BattleFixture.Fighter(side, new Vector3(2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        unit.Navigator!.Enabled = false;
        unit.GetComponent<NavMeshAgent>()!.Enabled = false;
        unit.Transform.Position = new Vector3(2f, height, 0f);
        return unit;
    }

    [Fact]
    public void Five_seconds_into_a_rising_tide_the_units_caught_low_on_either_side_are_swept_away()
    {
        var arena = new BattleFixture();
        var tide = new SceneObject("Water").AddComponent<WaterTide>();
        var playerLow = Standing(arena.Player, 1.2f);
        var rivalLow = Standing(arena.Rival, 1f);
        var rivalHigh = Standing(arena.Rival, 3f);
        tide.IsHigh = false;
        // Four seconds at low tide come first, so the rise starts from a settled state.
        BattleFixture.Frames(60 * 4);

        tide.IsHigh = true;
        // This stops at 4.9 seconds; the twelve frames further down reach 5.1, bracketing the
        // five-second mark.
        BattleFixture.Frames((60 * 5) - 6);
        Assert.True(playerLow.BattleCharacter.IsValid(), "not before the water is up");

        BattleFixture.Frames(12);
        Assert.False(playerLow.BattleCharacter.IsValid());
        Assert.False(rivalLow.BattleCharacter.IsValid());
        Assert.True(rivalHigh.BattleCharacter.IsValid());
    }
}
