/*
 * Applies status effects to characters and advances the clock to check stacking, expiry, stuns,
 * stat changes, damage over time and passives. Most tests build an effect with
 * BattleFixture.Effect from a duration, a stack cap and behaviours, add stacks, run frames and
 * read the totals on the character. A duration of 0 means the effect does not expire, and a cap of
 * -1 means no limit. Frame counts assume about 60 frames a second, often with one extra so that a
 * tick due on the second has surely come.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class StatusEffectTests : FreshStateTest<GameState>
{
    private static StatusEffect Stun(float duration = 1f, int maxStack = -1) =>
        BattleFixture.Effect("Stun", duration, maxStack, new StatusEffect.Control { Stun = true });

    [Fact]
    public void Stacks_add_refresh_a_capped_level_and_expire_on_the_clock_one_by_one()
    {
        var character = BattleFixture.Dummy();
        var rage = BattleFixture.Effect("Rage", 1f, 3, new StatusEffect.StatsModifier(0f, 0.5f, 0f));

        // The stacks start 15 frames apart, at about 0, 0.25, 0.5 and 0.75 seconds, so all four
        // are still running when the loop ends at about one second.
        for (var i = 0; i < 4; i++)
        {
            character.AddEffectStack(rage, 1, null);
            BattleFixture.Frames(15);
        }

        // four start times, three applied: the fourth only refreshes how long the level lasts
        Assert.Equal(3, character.GetEffectStackCount(rage));
        // Each applied stack adds 0.5 to a base of 1, so three give 2.5; an uncapped fourth would
        // give 3.
        Assert.Equal(2.5f, character.AttackPowerMult, 4);

        // the oldest expires: the three newest still stand, nothing is cancelled
        BattleFixture.FramesUntil(() => character.StatusEffects[0].UnclampedStackCount == 3, 30);
        Assert.Equal(2.5f, character.AttackPowerMult, 4);

        BattleFixture.Frames(90);
        Assert.Equal(0, character.GetEffectStackCount(rage));
        Assert.Empty(character.StatusEffects);
        Assert.Equal(1f, character.AttackPowerMult, 4);
    }

    [Fact]
    public void Without_a_cap_every_stack_counts_and_without_a_duration_stacks_stay_until_cleared()
    {
        var character = BattleFixture.Dummy();
        var mark = BattleFixture.Effect("Mark", 0f, -1);

        character.AddEffectStack(mark, 5, null);
        BattleFixture.Frames(600);
        Assert.Equal(5, character.GetEffectStackCount(mark));

        character.ClearEffects();
        Assert.Equal(0, character.GetEffectStackCount(mark));
    }

    [Fact]
    public void A_health_modifier_keeps_the_damage_taken_and_gives_it_back_when_cancelled()
    {
        var character = BattleFixture.Dummy(maxHealth: 50);
        character.Health = 30;
        var vigour = BattleFixture.Effect("Vigour", 0f, -1, new StatusEffect.StatsModifier(0.5f, 0f, 0f));

        character.AddEffectStack(vigour, 1, null);
        // The maximum grows by half, from 50 to 75, and health rises by the same 25, from 30 to
        // 55, so the 20 points of damage taken remain.
        Assert.Equal((75, 55), (character.ActualMaxHealth, character.Health));

        character.ClearEffects();
        // Cancelling does not take the 25 back: 55 is merely capped to the old maximum, so the
        // character ends at a full 50 and not at 30.
        Assert.Equal((50, 50), (character.ActualMaxHealth, character.Health));
    }

    /// <summary>
    /// Arrival times in seconds, in ascending order, since the test only moves forward. They lie
    /// well under the one-second stun, so the earlier stuns still run when the last arrives.
    /// </summary>
    public static TheoryData<string, float[]> StunArrivals => new()
    {
        { "two hits apart", [0f, 0.5f] },
        { "two hits in one frame", [0f, 0f] },
        { "three hits, two together", [0f, 0f, 0.25f] },
    };

    [Theory]
    [MemberData(nameof(StunArrivals))]
    public void Stuns_count_their_stacks_and_all_of_them_release(string arrivals, float[] times)
    {
        var character = BattleFixture.Dummy();
        var stun = Stun(duration: 1f);
        var elapsed = 0f;
        foreach (var time in times)
        {
            // Equal times run no frame between them, which puts both stacks into the same frame.
            while (elapsed < time)
            {
                BattleFixture.Frames(1);
                elapsed += BattleFixture.Frame;
            }

            character.AddEffectStack(stun, 1, null);
        }

        Assert.True(character.IsStunned, arrivals);
        // Each stack holds its own count, so the character is free only when as many releases as
        // arrivals have come. A release lost for two stacks of one frame would leave it stunned
        // for good.
        Assert.Equal(times.Length, character.StunModifier);
        BattleFixture.Frames(120);
        Assert.False(character.IsStunned, arrivals + ": the stun count is back at " + character.StunModifier);
    }

    [Fact]
    public void A_stunned_character_does_not_swing_and_resumes_once_the_stun_ends()
    {
        var arena = new BattleFixture();
        var rival = BattleFixture.Fighter(arena.Rival, new Vector3(0.6f, 0f, 0f));
        var player = BattleFixture.Fighter(arena.Player, new Vector3(-0.6f, 0f, 0f));
        BattleFixture.Frames(2);
        player.AddEffectStack(Stun(duration: 1f), 1, null);
        // The attack is ordered during the stun and not repeated afterwards, so the later hit
        // shows that the order outlived the stun. 50 frames stay inside the stun's 60.
        player.Attack(rival);

        BattleFixture.Frames(50);
        Assert.Equal(rival.ActualMaxHealth, rival.Health);
        Assert.NotEqual(BattleCharacter.StateType.Attacking, player.State);

        var hitAt = BattleFixture.FramesUntil(() => rival.Health < rival.ActualMaxHealth, 180);
        Assert.True(hitAt > 0, "the swing lands once the stun is over");
    }

    [Fact]
    public void A_knock_back_lasts_its_motion_time_and_a_bump_peaks_at_its_height()
    {
        // The distance is the same in both, so the different durations come from BumpHeight alone:
        // 0.3 gives half a second and 1 gives a full one.
        var push = new StatusEffect.Control { KnockbackDistance = 4f, BumpHeight = 0.3f };
        var bump = new StatusEffect.Control { KnockbackDistance = 4f, BumpHeight = 1f };

        Assert.Equal(0.5f, push.MotionDuration);
        Assert.Equal(1f, bump.MotionDuration);
    }

    [Fact]
    public void Damage_over_time_ticks_the_sum_of_its_stacks_every_interval()
    {
        var character = BattleFixture.Dummy(maxHealth: 100);
        var burn = BattleFixture.Effect("Burn", 2.5f, -1, new StatusEffect.HitOverTime { HitInfo = new HitInfo(0f, 3), Interval = 1f });

        character.AddEffectStack(burn, 1, null);
        character.AddEffectStack(burn, 1, null);
        BattleFixture.Frames(61);
        // Two stacks of 3 tick together as 6, once after each full second: 100, 94, 88. The burn
        // ends at 2.5 seconds, so there is no third tick in the frames that follow.
        Assert.Equal(94, character.Health);
        BattleFixture.Frames(60);
        Assert.Equal(88, character.Health);

        BattleFixture.Frames(120);
        Assert.Equal(88, character.Health);
    }

    [Fact]
    public void A_pooled_character_comes_back_without_the_damage_over_time_of_its_last_life()
    {
        var character = BattleFixture.Dummy(maxHealth: 100);
        var poison = BattleFixture.Effect("Poison", 10f, -1, new StatusEffect.HitOverTime { HitInfo = new HitInfo(0f, 5), Interval = 1f });
        character.AddEffectStack(poison, 2, null);
        BattleFixture.Frames(30);

        character.SceneObject.SetActive(false);
        character.SceneObject.SetActive(true);
        // The behaviour's state is kept per character and survives as an object, so its hit values
        // have to be emptied by the reset.
        var state = character.GetEffectBehaviourState<StatusEffect.HitOverTime.State>(poison.Behaviours[0]);
        Assert.Empty(state.HitValues);

        character.AddEffectStack(poison, 1, null);
        BattleFixture.Frames(61);
        // One new stack ticks once for 5. Leftovers of the earlier two stacks would add their 10
        // and bring the health below 95.
        Assert.Equal(95, character.Health);
    }

    [Fact]
    public void Steady_aim_speeds_up_after_an_action_drops_when_walking_and_leaves_with_the_effect()
    {
        var character = BattleFixture.Dummy(team: BattleTeamType.Player);
        var aim = BattleFixture.Effect("Aim", 1f, 1, new StatusEffect.SteadyAim());
        character.AddEffectStack(aim, 1, null);

        // The bonus of 0.2 comes with the start of an action, not with the effect itself, and
        // walking removes it while the effect is still running.
        character.OnActionExecutionStarted();
        Assert.Equal(1.2f, character.AttackSpeedMult, 4);
        character.State = BattleCharacter.StateType.Walking;
        Assert.Equal(1f, character.AttackSpeedMult, 4);

        character.State = BattleCharacter.StateType.Idle;
        // The bonus is gained again before the effect runs out, so the final check shows that
        // expiry removes it without any walking.
        character.OnActionExecutionStarted();
        BattleFixture.Frames(90);
        Assert.Equal(0, character.GetEffectStackCount(aim));
        Assert.Equal(1f, character.AttackSpeedMult, 4);
    }

    [Fact]
    public void A_passive_adds_its_level_stacks_and_an_unknown_level_adds_nothing()
    {
        var character = BattleFixture.Dummy();
        var guard = BattleFixture.Effect("Guard", 0f, -1);
        var passive = new PassiveEffect { Name = "Guarded" };
        passive.Levels.Clear();
        passive.Levels.Add(new PassiveEffect.Level("one", "two", 1, guard));
        passive.Levels.Add(new PassiveEffect.Level("two", "three", 2, guard));

        // The level is a zero-based index: 1 picks the second entry with its 2 stacks. Level 5
        // lies past the end of the list and must neither throw nor add, so the total stays 2.
        passive.OnApply(character, 1);
        passive.OnApply(character, 5);

        Assert.Equal(2, character.GetEffectStackCount(guard));
    }
}
