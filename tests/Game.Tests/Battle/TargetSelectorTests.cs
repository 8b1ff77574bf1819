/*
 * Checks which target the selectors choose from a list, and what they fall back on when a side has
 * no units. Pick places dummies at the given positions and returns the choice for a player-side
 * source, or null if nothing was found.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class TargetSelectorTests : FreshStateTest<GameState>
{
    private static IBattleTarget? Pick(BattleTargetSelector selector, params Vector3[] positions)
    {
        var source = BattleFixture.Dummy(team: BattleTeamType.Player);
        var targets = positions.Select(p => BattleFixture.Dummy(position: p)).ToList();
        selector.TryGetTarget(source, targets, out var result);
        return result;
    }

    [Fact]
    public void The_closest_counts_depth_half_and_skips_invalid_targets()
    {
        var picked = Pick(new ClosestTargetSelector(), new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 2.5f));
        // Depth is halved when measuring, so 2.5 along Z counts as 1.25 and beats 2 along X.
        Assert.Equal(new Vector3(0f, 0f, 2.5f), picked!.Transform.Position);

        var source = BattleFixture.Dummy(team: BattleTeamType.Player);
        var dead = BattleFixture.Dummy(position: new Vector3(1f, 0f, 0f));
        dead.Health = 0;
        var far = BattleFixture.Dummy(position: new Vector3(9f, 0f, 0f));
        // The dead dummy is nearer, at 1 against 9, but zero health makes it invalid, so distance
        // is not considered for it.
        Assert.True(new ClosestTargetSelector().TryGetTarget(source, new List<BattleCharacter> { dead, far }, out var result));
        Assert.Same(far, result);
    }

    /// <summary>
    /// No distance in these rows lies inside its band, so nothing is drawn at random and the
    /// smallest gap to an edge decides. For the band 5 to 20, 4.5 misses by 0.5 and 30 by 10, so
    /// 4.5 is chosen.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, new[] { 25f, 30f }, 25f)]
    [InlineData(5f, 20f, new[] { 1f, 24f }, 24f)] // equal gaps choose the one beyond
    [InlineData(5f, 20f, new[] { 2f, 4f }, 4f)]
    [InlineData(5f, 20f, new[] { 3f, 22f }, 22f)]
    [InlineData(5f, 20f, new[] { 4.5f, 30f }, 4.5f)]
    public void Outside_the_band_the_target_nearest_to_it_is_chosen(float min, float max, float[] distances, float expected)
    {
        var picked = Pick(new RandomTargetSelector(min, max), distances.Select(d => new Vector3(d, 0f, 0f)).ToArray());
        Assert.Equal(expected, picked!.Transform.Position.X, 3);
    }

    [Fact]
    public void Inside_the_band_every_target_can_be_drawn()
    {
        // A fixed seed makes the 40 draws the same on each run.
        GlobalRandom.InitState(11);
        var seen = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            seen.Add(Pick(new RandomTargetSelector(0f, 20f), new Vector3(3f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(40f, 0f, 0f))!.Transform.Position.X);
            // Pick adds new dummies on each round, so the state is reset to keep them from piling
            // up.
            GameState.Reset();
        }

        // The target at 40 is outside the band and must not appear while others are inside;
        // sorting is needed because a set has no order.
        Assert.Equal([3f, 6f], seen.Order());
    }

    [Fact]
    public void A_side_with_no_valid_units_yields_its_building()
    {
        var arena = new BattleFixture(withNavigation: false);
        var shooter = BattleFixture.Dummy(team: BattleTeamType.Player);
        var tower = BattleFixture.Dummy(position: new Vector3(8f, 0f, 0f));
        arena.Rival.RegisterBuilding(tower);

        // This overload takes no list and looks for targets on the opposite side itself. No unit
        // was registered there, so the building is the answer.
        Assert.True(new ClosestTargetSelector().TryGetTarget(shooter, out var result));
        Assert.Same(tower, result);
        Assert.Same(arena.Player, shooter.GetSelfCompetitor());
        Assert.Same(arena.Rival, shooter.GetOppositeCompetitor());
    }
}
