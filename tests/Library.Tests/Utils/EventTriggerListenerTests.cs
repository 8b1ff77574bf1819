/*
 * Checks that EventTriggerListener turns trigger contacts into Enter and Exit events while it is
 * enabled, by moving a sphere in and out of a pickup and running a frame after each move.
 */
using System.Numerics;

namespace Library.Tests.Colliders;

[Collection("World")]
public sealed class EventTriggerListenerTests : FreshStateTest<LibraryState>
{
    [Fact]
    public void An_enabled_listener_relays_enter_and_exit_and_a_disabled_one_relays_nothing()
    {
        var pickup = new SceneObject("Pickup");
        pickup.AddComponent<SphereCollider>().Radius = 1f;
        var listener = pickup.AddComponent<EventTriggerListener>();
        var events = new List<string>();
        listener.Enter += other => events.Add("enter " + other.Name);
        listener.Exit += other => events.Add("exit " + other.Name);
        // The test never sets this flag, so it is adding the listener that made the collider a
        // trigger.
        Assert.True(pickup.GetComponent<SphereCollider>()!.IsTrigger);

        var unit = new SceneObject("Unit");
        unit.Transform.Position = new Vector3(5f, 0f, 0f);
        // Radii of 1 and 0.3 are far from meeting at distance 5, so the unit starts outside.
        unit.AddComponent<SphereCollider>().Radius = 0.3f;
        World.Frame(Time.FixedDeltaTime);

        unit.Transform.Position = Vector3.Zero;
        World.Frame(Time.FixedDeltaTime);
        unit.Transform.Position = new Vector3(5f, 0f, 0f);
        World.Frame(Time.FixedDeltaTime);
        Assert.Equal(["enter Unit", "exit Unit"], events);

        listener.Enabled = false;
        unit.Transform.Position = Vector3.Zero;
        World.Frame(Time.FixedDeltaTime);
        // Still the two events from before, although the unit moved back in.
        Assert.Equal(2, events.Count);
    }
}
