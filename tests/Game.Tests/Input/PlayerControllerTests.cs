/*
 * Tests how the player's controller steers the hero: taking or refusing targets, moving on to the
 * next tree after one falls, and answering an attacker. The constructor places a hero at the
 * origin of a battle arena and hands it to an enabled controller. Tests then command the
 * controller or hit something directly, run frames where the controller needs time to react, and
 * read the outcome from the hero's Target.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Input;

[Collection("World")]
public sealed class PlayerControllerTests : GameDataScope
{
    private readonly BattleFixture _arena;
    private readonly UnitCharacter _hero;
    private readonly PlayerController _controller;

    public PlayerControllerTests()
    {
        _arena = new BattleFixture();
        _hero = BattleFixture.Fighter(_arena.Player, Vector3.Zero, c => c.MaxHealth = 500).GetComponent<UnitCharacter>()!;
        _hero.IsHero = true;
        // One chop at this power fells a tree, so a single ApplyHit is enough in the tests below.
        _hero.TreeCuttingPower = 100;
        _controller = new SceneObject("Controller").AddComponent<PlayerController>();
        _controller.Character = _hero;
        _controller.Enabled = true;
    }

    private GatherableTree Tree(float x, float z)
    {
        var obj = new SceneObject("Tree");
        obj.SetActive(false);
        obj.Transform.SetParent(_arena.Player.Transform, worldPositionStays: false);
        obj.Transform.Position = new Vector3(x, 0f, z);
        var tree = obj.AddComponent<GatherableTree>();
        obj.SetActive(true);
        return tree;
    }

    [Fact]
    public void A_disabled_controller_refuses_commands_and_a_tap_on_the_current_target_changes_nothing()
    {
        var tree = Tree(1f, 0f);
        _controller.Enabled = false;
        Assert.False(_controller.SetTarget(tree));
        Assert.Null(_hero.Target);

        _controller.Enabled = true;
        Assert.True(_controller.SetTarget(tree));
        // Repeating the command still reports success, and the tree must remain both targeted and
        // highlighted rather than being toggled off.
        Assert.True(_controller.SetTarget(tree));
        Assert.Same(tree, _hero.Target);
        Assert.True(tree.IsHighlighted);
    }

    [Fact]
    public void After_a_tree_falls_the_hero_takes_the_nearest_choppable_tree_within_four_and_none_farther()
    {
        var first = Tree(1f, 0f);
        var near = Tree(-3f, 0f);
        var nearest = Tree(-2.5f, 0f);
        var far = Tree(0f, 9f);
        Assert.True(_controller.SetTarget(first));

        // The hit is applied directly, so the hero is still at the origin when it looks for the
        // next tree: nearest is 2.5 away, near is 3 and far is 9.
        first.ApplyHit(_hero);
        BattleFixture.Frames(3);

        Assert.Same(nearest, _hero.Target);

        // the hero walks over and chops it down
        Assert.True(BattleFixture.FramesUntil(() => nearest.IsFelled, 60 * 20) > 0);
        // A few frames give the controller time to notice the felled tree and choose again.
        BattleFixture.Frames(3);
        Assert.Same(near, _hero.Target);

        Assert.True(BattleFixture.FramesUntil(() => near.IsFelled, 60 * 20) > 0);
        BattleFixture.Frames(3);
        Assert.Null(_hero.Target); // the last tree stands 9 away
        Assert.False(far.IsFelled);
    }

    [Theory]
    [InlineData(1.5f, true)] // a melee blow is answered
    [InlineData(3f, false)] // an archer 3 away is not
    public void An_idle_hero_strikes_back_only_at_a_melee_attacker(float distance, bool answers)
    {
        var enemy = BattleFixture.Fighter(_arena.Rival, new Vector3(distance, 0f, 0f), c => c.MaxHealth = 500);

        // The hero has no target beforehand and the hit is identical in both cases, so the
        // attacker's distance alone decides the result.
        _hero.BattleCharacter.ApplyHit(new HitInfo(0f, 5), enemy);

        // Comparing references yields a bool that can be checked against the expected answer in
        // both directions.
        Assert.Equal(answers, ReferenceEquals(_hero.Target, enemy.GetComponent<UnitCharacter>()));
    }
}
