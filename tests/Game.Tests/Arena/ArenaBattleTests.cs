/*
 * Follows a battle through its states: the intro, the fight, the end and the result. The
 * constructor puts the level back to its start with a 20-second battle, and the tests move time on
 * in seconds and check the state on either side of a deadline. The end state comes first and the
 * result only later, so tests that need the result run further frames before reading it.
 */
using Game.Tests.Battle;
using Game.Tests.Buildings;

namespace Game.Tests.Arena;

[Collection("World")]
public sealed class ArenaBattleTests : GameDataScope
{
    /// <summary>Intro outside training: 1 + 4 + 1.5 + 1 + 0.5 seconds.</summary>
    private const float IntroSeconds = 8f;

    private readonly BattleFixture _arena;

    public ArenaBattleTests()
    {
        _arena = new BattleFixture(withNavigation: false);
        _arena.Level.State = ArenaLevel.StateType.Start;
        _arena.Level.BattleDuration = 20f;
    }

    /// <summary>
    /// Rounds instead of truncating, so a product that lands just under a whole number doesn't lose
    /// a frame.
    /// </summary>
    private static void Seconds(float seconds) => BattleFixture.Frames((int)MathF.Round(seconds * 60f));

    [Fact]
    public void The_intro_leads_into_the_battle_and_the_timer_ends_it_with_the_scores_deciding()
    {
        var level = _arena.Level;
        Seconds(IntroSeconds - 0.2f);
        Assert.Equal(ArenaLevel.StateType.Start, level.State);

        Seconds(0.4f);
        Assert.Equal(ArenaLevel.StateType.Battle, level.State);
        _arena.Rival.Score = 300;

        // 8.2 s have passed, so this reaches 28.2 s, just beyond the 8 s intro and 20 s battle;
        // the result is still pending.
        Seconds(20f);
        Assert.Equal(ArenaLevel.StateType.End, level.State);
        Assert.Null(level.Result);

        Seconds(2.2f);
        Assert.False(level.Result!.Value.IsVictory);
        // A gap of 300 out of 1000 takes 0.15 off the even 0.5.
        Assert.Equal(0.35f, level.Result.Value.ScoreRatio, 4);
    }

    [Fact]
    public void A_castle_that_falls_in_battle_ends_it_at_once_and_loses_it()
    {
        var castle = BuildingTests.Place(_arena.Player, Building("Castle", BuildingData.CategoryType.Castle));
        _arena.Player.Castle = castle;
        Seconds(IntroSeconds + 0.2f);
        // The player leads clearly, so only the fallen castle can explain the defeat; the ratio is
        // then 0.5 despite the lead.
        _arena.Player.Score = 900;

        castle.ApplyHit(new HitInfo(1f, buildingDamage: 10_000), BattleFixture.Dummy(BattleTeamType.Rival));

        // No frame runs between the hit and this check: the end must follow within the call
        // itself.
        Assert.Equal(ArenaLevel.StateType.End, _arena.Level.State);
        Seconds(4.2f);
        Assert.True(_arena.Level.PlayerCastleFallen);
        Assert.False(_arena.Level.Result!.Value.IsVictory);
        Assert.Equal(0.5f, _arena.Level.Result.Value.ScoreRatio, 4);
    }

    [Fact]
    public void A_surrender_in_the_intro_ends_the_battle_at_once_never_starts_it_and_pays_nothing()
    {
        Seconds(1f);
        _arena.Level.End(BattleTeamType.Player);
        _arena.Level.End(null); // a battle ends once

        BattleFixture.Frames(2);
        var result = _arena.Level.Result!.Value;
        // Runs past the time at which the intro would have started the battle; the state must
        // remain End.
        Seconds(IntroSeconds);

        Assert.Equal(ArenaLevel.StateType.End, _arena.Level.State);
        Assert.Equal(BattleTeamType.Player, _arena.Level.Surrender);
        Assert.False(result.IsVictory);
        Assert.Equal(0, result.Gems);
    }

    [Fact]
    public void A_level_without_a_time_limit_never_runs_out()
    {
        // An infinite duration stays infinite however much time is taken off it.
        _arena.Level.BattleDuration = float.PositiveInfinity;

        Seconds(IntroSeconds + 600f);

        Assert.Equal(ArenaLevel.StateType.Battle, _arena.Level.State);
    }

    /// <summary>
    /// A lower rate means more shiny trees. It is 8 at both 200 and 180 s, and drops from 3 at
    /// exactly 60 s to 1 at 59.
    /// </summary>
    [Theory]
    [InlineData(200f, 8)]
    [InlineData(180f, 8)]
    [InlineData(150f, 6)]
    [InlineData(60f, 3)]
    [InlineData(59f, 1)]
    public void Shiny_trees_come_more_often_as_time_runs_out(float timeLeft, int rate)
    {
        _arena.Level.BattleTimeLeft = timeLeft;

        Assert.Equal(rate, _arena.Level.ShinyGatherableTreeRate);
    }
}
