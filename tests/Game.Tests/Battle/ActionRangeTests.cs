/*
 * Tests how trigger ranges track the targets inside them, using real physics contacts. Range
 * builds a trigger sphere that writes its enter and exit events into a shared list, and Target
 * builds a body whose colliders sit on child objects. A relay on each child passes contacts up to
 * the target component on the parent. Tests move or switch objects, step frames so that physics
 * reports the contacts, then compare the list in order.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class ActionRangeTests : FreshStateTest<GameState>
{
    /// <summary>
    /// Both event kinds go into one list, so a comparison checks their order as well as their
    /// number.
    /// </summary>
    private readonly List<string> _events = [];

    private ActionRange Range(string name, Vector3 position, float radius = 2f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        obj.GetComponent<SphereCollider>()!.Radius = radius;
        var range = obj.AddComponent<ActionRange>();
        range.TargetEntered += (r, t) => _events.Add("in " + r.Name + " " + t.Name);
        range.TargetExited += (r, t) => _events.Add("out " + r.Name + " " + t.Name);
        return range;
    }

    private static ActionRangeTarget Target(string name, Vector3 position, int colliders = 1)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // Each part has its own kinematic body, so its contacts are raised on the child and not on
        // the parent; the relay bridges that gap.
        for (var i = 0; i < colliders; i++)
        {
            var child = new SceneObject(name + "Part" + i);
            child.Transform.SetParent(obj.Transform, worldPositionStays: false);
            child.AddComponent<SphereCollider>().Radius = 0.3f;
            child.AddComponent<Rigidbody>().IsKinematic = true;
            child.AddComponent<Relay>().Target = obj;
        }

        return obj.AddComponent<ActionRangeTarget>();
    }

    /// <summary>Hands the contacts of a part to the target component on the parent, as a compound body would.</summary>
    private sealed class Relay : Behaviour
    {
        public SceneObject? Target { get; set; }

        protected override void OnTriggerEnter(Collider other) => Forward(other, enter: true);

        protected override void OnTriggerExit(Collider other) => Forward(other, enter: false);

        private void Forward(Collider other, bool enter)
        {
            var target = Target!.GetComponent<ActionRangeTarget>()!;
            // The handlers are not public, so they are looked up by name; renaming them would make
            // this lookup return null and the call below throw.
            var method = typeof(ActionRangeTarget).GetMethod(enter ? "OnTriggerEnter" : "OnTriggerExit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
            method.Invoke(target, [other]);
        }
    }

    [Fact]
    public void A_target_with_two_colliders_registers_once_and_its_first_exit_lets_it_out()
    {
        var range = Range("Zone", Vector3.Zero);
        var target = Target("Knight", new Vector3(0.5f, 0f, 0f), colliders: 2);
        BattleFixture.Frames(3);

        Assert.Equal(["in Zone Knight"], _events);
        Assert.Single(range.Targets);

        // Only the first part leaves: at x = 9 it is well beyond the range's reach of 2 + 0.3,
        // while the second stays at 0.5. One exit is still enough to drop the whole target.
        target.Transform.GetChild(0).Position = new Vector3(9f, 0f, 0f);
        BattleFixture.Frames(3);
        Assert.Equal(["in Zone Knight", "out Zone Knight"], _events);
        Assert.Empty(range.Targets);
    }

    [Fact]
    public void Disabling_a_range_lets_its_targets_out_last_entered_first()
    {
        var range = Range("Zone", Vector3.Zero);
        var a = Target("A", new Vector3(0.5f, 0f, 0f));
        // Stepping between the creations fixes the entry order as A, B, C, which the reversed exit
        // order relies on.
        BattleFixture.Frames(2);
        var b = Target("B", new Vector3(-0.5f, 0f, 0f));
        BattleFixture.Frames(2);
        var c = Target("C", new Vector3(0f, 0f, 0.5f));
        BattleFixture.Frames(2);
        _events.Clear();

        range.Enabled = false;

        Assert.Equal(["out Zone C", "out Zone B", "out Zone A"], _events);
        Assert.All(new[] { a, b, c }, t => Assert.Empty(t.EnteredActionRanges));
    }

    [Fact]
    public void A_range_switched_on_and_off_with_no_one_inside_says_nothing_and_an_unknown_exit_still_reports()
    {
        var range = Range("Zone", Vector3.Zero);
        range.Enabled = false;
        range.Enabled = true;
        Assert.Empty(_events);

        // The stranger stands 20 units away and never entered, yet unregistering it directly still
        // raises the exit event.
        range.UnregisterTarget(Target("Stranger", new Vector3(20f, 0f, 0f)));
        Assert.Equal(["out Zone Stranger"], _events);
    }
}
