/*
 * Plays the Skirmish scene without a display until one side wins, and checks that equal seeds give
 * equal fights. RunToOutcome starts from a reset state each time, so the two runs in the test
 * share nothing but the seed.
 */
namespace Game.Tests.Battle;

[Collection("World")]
public sealed class SkirmishSceneTests : FreshStateTest<GameState>
{
    public SkirmishSceneTests() => RepositoryContent.Install();

    protected override void Dispose(bool disposing)
    {
        RepositoryContent.Uninstall();
        base.Dispose(disposing);
    }

    private static (BattleTeamType? Winner, float Duration, int PlayerLeft, int RivalLeft, int Frames) RunToOutcome(int seed)
    {
        GameState.Reset();
        RepositoryContent.Install();
        // The seed is set before the scene loads, so random draws made during loading are repeated
        // as well.
        GlobalRandom.InitState(seed);
        SceneLoader.Load("scenes/Skirmish");
        var battle = World.FindActive<SkirmishBattle>()!;
        var frames = BattleFixture.FramesUntil(() => battle.IsOver, 60 * 240);
        return (battle.Winner, battle.Duration, battle.CountStanding(BattleTeamType.Player), battle.CountStanding(BattleTeamType.Rival), frames);
    }

    [Fact]
    public void The_skirmish_runs_headless_to_one_side_standing_and_replays_the_same_with_the_same_seed()
    {
        var first = RunToOutcome(1);
        var second = RunToOutcome(1);

        Assert.True(first.Frames > 0, "the fight ends before its time limit");
        Assert.NotNull(first.Winner);
        Assert.Equal(0, first.Winner == BattleTeamType.Player ? first.RivalLeft : first.PlayerLeft);
        Assert.True(Math.Max(first.PlayerLeft, first.RivalLeft) > 0);
        // Tuple equality compares winner, duration, both counts and the frame number exactly, with
        // no tolerance on the float.
        Assert.Equal(first, second);
    }
}
