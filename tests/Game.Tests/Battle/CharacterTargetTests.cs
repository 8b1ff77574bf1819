/*
 * Checks how units take up and leave a CharacterTarget, and when such an object stops being
 * interactable. Post is a minimal target that logs each step of its coroutine and each ended
 * interaction. The first test assigns units with SetTarget, runs frames so the coroutine can work,
 * and then compares the log with each unit's Target.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class CharacterTargetTests : FreshStateTest<GameState>
{
    private sealed class Post : CharacterTarget
    {
        public List<string> Calls { get; } = [];

        protected override IEnumerator<float> InteractionCoroutine(UnitCharacter unit)
        {
            // The loop has no exit of its own, so the work lasts until the interaction is ended
            // from outside.
            while (true)
            {
                Calls.Add("work " + unit.Name);
                yield return float.NegativeInfinity;
            }
        }

        protected override void OnEndInteract(UnitCharacter unit) => Calls.Add("end " + unit.Name);
    }

    [Fact]
    public void Ending_all_interactions_releases_only_the_units_that_target_the_object()
    {
        var arena = new BattleFixture();
        var post = new SceneObject("Post").AddComponent<Post>();
        var other = new SceneObject("Other").AddComponent<Post>();
        var worker = BattleFixture.Fighter(arena.Player, new Vector3(-1f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        var wanderer = BattleFixture.Fighter(arena.Player, new Vector3(-2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        worker.SceneObject.Name = "Worker";
        wanderer.SceneObject.Name = "Wanderer";
        Assert.True(worker.SetTarget(post));
        Assert.True(wanderer.SetTarget(post));
        BattleFixture.Frames(2);
        // Retargeting must end the wanderer's interaction with the post by itself, and the later
        // EndAllInteractions must then leave its new target alone.
        wanderer.SetTarget(other);
        Assert.Contains("end " + wanderer.Name, post.Calls);

        post.EndAllInteractions();

        Assert.Null(worker.Target);
        Assert.Same(other, wanderer.Target);
        Assert.Contains("end " + worker.Name, post.Calls);
        Assert.Contains("work " + worker.Name, post.Calls);
    }

    [Fact]
    public void A_destroyed_target_is_no_longer_interactable()
    {
        var post = new SceneObject("Post").AddComponent<Post>();
        Assert.True(post.Interactable);

        EngineObject.DestroyImmediate(post.SceneObject);

        Assert.False(post.Interactable);
    }
}
