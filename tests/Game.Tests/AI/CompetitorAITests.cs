/*
 * Tests the driver that runs a computer-controlled side: how it starts up, picks one winner per
 * layer of behaviours, tracks a defence alert and takes its settings from the difficulty. Most
 * tests call AddDriver, which adds the component to the rival side and runs frames until it is
 * enabled. They then register ProbeBehaviour objects, whose score is set by the test and which
 * count their starts, ends and evaluations. The alert tests mostly skip the frames and step the
 * update by hand, so that decay can be compared with exact powers of 0.95.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.AI;

[Collection("World")]
public sealed class CompetitorAITests : FreshStateTest<GameState>
{
    private readonly BattleFixture _arena;

    /// <summary>
    /// Built in the constructor body because that runs after the base constructor; a field
    /// initialiser would run before it.
    /// </summary>
    public CompetitorAITests() => _arena = new BattleFixture(withNavigation: false);

    /// <summary>
    /// Waiting here uses up the one-second start delay, so callers begin with a live driver in a
    /// running battle. The assert stops a test early if the 200 frames were not enough.
    /// </summary>
    private CompetitorAI AddDriver()
    {
        var ai = _arena.Rival.SceneObject.AddComponent<CompetitorAI>();
        BattleFixture.FramesUntil(() => ai.Enabled, 200);
        Assert.True(ai.Enabled);
        return ai;
    }

    private static UnitCharacter Intruder(Competitor enemy, bool hero)
    {
        var unit = BattleFixture.Fighter(enemy, new Vector3(8f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        if (hero)
        {
            // A hero is marked in two places, on the unit and on its side, and both are kept in
            // step here.
            unit.IsHero = true;
            enemy.HeroCharacter = unit;
        }

        return unit;
    }

    [Fact]
    public void Nothing_is_registered_until_a_second_after_the_battle_begins()
    {
        _arena.Level.State = ArenaLevel.StateType.Start;
        var ai = _arena.Rival.SceneObject.AddComponent<CompetitorAI>();
        // Time before the battle must not count towards the delay: after these 120 frames the
        // driver is still off, and the full second is measured from the change to Battle.
        BattleFixture.Frames(120);
        Assert.False(ai.Enabled);
        Assert.Empty(ai.HeroBehaviours);

        _arena.Level.State = ArenaLevel.StateType.Battle;
        var frames = BattleFixture.FramesUntil(() => ai.Enabled, 200);

        Assert.InRange(frames * BattleFixture.Frame, 1f, 1.1f);
        // The exact order matters, not just the names, because a tie goes to the behaviour
        // registered first.
        Assert.Equal(
            ["Attack Player Base", "Defend Base", "Gather Wood", "Retreat To Castle"],
            ai.HeroBehaviours.Select(b => b.ToString()));
        Assert.Equal(["Defensive Tactical", "Offensive Tactical"], ai.TacticalBehaviours.Select(b => b.ToString()));
        Assert.All(ai.HeroBehaviours, b => Assert.Same(ai, b.CompetitorAI));
    }

    [Fact]
    public void Ties_go_to_the_first_registered_and_only_a_strictly_higher_score_takes_over()
    {
        var first = new ProbeBehaviour(300);
        var second = new ProbeBehaviour(300);
        var zero = new ProbeBehaviour(0);
        // The zero scorer stands first, so choosing simply the first entry would fail. At 300 each
        // the earlier one wins, 301 is enough to overtake, and a layer with only zeros has no
        // winner.
        IReadOnlyList<CompetitorAIBehaviour> layer = [zero, first, second];

        Assert.Same(first, CompetitorAI.UpdatePriorities(layer));
        second.Score = 301;
        Assert.Same(second, CompetitorAI.UpdatePriorities(layer));
        first.Score = second.Score = 0;
        Assert.Null(CompetitorAI.UpdatePriorities(layer));
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(20000, CompetitorAIBehaviour.MaxPriority)]
    public void Scores_are_clamped_to_the_priority_range(int score, int stored)
    {
        var probe = new ProbeBehaviour(score);
        probe.UpdatePriority();
        Assert.Equal(stored, probe.Priority);
    }

    [Fact]
    public void A_running_winner_is_not_restarted_and_a_finished_one_restarts_on_the_next_frame()
    {
        var ai = AddDriver();
        var endless = new ProbeBehaviour(500);
        ai.RegisterBehaviour(endless);
        BattleFixture.Frames(10);
        // Ten frames of winning give one start and no end: a behaviour that stays on top is left
        // running.
        Assert.Equal((1, 0), (endless.Starts, endless.Ends));
        Assert.True(endless.IsStarted);

        var shot = new ProbeBehaviour(600, steps: 2);
        ai.RegisterBehaviour(shot);
        BattleFixture.Frames(1);
        // The higher score takes over within one frame and ends the running behaviour exactly
        // once.
        Assert.Equal((1, 1), (endless.Starts, endless.Ends));
        Assert.Same(shot, ai.CurrentBuildingBehaviour);

        // two frames of work, reported, then the next frame starts it again
        BattleFixture.Frames(9);
        // A range is used since the exact frame of a restart is not the point. The endless probe
        // keeps its single start, so it does not slip in between two runs of the winner.
        Assert.InRange(shot.Starts, 3, 5);
        Assert.Equal(1, endless.Starts);
    }

    [Fact]
    public void A_layer_whose_scores_all_fall_to_zero_ends_its_winner_and_idles()
    {
        var ai = AddDriver();
        var probe = new ProbeBehaviour(500);
        ai.RegisterBehaviour(probe);
        BattleFixture.Frames(2);
        probe.Score = 0;
        BattleFixture.Frames(2);

        // A score of 0 has to end the running behaviour as well as lose the layer, otherwise it
        // would go on working without being current.
        Assert.Null(ai.CurrentBuildingBehaviour);
        Assert.Equal(1, probe.Ends);
        Assert.False(probe.IsStarted);
    }

    [Fact]
    public void A_sleeping_behaviour_cannot_win_until_it_wakes_even_alone()
    {
        var ai = AddDriver();
        var probe = new ProbeBehaviour(500);
        ai.RegisterBehaviour(probe);
        BattleFixture.Frames(2);
        probe.Sleep(3f);
        // Sleeping changes the priority at once, without waiting for the next evaluation.
        Assert.Equal(CompetitorAIBehaviour.SleepingPriority, probe.Priority);
        var evaluations = probe.Evaluations;

        var frames = BattleFixture.FramesUntil(() => ai.CurrentBuildingBehaviour is null, 10);
        Assert.InRange(frames, 1, 2);
        var woke = BattleFixture.FramesUntil(() => ai.CurrentBuildingBehaviour == probe, 400);

        Assert.InRange(woke * BattleFixture.Frame, 2.9f, 3.1f);
        // Just one evaluation since falling asleep, the one on waking, so a sleeping behaviour is
        // not scored at all.
        Assert.Equal(evaluations + 1, probe.Evaluations);
    }

    [Fact]
    public void Outside_the_battle_nothing_is_scored_and_the_alert_stands_still()
    {
        var ai = AddDriver();
        var probe = new ProbeBehaviour(500);
        ai.RegisterBehaviour(probe);
        ai.IncreaseDefenseAlert(1f);
        // The battle ends before a single frame has run with the probe, which is why its
        // evaluation count can be exactly 0.
        _arena.Level.State = ArenaLevel.StateType.End;
        BattleFixture.Frames(200);

        Assert.Equal(0, probe.Evaluations);
        Assert.Equal(1f, ai.VirtualDefenseAlertLevel);
    }

    [Fact]
    public void The_alert_decays_five_percent_a_second_and_an_intruding_hero_holds_it_at_its_fixed_point()
    {
        var ai = AddDriver();
        ai.IncreaseDefenseAlert(1f);
        // An update is already due after AddDriver, so a call with no elapsed time applies the
        // first decay, 1 to 0.95. Nine more steps make ten in all, about 0.599.
        ai.UpdateDefenseAlertLevel(0f);
        Assert.Equal(0.95f, ai.VirtualDefenseAlertLevel, 4);
        for (var second = 0; second < 9; second++)
        {
            StepSecond(ai);
        }

        Assert.Equal(MathF.Pow(0.95f, 10), ai.VirtualDefenseAlertLevel, 3);

        _arena.Rival.OnTerritoryEnter(Intruder(_arena.Player, hero: true));
        for (var second = 0; second < 200; second++)
        {
            StepSecond(ai);
        }

        // At this level gain and decay cancel out: (0.38 + 0.02) * 0.95 = 0.38. After 200 steps
        // what remains of the starting level is far below the checked precision.
        Assert.Equal(0.38f, ai.VirtualDefenseAlertLevel, 3);
    }

    [Fact]
    public void The_stored_alert_stops_at_three_while_readers_see_at_most_one()
    {
        var ai = AddDriver();
        ai.IncreaseDefenseAlert(10f);
        Assert.Equal((3f, 1f), (ai.VirtualDefenseAlertLevel, ai.DefenseAlertLevel));

        // a level above one decays for a while before readers see it fall
        for (var second = 0; second < 20; second++)
        {
            StepSecond(ai);
        }

        Assert.Equal(1f, ai.DefenseAlertLevel);
        // The lower bound is 0: taking off 10 must not leave a negative level for later hits to
        // work off.
        ai.IncreaseDefenseAlert(-10f);
        Assert.Equal(0f, ai.DefenseAlertLevel);
    }

    /// <summary>
    /// The share of health lost is held between 0.1 and 0.5, so a scratch still registers and an
    /// overkill hit does not swamp the alert.
    /// </summary>
    [Theory]
    [InlineData(30, 100, false, 0.03f)]  // ratio 0.3, weight 0.01
    [InlineData(1, 100, false, 0.01f)]   // ratio rises to 0.1
    [InlineData(200, 100, false, 0.05f)] // ratio falls to 0.5
    [InlineData(30, 100, true, 0.06f)]   // twice on the hero
    public void A_unit_hit_adds_alert_by_its_share_of_the_health(int value, int maxHealth, bool hero, float alert) =>
        Assert.Equal(alert, CompetitorAI.GetUnitHitAlert(value, maxHealth, hero, null), 5);

    /// <summary>
    /// Uses the same limits as a unit hit, but divides by the health left: 20 / 100 gives 0.02. A
    /// division by 0 ends at the upper limit, and the negative ratio 40 / -5 ends at the lower one.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 0.05f)]   // the killing blow to exactly 0 counts in full
    [InlineData(40, -5, 0.01f)]  // below 0 it counts least
    [InlineData(20, 100, 0.02f)]
    public void A_building_hit_adds_alert_by_the_hit_against_what_is_left(int value, int healthAfter, float alert) =>
        Assert.Equal(alert, CompetitorAI.GetBuildingHitAlert(value, healthAfter, null), 5);

    [Fact]
    public void A_hit_by_the_player_hero_weighs_ten_times_as_much()
    {
        var ai = AddDriver();
        var hero = Intruder(_arena.Player, hero: true);
        var unit = BattleFixture.Fighter(_arena.Rival, new Vector3(9f, 0f, 0f), c => c.MaxHealth = 100).GetComponent<UnitCharacter>()!;

        // Goes through a real hit, so it also covers the path from the unit to its side's driver.
        // 50 of 100 health would add 0.05, and the hero as attacker makes that 0.5.
        unit.BattleCharacter.ApplyHit(new HitInfo(0f, 50), hero.BattleCharacter);

        Assert.Equal(0.5f, ai.VirtualDefenseAlertLevel, 4);
    }

    /// <summary>
    /// Skill is the difficulty over 100, held between 0 and 1. Speed is not linear: it matches 1 /
    /// (5 - 4 * skill), which gives 0.2 at 0, 1/3 at 50 and 1 at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0.2f, 0f)]
    [InlineData(50, 1f / 3f, 0.5f)]
    [InlineData(100, 1f, 1f)]
    [InlineData(250, 1f, 1f)]
    [InlineData(-20, 0.2f, 0f)]
    public void The_difficulty_sets_the_decision_speeds_and_skills(int difficulty, float speed, float skill)
    {
        var ai = AddDriver();
        ai.EconomyFocus = 1.5f;
        ai.ApplyDifficulty(difficulty);

        Assert.Equal(speed, ai.BuildingPlacementSpeed, 5);
        Assert.Equal(speed, ai.TacticalDecisionSpeed, 5);
        Assert.Equal(skill, ai.OptimizationLevel, 5);
        Assert.Equal(skill, ai.CombatSkillLevel, 5);
        // The focus values are not part of the difficulty and must survive it.
        Assert.Equal(1.5f, ai.EconomyFocus);
    }

    [Fact]
    public void The_rival_side_tunes_its_driver_from_its_difficulty_and_the_player_side_keeps_its_knobs()
    {
        // Set before the drivers are added, because a driver reads its side's difficulty while
        // starting up. Both sides get 0, so the difference below comes from the side alone.
        _arena.Rival.AIDifficulty = 0;
        _arena.Player.AIDifficulty = 0;
        var rival = AddDriver();
        var player = _arena.Player.SceneObject.AddComponent<CompetitorAI>();
        BattleFixture.FramesUntil(() => player.Enabled, 200);

        Assert.Equal((0.2f, 0f), (rival.TacticalDecisionSpeed, rival.CombatSkillLevel));
        Assert.Equal((1f, 1f), (player.TacticalDecisionSpeed, player.CombatSkillLevel));
    }

    [Fact]
    public void Shifting_the_focus_lowers_the_two_others_down_to_a_half()
    {
        var ai = AddDriver();
        // Half of the increase is taken from each of the others: 1 - 0.3 = 0.7. The next step
        // would reach 2.6 and 0.2, and is held at 2 and 0.5.
        ai.IncreaseAssaultFocus(0.6f);
        Assert.Equal((1.6f, 0.7f, 0.7f), (ai.AssaultFocus, ai.DefenseFocus, ai.EconomyFocus));
        ai.IncreaseAssaultFocus(1f);
        Assert.Equal((2f, 0.5f, 0.5f), (ai.AssaultFocus, ai.DefenseFocus, ai.EconomyFocus));
    }

    [Fact]
    public void A_destroyed_driver_leaves_the_side_without_its_handlers_even_with_no_screens()
    {
        var ai = AddDriver();
        EngineObject.DestroyImmediate(ai);
        var unit = BattleFixture.Fighter(_arena.Rival, new Vector3(9f, 0f, 0f)).GetComponent<UnitCharacter>()!;

        // This hit would raise the alert of a live driver, so a level of 0 shows that the
        // destroyed one no longer listens.
        unit.BattleCharacter.ApplyHit(new HitInfo(0f, 5), null);

        Assert.Equal(0f, ai.VirtualDefenseAlertLevel);
    }

    // one second passes, then the due update runs
    private static void StepSecond(CompetitorAI ai)
    {
        // The pair makes exactly one decay. With the first call alone the update would be due but
        // not yet applied, and the powers of 0.95 in the tests would be one step off.
        ai.UpdateDefenseAlertLevel(1f);
        ai.UpdateDefenseAlertLevel(0f);
    }
}
