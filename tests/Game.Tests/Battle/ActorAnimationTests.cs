/*
 * Tests the figure animation component together with the clip player and the colour effects it
 * drives. Figure assembles the object while it is inactive, activates it, and then adds the named
 * states, with the attack state left out on request. Tests call the play methods, step frames and
 * read back the state's time, speed and weight, or the transform and colour intensity. The hash of
 * the current state tells which animation the component believes is running.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class ActorAnimationTests : FreshStateTest<GameState>
{
    private static AnimationClip Clip(string name, AnimationWrapMode wrap = AnimationWrapMode.Loop) =>
        AnimationClip.Create(name, wrap, 1f, new AnimationBinding("Pose", AnimatedProperty.Position, CurveInterpolation.Linear, [0f, 0f, 0f, 0f], [1f, 0f, 1f, 0f]));

    private static ActorAnimation Figure(bool withAttack = true)
    {
        var root = new SceneObject("Figure");
        // Holding the root inactive delays activation until the components are in place and
        // automatic play is off.
        root.SetActive(false);
        new SceneObject("Pose").Transform.SetParent(root.Transform, false);
        root.AddComponent<Animator>();
        var player = root.AddComponent<SimpleAnimation>();
        player.PlayAutomatically = false;
        root.AddComponent<ActorFX>();
        var animation = root.AddComponent<ActorAnimation>();
        root.SetActive(true);
        player.AddState(Clip("Default"), "Default");
        player.AddState(Clip("Walk"), "Walk");
        player.AddState(Clip("Die", AnimationWrapMode.Once), "Die");
        // Leaving out this state makes PlayAttack take its other path, the squash of the
        // transform.
        if (withAttack)
        {
            player.AddState(Clip("Attack", AnimationWrapMode.Once), "Attack");
        }

        return animation;
    }

    private static SimpleAnimation PlayerOf(ActorAnimation animation) => animation.GetComponent<SimpleAnimation>()!;

    [Fact]
    public void Idle_and_walk_asked_for_twice_start_once_and_a_new_walk_speed_waits_for_the_next_walk()
    {
        var animation = Figure();
        var player = PlayerOf(animation);

        animation.PlayIdle(0f);
        // Fifteen frames at 1/60 s make 0.25 s, enough to pass the 0.2 s check below; a restart
        // would drop the time back under the recorded value.
        BattleFixture.Frames(15);
        var played = player.GetState("Default")!.Time;
        animation.PlayIdle(0f);
        BattleFixture.Frames(1);
        Assert.True(played > 0.2f, "the idle plays on");
        Assert.True(player.GetState("Default")!.Time > played, "a second request does not restart it");

        animation.PlayWalk(0f, 1f);
        // The figure is already walking, so this request is ignored as a whole, its speed of 3
        // included.
        animation.PlayWalk(0f, 3f);
        Assert.Equal(1f, player.GetState("Walk")!.Speed);
        Assert.Equal(ActorAnimation.WalkHash, animation.CurrentStateHash);
    }

    [Fact]
    public void An_attack_plays_at_its_speed_and_falls_back_to_idle_once_it_completes()
    {
        var animation = Figure();
        var player = PlayerOf(animation);
        animation.PlayIdle(0f);

        animation.PlayAttack(2f);
        Assert.Equal(ActorAnimation.AttackHash, animation.CurrentStateHash);
        Assert.Equal(2f, player.GetState("Attack")!.Speed);
        // One second of frames leaves room for the attack at double speed and for the blend back,
        // after which idle must carry full weight to three decimals.
        for (var i = 0; i < 60; i++)
        {
            World.Frame(1f / 60f);
        }

        Assert.True(player.IsStateEnabled(ActorAnimation.IdleHash));
        Assert.Equal(1f, player.GetState("Default")!.Weight, 3);
    }

    [Fact]
    public void A_figure_without_an_attack_squashes_and_keeps_its_state()
    {
        var animation = Figure(withAttack: false);
        animation.PlayIdle(0f);

        animation.PlayAttack(1f);
        BattleFixture.Frames(60);
        var squashed = animation.Transform.LocalScale;

        // No attack state was entered, so the hash must still name idle even though the scale has
        // changed.
        Assert.Equal(ActorAnimation.IdleHash, animation.CurrentStateHash);
        Assert.NotEqual(Vector3.One, squashed);
    }

    [Fact]
    public void Flipping_twice_stays_mirrored_and_a_hit_flash_fades_back_within_its_time()
    {
        var animation = Figure();
        animation.SetFlip(true);
        // The call sets a side and does not toggle it: a toggle would bring X back to 1 here.
        animation.SetFlip(true);
        Assert.Equal(-1f, animation.Transform.LocalScale.X);
        animation.SetFlip(false);
        Assert.Equal(1f, animation.Transform.LocalScale.X);

        animation.PlayHit();
        BattleFixture.Frames(1);
        Assert.True(animation.ActorFX!.OpaqueColorIntensity > 1.3f);
        // With the frame above this makes 14 frames, about 0.23 s, by which time the intensity
        // must be exactly 1 again.
        BattleFixture.Frames(13);
        Assert.Equal(1f, animation.ActorFX.OpaqueColorIntensity);
    }
}
