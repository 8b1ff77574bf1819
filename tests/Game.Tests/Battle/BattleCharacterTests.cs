/*
 * Tests the fighter itself: rounded stats, hits and healing, status effects, death, and the states
 * it passes through in a fight. Rules that need no movement use a bare dummy and call ApplyHit
 * directly. The duel and the interrupt test use full fighters on a navigable arena and step frames
 * until a state or event appears. Death is settled after the frame and not inside the hit, so
 * several tests step frames before they look at the outcome.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class BattleCharacterTests : FreshStateTest<GameState>
{
    /// <summary>
    /// The dummy starts from 50 health and 5 attack power. 50 × 0.01 = 0.5 would round to 0 and is
    /// raised to 1; the other two cases start from 5 × 0.5 and 5 × 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 1, 5)] // never below 1
    [InlineData(1f, 0.5f, 50, 2)] // 2.5 rounds to even
    [InlineData(1f, 1.5f, 50, 8)] // 7.5 rounds to even
    public void Actual_stats_round_half_to_even_and_never_fall_below_one(float healthMult, float powerMult, int maxHealth, int attackPower)
    {
        var character = BattleFixture.Dummy();
        character.MaxHealthMult = healthMult;
        character.AttackPowerMult = powerMult;

        Assert.Equal(maxHealth, character.ActualMaxHealth);
        Assert.Equal(attackPower, character.ActualAttackPower);
    }

    [Fact]
    public void Two_fighters_walk_into_reach_trade_blows_and_the_loser_dies_after_the_frame_and_unspawns()
    {
        var arena = new BattleFixture();
        var rival = BattleFixture.Fighter(arena.Rival, new Vector3(4f, 0f, 0f), c => c.MaxHealth = 12);
        var player = BattleFixture.Fighter(arena.Player, new Vector3(-4f, 0f, 0f), c => c.AttackPower = 6);
        var died = 0;
        var unspawned = 0;
        rival.Died += () => died++;
        rival.Unspawned += () => unspawned++;
        var states = new List<BattleCharacter.StateType>();
        player.StateChanged += () => states.Add(player.State);

        player.Attack(rival);
        rival.Attack(player);
        var frames = BattleFixture.FramesUntil(() => died > 0, 600);

        // The wait returns -1 when 600 frames pass without a death, so a positive number means the
        // duel ended.
        Assert.True(frames > 0, "the rival falls");
        // Only the first three states are compared, because the fighter goes through more of them
        // as the duel goes on.
        Assert.Equal([BattleCharacter.StateType.Walking, BattleCharacter.StateType.Attacking, BattleCharacter.StateType.Recovering], states.Take(3));
        Assert.Equal(BattleCharacter.StateType.Dying, rival.State);
        // A dying character already counts as invalid, although its object remains until it
        // unspawns.
        Assert.False(rival.IsValid());
        Assert.True(player.Health < player.ActualMaxHealth, "the rival struck back");

        // the player's target is dropped once it is no longer valid
        BattleFixture.Frames(2);
        Assert.Null(player.Target);
        BattleFixture.Frames(120);
        Assert.Equal(1, unspawned);
    }

    [Fact]
    public void A_lethal_hit_waits_for_the_after_frame_so_a_second_hit_in_the_frame_still_counts()
    {
        var character = BattleFixture.Dummy(maxHealth: 10);
        var results = new List<int>();
        character.Hit += (result, _) => results.Add(result.Value);

        character.ApplyHit(new HitInfo(0f, 10), null);
        // The first hit already takes all 10 health, but death is not yet settled, so this one is
        // still applied and reported with its own value.
        character.ApplyHit(new HitInfo(0f, 4), null);
        Assert.NotEqual(BattleCharacter.StateType.Dying, character.State);
        BattleFixture.Frames(1);

        Assert.Equal([10, 4], results);
        Assert.Equal(BattleCharacter.StateType.Dying, character.State);
        // Once dying, the character refuses hits and hands back an empty result.
        Assert.Equal(new HitResult(0, false), character.ApplyHit(new HitInfo(0f, 4), null));
    }

    [Fact]
    public void Regeneration_heals_up_to_the_maximum_and_reports_its_full_value()
    {
        var character = BattleFixture.Dummy(maxHealth: 40);
        character.Health = 35;

        var result = character.ApplyHit(new HitInfo(0f, 20, HitType.Regen), null);

        // Only 5 health was missing, yet the result carries the whole 20; the cap applies to the
        // health, not to the report.
        Assert.Equal(new HitResult(20, true), result);
        Assert.Equal(40, character.Health);
    }

    [Fact]
    public void A_hit_adds_its_effects_only_with_a_known_source()
    {
        var character = BattleFixture.Dummy();
        var slow = BattleFixture.Effect("Slow", 2f, -1);
        var hit = new HitInfo(0f) { AddedEffectStack = [slow] };

        // Without a source the hit itself goes through but its effect stack is skipped.
        character.ApplyHit(hit, null);
        Assert.Equal(0, character.GetEffectStackCount(slow));

        character.ApplyHit(hit, BattleFixture.Dummy(team: BattleTeamType.Player));
        Assert.Equal(1, character.GetEffectStackCount(slow));
    }

    [Fact]
    public void An_interrupt_after_the_blow_leaves_recovery_to_the_action_and_before_it_recovers_at_once()
    {
        var arena = new BattleFixture();
        var rival = BattleFixture.Fighter(arena.Rival, new Vector3(0.6f, 0f, 0f));
        // The extra blow, 2 s after the wind-up, keeps the action executing long enough for the
        // second interrupt to catch it there.
        var player = BattleFixture.Fighter(arena.Player, new Vector3(-0.6f, 0f, 0f), c => c.AttackAction!.ExecuteBehaviours.Add(new BattleAction.ApplyHit(new HitInfo(0f, 1), delay: 2f)));
        player.Attack(rival);
        BattleFixture.FramesUntil(() => player.State == BattleCharacter.StateType.Attacking, 30);

        // The first interrupt falls in the wind-up: the fighter recovers straight away and the
        // action is switched off.
        player.Interrupt();
        Assert.Equal(BattleCharacter.StateType.Recovering, player.State);
        Assert.False(player.AttackAction!.Enabled);

        BattleFixture.FramesUntil(() => player.AttackAction.IsExecuting, 120);
        player.Interrupt();
        Assert.Equal(BattleCharacter.StateType.Recovering, player.State);
        // The recovery must last its normal duration, give or take the frames in which the change
        // is noticed.
        Assert.InRange(RecoveryLeft(player), player.RecoveringDuration - 0.02f, player.RecoveringDuration + 0.04f);
    }

    /// <summary>
    /// Measures the rest of the recovery by stepping frames until the state changes. If that takes
    /// more than 120 frames the result is negative and falls outside the expected range.
    /// </summary>
    private static float RecoveryLeft(BattleCharacter character)
    {
        var frames = BattleFixture.FramesUntil(() => character.State != BattleCharacter.StateType.Recovering, 120);
        return frames * BattleFixture.Frame;
    }
}
