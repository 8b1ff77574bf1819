/*
 * Follows units through their life: spawning from the pool, dying, paying the killer, hero
 * respawn, regeneration, targeting and getting unstuck. Ordinary units return to the pool when
 * they fall, while a hero stays registered with its side and comes back after a delay. The helpers
 * prepare a switched-off original, a copy spawned from it or a hero already struck down. The tests
 * then run frames, at about 60 a second, and compare the elapsed count with the expected times.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class UnitCharacterTests : FreshStateTest<GameState>
{
    /// <summary>
    /// The original is built as a normal fighter and then switched off, so that it serves for
    /// copying and takes no part in the battle.
    /// </summary>
    private static UnitCharacter Template(Competitor side, Action<BattleCharacter>? setup = null)
    {
        var original = BattleFixture.Fighter(side, Vector3.Zero, setup).GetComponent<UnitCharacter>()!;
        original.SceneObject.SetActive(false);
        return original;
    }

    // the player's hero, struck down and gone from the field
    private static UnitCharacter FallenHero(BattleFixture arena)
    {
        var hero = BattleFixture.Fighter(arena.Player, new Vector3(-2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        // The hero flag has to be set before the deadly hit, because it decides whether the unit
        // waits for a respawn or goes to the pool.
        hero.IsHero = true;
        hero.BattleCharacter.ApplyHit(new HitInfo(0f, 1000), null);
        // The object is switched off some time after the death, not in the same frame, so the
        // helper waits up to five seconds for it.
        BattleFixture.FramesUntil(() => !hero.SceneObject.ActiveSelf, 300);
        return hero;
    }

    private static UnitCharacter Spawn(UnitCharacter original, Competitor side, Vector3 position) =>
        Pool.Instance.Spawn(original, position, Quaternion.Identity, side.Transform, worldPositionStays: true);

    /// <summary>
    /// The step is the maximum divided by 30 and rounded, with a floor of 1. For 50 that is 1.67,
    /// so 2; for 1 it is 0.03, which the floor lifts to 1.
    /// </summary>
    [Theory]
    [InlineData(45, 2)] // 1.5 rounds to even
    [InlineData(75, 2)] // 2.5 rounds to even
    [InlineData(50, 2)]
    [InlineData(10, 1)] // a third would round to 0 and never finish healing
    [InlineData(1, 1)]
    public void A_regeneration_step_heals_a_thirtieth_and_at_least_one(int maxHealth, int step) =>
        Assert.Equal(step, UnitCharacter.GetRegenerationStep(maxHealth));

    /// <summary>
    /// The limits belong to the shorter wait: exactly 60 seconds left already gives 15, and exactly
    /// 180 gives 10.
    /// </summary>
    [Theory]
    [InlineData(59f, 20f)]
    [InlineData(60f, 15f)]
    [InlineData(179f, 15f)]
    [InlineData(180f, 10f)]
    public void The_hero_waits_longer_the_less_battle_time_is_left(float timeLeft, float delay) =>
        Assert.Equal(delay, UnitCharacter.GetHeroRespawnDelay(timeLeft));

    [Fact]
    public void A_fallen_unit_goes_back_to_the_pool_pays_the_killer_and_its_next_copy_starts_clean()
    {
        var arena = new BattleFixture();
        var original = Template(arena.Rival, c => c.MaxHealth = 20);
        var unit = Spawn(original, arena.Rival, new Vector3(2f, 0f, 0f));
        var killer = BattleFixture.Fighter(arena.Player, new Vector3(-2f, 0f, 0f));
        // The poison lasts 30 seconds, far longer than the unit's death, so it would still be
        // running in the next life if the reset missed it.
        var poison = BattleFixture.Effect("Poison", 30f, -1, new StatusEffect.HitOverTime { HitInfo = new HitInfo(0f, 1), Interval = 1f });
        unit.BattleCharacter.AddEffectStack(poison, 1, null);
        Assert.Contains(unit, arena.Rival.UnitCharacters);

        unit.BattleCharacter.ApplyHit(new HitInfo(0f, 25), killer);
        BattleFixture.FramesUntil(() => unit.IsUnspawned, 300);

        Assert.True(unit.IsUnspawned);
        Assert.DoesNotContain(unit, arena.Rival.UnitCharacters);
        // The score goes to the side of the killer, which is passed as the source of the hit.
        Assert.Equal(Competitor.UnitKillScore, arena.Player.Score);

        var again = Spawn(original, arena.Rival, new Vector3(3f, 0f, 0f));
        Assert.Same(unit, again);
        var character = again.BattleCharacter;
        Assert.Equal((20, BattleCharacter.StateType.Idle), (character.Health, character.State));
        Assert.Empty(character.StatusEffects);
        Assert.Null(again.Target);
        Assert.Null(again.LatestHitSource);
        Assert.Contains(again, arena.Rival.UnitCharacters);
        // 70 frames cover more than one poison interval, so a leftover tick would take the health
        // from 20 to 19.
        BattleFixture.Frames(70);
        Assert.Equal(20, character.Health);
    }

    [Fact]
    public void A_unit_lost_to_a_hit_without_source_pays_no_one()
    {
        var arena = new BattleFixture();
        var unit = BattleFixture.Fighter(arena.Rival, new Vector3(2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        // An earlier hit from the player's side comes first, so the test also shows that an old
        // attacker is not paid for a later death without a source.
        unit.BattleCharacter.ApplyHit(new HitInfo(0f, 5), BattleFixture.Dummy(team: BattleTeamType.Player));

        unit.BattleCharacter.ApplyHit(new HitInfo(0f, 100000), null);
        BattleFixture.Frames(2);

        Assert.Equal(0, arena.Player.Score);
    }

    [Fact]
    public void The_hero_stays_registered_while_it_waits_and_comes_back_after_its_time()
    {
        var arena = new BattleFixture();
        // With 200 seconds left the wait is 10 seconds, and the few seconds the fall takes do not
        // bring the time below 180.
        arena.Level.BattleTimeLeft = 200f;
        var hero = FallenHero(arena);
        Assert.Contains(hero, arena.Player.UnitCharacters);

        // The search may run for 12 seconds, a margin over the expected 10, and the range allows a
        // tenth of a second either way for whole frames.
        var back = BattleFixture.FramesUntil(() => hero.SceneObject.ActiveSelf, 60 * 12);
        Assert.InRange(back * BattleFixture.Frame, 9.9f, 10.1f);
        // The hero is active before it can fight again; these frames let its drop-in finish before
        // health and Enabled are read.
        BattleFixture.Frames(40);
        Assert.Equal(hero.BattleCharacter.ActualMaxHealth, hero.BattleCharacter.Health);
        Assert.True(hero.BattleCharacter.Enabled);
    }

    [Fact]
    public void A_hero_that_falls_again_waits_out_a_fresh_delay_each_time()
    {
        var arena = new BattleFixture();
        arena.Level.BattleTimeLeft = 200f;
        var hero = FallenHero(arena);
        BattleFixture.FramesUntil(() => hero.SceneObject.ActiveSelf, 60 * 12);
        BattleFixture.Frames(40);

        // less battle left: the second wait is longer, counted from the second fall
        arena.Level.BattleTimeLeft = 100f;
        hero.BattleCharacter.ApplyHit(new HitInfo(0f, 1000), null);
        BattleFixture.FramesUntil(() => !hero.SceneObject.ActiveSelf, 300);
        // 100 seconds left falls in the middle band, so this wait is 15 seconds where the first
        // was 10.
        var back = BattleFixture.FramesUntil(() => hero.SceneObject.ActiveSelf, 60 * 17);
        Assert.InRange(back * BattleFixture.Frame, 14.9f, 15.1f);

        // the drop-in gives the fight back after it, as the first time
        BattleFixture.Frames(40);
        Assert.True(hero.BattleCharacter.Enabled);
        Assert.True(hero.Navigator!.Enabled);
    }

    [Fact]
    public void A_battle_that_ends_during_the_countdown_keeps_the_hero_away()
    {
        var arena = new BattleFixture();
        var hero = FallenHero(arena);

        arena.Level.State = ArenaLevel.StateType.End;
        // 25 seconds outlast the longest respawn delay of 20, so the hero is kept away by the end
        // of the battle and not by a countdown still running.
        BattleFixture.Frames(60 * 25);

        Assert.False(hero.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Regeneration_starts_at_home_after_the_quiet_time_and_a_hit_stops_it()
    {
        var arena = new BattleFixture();
        var unit = BattleFixture.Fighter(arena.Player, new Vector3(-2f, 0f, 0f), c => c.MaxHealth = 60).GetComponent<UnitCharacter>()!;
        unit.IsHero = true;
        // The home flag is set by hand, as regeneration needs it and the test does not walk the
        // unit through a territory.
        unit.IsOnHomeIsland = true;
        unit.BattleCharacter.ApplyHit(new HitInfo(0f, 30), BattleFixture.Dummy(team: BattleTeamType.Rival));

        // 590 frames are just short of ten quiet seconds, and 20 more pass them. The step for 60
        // health is 2, so health goes from 30 to 32, and to 34 a second later.
        BattleFixture.Frames(590);
        Assert.Equal(30, unit.BattleCharacter.Health);
        BattleFixture.Frames(20);
        Assert.Equal(32, unit.BattleCharacter.Health);
        BattleFixture.Frames(60);
        Assert.Equal(34, unit.BattleCharacter.Health);

        unit.BattleCharacter.ApplyHit(new HitInfo(0f, 1), null);
        BattleFixture.Frames(120);
        // The hit of 1 leaves 33. Two seconds would have brought two more steps, so the unchanged
        // value shows that the quiet time began anew.
        Assert.Equal(33, unit.BattleCharacter.Health);
        Assert.False(unit.IsRegenerating);
    }

    [Fact]
    public void A_unit_keeps_its_target_when_asked_again_and_refuses_one_of_its_own_side()
    {
        var arena = new BattleFixture();
        var unit = BattleFixture.Fighter(arena.Player, new Vector3(-2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        var enemy = BattleFixture.Fighter(arena.Rival, new Vector3(2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        var friend = BattleFixture.Fighter(arena.Player, new Vector3(-3f, 0f, 1f)).GetComponent<UnitCharacter>()!;
        var changes = 0;
        unit.TargetChanged += _ => changes++;

        Assert.True(unit.SetTarget(enemy));
        // Asking for the current target succeeds but raises no event, so listeners hear of one
        // change in all. The refused friend leaves the target as it was.
        Assert.True(unit.SetTarget(enemy));
        Assert.False(unit.SetTarget(friend));

        Assert.Equal(1, changes);
        Assert.Same(enemy, unit.Target);
        Assert.Same(enemy.BattleCharacter, unit.BattleCharacter.Target);
    }

    [Fact]
    public void A_stuck_unit_squeezes_through_with_half_its_avoidance_and_gets_it_back_later()
    {
        var arena = new BattleFixture();
        var unit = BattleFixture.Fighter(arena.Player, new Vector3(-2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        var agent = unit.GetComponent<NavMeshAgent>()!;
        var start = agent.Radius;

        unit.Navigator!.SetIsStuck(true);
        // The radius does not have to change at once; 40 frames are allowed for it to reach half,
        // whereas the flag switches in one step.
        BattleFixture.Frames(40);
        Assert.Equal(start / 2f, agent.Radius, 4);
        Assert.Equal(ObstacleAvoidanceType.None, agent.ObstacleAvoidanceType);

        // five seconds later both come back
        BattleFixture.Frames(60 * 4);
        Assert.True(unit.ShrinkAvoidanceRadius);
        BattleFixture.Frames(60);
        Assert.False(unit.ShrinkAvoidanceRadius);
        Assert.Equal(ObstacleAvoidanceType.HighQuality, agent.ObstacleAvoidanceType);
        BattleFixture.Frames(40);
        Assert.Equal(start, agent.Radius, 4);

        unit.ShrinkAvoidanceRadius = true;
        // No frame runs between setting the flag and switching the unit off, so deactivation
        // itself must clear it and leave the full radius for the next life.
        unit.SceneObject.SetActive(false);
        Assert.Equal(start, agent.Radius, 4);
        Assert.False(unit.ShrinkAvoidanceRadius);
    }
}
