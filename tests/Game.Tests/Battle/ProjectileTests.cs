/*
 * Fires projectiles through BattleProjectile.Execute and steps the world frame by frame to check
 * flight, damage booking, landing and reuse. ArrowTemplate builds the inactive object that Execute
 * takes copies from, and the tests then watch the copy or its target. Damage is booked on the
 * target's PendingDamageValue at launch and has to be back at zero once the shot is done. Frame
 * counts assume about 60 frames a second.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class ProjectileTests : FreshStateTest<GameState>
{
    /// <summary>
    /// The template's scene object is switched off before the component is added, so the template
    /// itself never flies or hits; only the copies made by Execute do.
    /// </summary>
    private static AttackProjectile ArrowTemplate(HitInfo hit, float delayPerIndex = 0f)
    {
        var template = new SceneObject("Arrow");
        template.SetActive(false);
        var arrow = template.AddComponent<AttackProjectile>();
        arrow.HitInfo = hit;
        arrow.DelayPerIndex = delayPerIndex;
        return arrow;
    }

    [Fact]
    public void A_shot_reaches_a_moving_target_and_hits_it_once()
    {
        var arena = new BattleFixture();
        var shooter = BattleFixture.Fighter(arena.Player, new Vector3(-6f, 0f, 0f));
        var runner = BattleFixture.Fighter(arena.Rival, new Vector3(2f, 0f, 0f), c => c.MaxHealth = 100);
        BattleFixture.Frames(2);
        runner.Navigator!.MoveTo(new Vector3(2f, 0f, 8f), usesPathfinding: true);
        var hits = 0;
        runner.Hit += (_, _) => hits++;

        // The runner starts with 100 health and the hit is 10, so a single landing leaves 90. The
        // 180 frames run on past the landing, so a shot that struck twice would show up in the hit
        // count.
        var arrow = (AttackProjectile)BattleProjectile.Execute(ArrowTemplate(new HitInfo(0f, 10, HitType.Ranged)), shooter, runner, 0);
        BattleFixture.Frames(180);

        Assert.Equal(1, hits);
        Assert.Equal(90, runner.Health);
        Assert.True(runner.Transform.Position.Z > 1f, "the target moved while the shot flew");
        // A landed shot goes back to the pool and is counted under the template it was copied
        // from, which is why the lookup uses Original.
        Assert.Equal(1, Pool.Instance.CountParked(arrow.Original!));
    }

    [Fact]
    public void Flying_shots_book_their_damage_on_the_target_and_release_it_on_landing()
    {
        var shooter = BattleFixture.Dummy(team: BattleTeamType.Player);
        var target = BattleFixture.Dummy(position: new Vector3(4f, 0f, 0f), armour: HitModifierType.Shield, maxHealth: 100);
        var template = ArrowTemplate(new HitInfo(0f, 8, HitType.Ranged));

        BattleProjectile.Execute(template, shooter, target, 0);
        BattleProjectile.Execute(template, shooter, target, 1);
        // The booking already allows for armour: a ranged hit of 8 on a shield counts as 6, so two
        // shots in flight book 12. The landing takes off the same 12, from 100 to 88.
        Assert.Equal(12, target.PendingDamageValue);

        BattleFixture.Frames(120);
        Assert.Equal(0, target.PendingDamageValue);
        Assert.Equal(88, target.Health);
    }

    [Fact]
    public void A_shot_whose_target_was_reset_by_the_pool_leaves_no_negative_booking()
    {
        var shooter = BattleFixture.Dummy(team: BattleTeamType.Player);
        var target = BattleFixture.Dummy(position: new Vector3(6f, 0f, 0f));
        BattleProjectile.Execute(ArrowTemplate(new HitInfo(0f, 8, HitType.Ranged)), shooter, target, 0);

        // Switching the object off and on stands for a trip through the pool while the shot is in
        // the air. The reset clears the booking, so the shot must not subtract its 8 again later,
        // which would leave -8.
        target.SceneObject.SetActive(false);
        target.SceneObject.SetActive(true);
        BattleFixture.Frames(120);

        Assert.Equal(0, target.PendingDamageValue);
    }

    [Fact]
    public void A_healing_shot_books_nothing_and_heals_on_arrival()
    {
        var healer = BattleFixture.Dummy(team: BattleTeamType.Rival);
        var ally = BattleFixture.Dummy(position: new Vector3(3f, 0f, 0f));
        ally.Health = 20;

        BattleProjectile.Execute(ArrowTemplate(new HitInfo(0f, 15, HitType.Regen)), healer, ally, 0);
        // Pending damage is checked right after launch, because a heal booked as damage would make
        // the ally look closer to death. On arrival 20 + 15 gives 35.
        Assert.Equal(0, ally.PendingDamageValue);
        BattleFixture.Frames(60);

        Assert.Equal(35, ally.Health);
    }

    [Fact]
    public void A_wave_starts_its_shots_by_index_and_hides_the_late_ones_until_then()
    {
        var shooter = BattleFixture.Dummy(team: BattleTeamType.Player);
        var target = BattleFixture.Dummy(position: new Vector3(30f, 0f, 0f));
        var template = ArrowTemplate(new HitInfo(0f, 1), delayPerIndex: 0.2f);
        // The index times the delay gives start times of 0, 0.2 and 0.4 seconds. The target stands
        // 30 away, so the checks fall while the shots are still under way.
        var shots = Enumerable.Range(0, 3).Select(i => (AttackProjectile)BattleProjectile.Execute(template, shooter, target, i)).ToArray();

        Assert.Equal([false, true, true], shots.Select(s => s.IsHidden));
        // 13 frames are about 0.217 seconds, just past the second start; 12 more make about 0.417,
        // just past the third.
        BattleFixture.Frames(13);
        Assert.Equal([false, false, true], shots.Select(s => s.IsHidden));
        BattleFixture.Frames(12);
        Assert.Equal([false, false, false], shots.Select(s => s.IsHidden));
    }

    [Fact]
    public void A_shot_at_a_dying_target_lands_where_it_stood_and_releases_its_booking()
    {
        var shooter = BattleFixture.Dummy(team: BattleTeamType.Player);
        var target = BattleFixture.Dummy(position: new Vector3(5f, 0f, 0f));
        var arrow = (AttackProjectile)BattleProjectile.Execute(ArrowTemplate(new HitInfo(0f, 9)), shooter, target, 0);

        // Die leaves the health number at 50, so the last assertion shows that the 9 damage was
        // not applied to the dead target, although the shot still finished and was unspawned.
        target.Die();
        BattleFixture.Frames(90);

        Assert.Equal(0, target.PendingDamageValue);
        Assert.True(arrow.IsUnspawned);
        Assert.Equal(50, target.Health);
    }

    [Fact]
    public void A_shot_with_a_visual_fades_for_a_second_after_landing_and_its_next_life_flies_again()
    {
        var shooter = BattleFixture.Dummy(team: BattleTeamType.Player);
        var target = BattleFixture.Dummy(position: new Vector3(3f, 0f, 0f), maxHealth: 100);
        var template = ArrowTemplate(new HitInfo(0f, 5, HitType.Ranged));
        var visual = new SceneObject("Visual");
        visual.Transform.SetParent(template.Transform);
        // With a ProjectileFX set, the shot stays spawned for a fade after landing. 50 frames
        // after the hit is inside that second, and 70 is past it.
        template.ProjectileFX = visual.AddComponent<ProjectileFX>();

        var first = (AttackProjectile)BattleProjectile.Execute(template, shooter, target, 0);
        Assert.True(BattleFixture.FramesUntil(() => target.Health < 100, 120) > 0);
        BattleFixture.Frames(50);
        Assert.False(first.IsUnspawned, "the shot should still be fading");
        BattleFixture.Frames(20);
        Assert.True(first.IsUnspawned);

        var second = (AttackProjectile)BattleProjectile.Execute(template, shooter, target, 0);
        // The pool hands back the same instance, so whatever landing and fading changed must be
        // undone. Two landings of 5 take the target from 100 to 95 and then 90.
        Assert.Same(first, second);
        Assert.True(second.IsFlying);
        Assert.True(BattleFixture.FramesUntil(() => target.Health < 95, 120) > 0);
        BattleFixture.Frames(60);
        Assert.Equal(90, target.Health);
    }
}
