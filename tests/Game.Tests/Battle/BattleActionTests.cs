/*
 * Tests the life of a battle action: the gates that allow it, the wind-up, the effects and the
 * end. The Action helper attaches effects and initialises the action with a recording actor whose
 * timings are fixed. Execute then starts it, and stepping frames drives it on. Enabled stays true
 * from Execute until the action ends, while IsExecuting turns true only once the wind-up is over,
 * so the tests wait on one or the other.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class BattleActionTests : FreshStateTest<GameState>
{
    /// <summary>
    /// Stands in for a fighter and logs the callbacks. Its attack duration of 0.5 s and speed
    /// factor of 1 give a wind-up of 30 frames at 1/60 s.
    /// </summary>
    private sealed class RecordingActor : IBattleActor
    {
        public RecordingActor() => Transform = new SceneObject("Actor").Transform;

        public List<string> Calls { get; } = [];

        public Transform Transform { get; }

        public BattleTeamType Team => BattleTeamType.Player;

        public int AttackPower => 10;

        public float AttackDuration => 0.5f;

        public float RecoveringDuration => 0.3f;

        public float AttackSpeedMult => 1f;

        public float ProjectileStartHeight => 1f;

        public float Radius => 0.3f;

        public void OnActionExecutionStarted() => Calls.Add("started " + Time.ElapsedTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        public void OnActionExecutionEnded(float recoveringDuration) => Calls.Add("ended " + recoveringDuration.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static (BattleAction Action, RecordingActor Actor) Action(params BattleAction.ExecuteBehaviour[] effects)
    {
        var action = new SceneObject("Action").AddComponent<BattleAction>();
        // The effects are added before Initialize, so they are already present when the action
        // receives its actor.
        action.ExecuteBehaviours.AddRange(effects);
        var actor = new RecordingActor();
        action.Initialize(actor);
        return (action, actor);
    }

    [Fact]
    public void An_action_without_effects_starts_after_its_wind_up_and_ends_on_the_next_frame()
    {
        var (action, actor) = Action();
        var target = BattleFixture.Dummy();

        action.Execute(target);
        var frames = BattleFixture.FramesUntil(() => !action.Enabled, 120);

        // The wind-up takes 30 frames and the end comes a frame later; the upper bound leaves
        // slack for float rounding.
        Assert.InRange(frames, 30, 33);
        Assert.Equal(2, actor.Calls.Count);
        Assert.Equal("ended 0.30", actor.Calls[1]);
        Assert.False(action.IsExecuting);
    }

    [Fact]
    public void A_delayed_blow_lands_after_its_delay_and_keeps_the_action_running_until_then()
    {
        var (action, _) = Action(new BattleAction.ApplyHit(new HitInfo(0f, 7), delay: 0.5f));
        var target = BattleFixture.Dummy();

        action.Execute(target);
        BattleFixture.FramesUntil(() => action.IsExecuting, 60);
        // The blow is due 30 frames after execution begins: at 20 the target still has its 50
        // health, and at 35 it has lost 7 and the action is over.
        BattleFixture.Frames(20);
        Assert.Equal(50, target.Health);
        Assert.True(action.Enabled);

        BattleFixture.Frames(15);
        Assert.Equal(43, target.Health);
        Assert.False(action.Enabled);
    }

    [Fact]
    public void Gates_ask_in_order_and_a_failing_cooldown_spares_the_roll()
    {
        GlobalRandom.InitState(3);
        var (action, _) = Action();
        // The order of the gates matters: the cooldown is asked first and its refusal stops the
        // check before the roll draws a number.
        action.CanExecuteBehaviours.Add(new BattleAction.CooldownAtStart { Duration = 1f });
        action.CanExecuteBehaviours.Add(new BattleAction.RollChance { Rate = 1f });
        var before = GlobalRandom.State;

        Assert.False(action.CanExecute(null));
        // An unchanged generator state proves that no roll took place.
        Assert.Equal(before, GlobalRandom.State);

        // 61 frames pass the 1 s cooldown. A roll at rate 1 succeeds but still draws, so the state
        // moves on.
        BattleFixture.Frames(61);
        Assert.True(action.CanExecute(null));
        Assert.NotEqual(before, GlobalRandom.State);
    }

    [Fact]
    public void Use_cooldown_passes_before_the_first_use_and_an_interrupted_wind_up_does_not_restart_it()
    {
        var (action, _) = Action();
        action.CanExecuteBehaviours.Add(new BattleAction.CooldownAfterUse { Duration = 3f });
        var target = BattleFixture.Dummy();
        Assert.True(action.CanExecute(target));

        action.Execute(target);
        BattleFixture.Frames(5);
        // Five frames are far short of the 30-frame wind-up, so this cut comes before the action
        // counts as used.
        action.Enabled = false;
        // Negative infinity is the value for an action not yet used, and it lets the cooldown gate
        // pass however early it is asked.
        Assert.Equal(float.NegativeInfinity, action.LatestUseTime);

        action.Execute(target);
        BattleFixture.FramesUntil(() => !action.Enabled, 120);
        Assert.False(action.CanExecute(target));
        // 181 frames are just over the 3 s cooldown, which runs from the completed use.
        BattleFixture.Frames(181);
        Assert.True(action.CanExecute(target));
    }

    [Fact]
    public void Projectile_groups_fire_in_waves_by_their_delays_and_the_effect_ends_with_the_last()
    {
        var template = new SceneObject("Arrow");
        template.SetActive(false);
        var arrow = template.AddComponent<AttackProjectile>();
        var spawn = new BattleAction.SpawnProjectile();
        // Each delay is the wait after its own group, before the next: waves come at 0 s, 0.2 s
        // and 0.2 + 0.3 = 0.5 s. The last group's 9 s has nothing to wait for and must not hold
        // the action open.
        spawn.ProjectileGroups.Add(new BattleAction.SpawnProjectile.ProjectileGroup { ProjectileOriginal = arrow, Count = 2, Delay = 0.2f });
        spawn.ProjectileGroups.Add(new BattleAction.SpawnProjectile.ProjectileGroup { ProjectileOriginal = arrow, Count = 1, Delay = 0.3f });
        spawn.ProjectileGroups.Add(new BattleAction.SpawnProjectile.ProjectileGroup { ProjectileOriginal = arrow, Count = 1, Delay = 9f });
        var (action, _) = Action(spawn);
        var target = BattleFixture.Dummy(position: new Vector3(30f, 0f, 0f));
        var fired = new List<(int Frame, int Count)>();

        action.Execute(target);
        for (var frame = 0; frame < 120 && action.Enabled; frame++)
        {
            BattleFixture.Frames(1);
            var copies = Pool.Instance.CountCopies(arrow);
            // A wave is recorded only on the frame where the number of copies changes; the first
            // is taken as soon as any copy exists.
            if (fired.Count == 0 ? copies > 0 : copies != fired[^1].Count)
            {
                fired.Add((frame, copies));
            }
        }

        Assert.Equal([2, 3, 4], fired.Select(f => f.Count));
        // 0.2 s is 12 frames and 0.5 s is 30, each with one frame of tolerance.
        Assert.InRange(fired[1].Frame - fired[0].Frame, 11, 13);
        Assert.InRange(fired[2].Frame - fired[0].Frame, 29, 31);
        Assert.False(action.Enabled);
    }
}
