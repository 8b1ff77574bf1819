/*
 * Exercises a trigger volume made of several child colliders, which must report a visiting
 * collider as one entry and one exit however many parts it touches. Tests build the volume with
 * Volume or TwoPartRange, place spheres with Unit, move or switch them, and let Step run frames so
 * that contacts are updated. The outcome is read from the volume's Journal, its EnteredCount and
 * Asked, the number of times it was asked to accept a collider. Exits can come from physics or
 * from a relay component on the visitor, and the tests check that the two never report the same
 * exit twice.
 */
using System.Numerics;

namespace Library.Tests.Colliders;

[Collection("World")]
public sealed class CompositeTriggerTests : FreshStateTest<LibraryState>
{
    /// <summary>A volume of two box triggers on two children, at x -1 and x 1, each 2.5 wide, overlapping between x -0.25 and 0.25.</summary>
    private static RecordingVolume Volume()
    {
        var root = TwoPartRange();
        // The component is added while the root is still inactive, so it wakes only at SetActive,
        // when both boxes are in place.
        var volume = root.AddComponent<RecordingVolume>();
        root.SetActive(true);
        return volume;
    }

    // the volume's object, inactive, with its two box parts
    private static SceneObject TwoPartRange(Transform? parent = null)
    {
        var root = new SceneObject("Range");
        root.Transform.SetParent(parent);
        root.SetActive(false);
        foreach (var x in new[] { -1f, 1f })
        {
            var part = new SceneObject("Part" + x);
            part.Transform.SetParent(root.Transform);
            part.Transform.Position = new Vector3(x, 0f, 0f);
            part.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1f, 1f);
        }

        return root;
    }

    private static SphereCollider Unit(string name, Vector3 position, float radius = 0.2f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        return collider;
    }

    private static void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // A frame lasts exactly one fixed time step, so contacts catch up with the positions
            // set before it.
            World.Frame(Time.FixedDeltaTime);
        }
    }

    /// <summary>
    /// The ending expected on a journal entry; the instance id tells apart two colliders on one
    /// object, which share its name.
    /// </summary>
    private static string Token(Collider c) => "token:" + c.Name + "#" + c.InstanceId;

    [Fact]
    public void Touching_two_colliders_of_one_volume_enters_once_and_exits_once_after_the_second()
    {
        var volume = Volume();
        // At z 5 the unit is well outside the boxes, so the first step records nothing.
        var unit = Unit("Unit", new Vector3(0f, 0f, 5f));
        Step();

        // in the overlap of both parts
        unit.Transform.Position = Vector3.Zero;
        Step();
        Assert.Equal(["enter Unit " + Token(unit)], volume.Journal);

        // only the right part
        unit.Transform.Position = new Vector3(1.5f, 0f, 0f);
        Step();
        Assert.Single(volume.Journal);

        unit.Transform.Position = new Vector3(5f, 0f, 0f);
        Step();
        Assert.Equal(["enter Unit " + Token(unit), "exit Unit " + Token(unit)], volume.Journal);
        Assert.Equal(0, volume.EnteredCount);
    }

    [Fact]
    public void A_unit_deactivated_inside_exits_at_once_and_enters_afresh_when_it_comes_back()
    {
        var volume = Volume();
        var unit = Unit("Unit", Vector3.Zero);
        Step();
        Assert.Single(volume.Journal);

        // returned to the pool: the exit comes before any physics step
        unit.SceneObject.SetActive(false);
        Assert.Equal("exit Unit " + Token(unit), volume.Journal[^1]);
        // Physics may notice the lost contacts only in these frames, and must not add a second
        // exit.
        Step(3);
        Assert.Equal(2, volume.Journal.Count);

        unit.SceneObject.SetActive(true);
        Step();
        Assert.Equal(3, volume.Journal.Count);
        Assert.Equal("enter Unit " + Token(unit), volume.Journal[^1]);
        // Each of the two entries touched both boxes but asked once: a collider already let in is
        // not asked about again at its second contact.
        Assert.Equal(2, volume.Asked);
    }

    [Fact]
    public void An_object_that_entered_through_two_colliders_leaves_through_both_when_deactivated()
    {
        var volume = Volume();
        var unit = Unit("Unit", new Vector3(-1f, 0f, 0f));
        var second = unit.SceneObject.AddComponent<BoxCollider>();
        // The offset puts the box at world x 1, inside the right part only, while the sphere sits
        // in the left one. Colliders are counted one by one, so a single object makes two entries.
        second.Center = new Vector3(2f, 0f, 0f);
        second.Size = new Vector3(0.3f, 0.3f, 0.3f);
        Step();
        Assert.Equal(2, volume.EnteredCount);

        unit.SceneObject.SetActive(false);

        Assert.Equal(0, volume.EnteredCount);
        Assert.Equal(2, volume.Journal.Count(e => e.StartsWith("exit", StringComparison.Ordinal)));
        Assert.Contains("exit Unit " + Token(second), volume.Journal);
        // Both registrations must be dropped with the exits, or the relay would report colliders
        // that have already left.
        Assert.Equal(0, unit.GetComponent<SafeCompositeTrigger.OnDisableListener>()!.RegistrationCount);

        // the physics exits that follow find nothing left to close
        Step(2);
        Assert.Equal(4, volume.Journal.Count);
    }

    [Fact]
    public void A_unit_destroyed_inside_exits_once()
    {
        var volume = Volume();
        var unit = Unit("Unit", Vector3.Zero);
        Step();

        EngineObject.Destroy(unit.SceneObject);
        // Destruction can be noticed through the relay and through ended contacts; several frames
        // give both the chance to report, and still only one exit may appear.
        Step(3);

        Assert.Equal(["enter Unit " + Token(unit), "exit Unit " + Token(unit)], volume.Journal);
    }

    [Fact]
    public void Disabling_the_volume_exits_everyone_ignores_contacts_and_enabling_it_lets_them_in_again()
    {
        var volume = Volume();
        var a = Unit("A", new Vector3(-1f, 0f, 0f));
        var b = Unit("B", new Vector3(1f, 0f, 0f));
        Step();
        Assert.Equal(2, volume.EnteredCount);

        volume.Enabled = false;
        Assert.Equal(0, volume.EnteredCount);
        Assert.Equal(2, volume.Journal.Count(e => e.StartsWith("exit", StringComparison.Ordinal)));
        // Disabling the volume switches its part colliders off too, which is why C, placed inside
        // afterwards, starts no contact.
        Assert.All(volume.Triggers, c => Assert.False(c.Enabled));

        var c = Unit("C", Vector3.Zero);
        Step(2);
        // Two entries and two exits so far; C has added nothing.
        Assert.Equal(4, volume.Journal.Count);

        volume.Enabled = true;
        Assert.All(volume.Triggers, t => Assert.True(t.Enabled));
        // Switching the boxes back on begins new contacts, so A, B and C enter without having
        // moved.
        Step();
        Assert.Equal(3, volume.EnteredCount);
        Assert.True(volume.Contains(a) && volume.Contains(b) && volume.Contains(c));
    }

    [Fact]
    public void A_refused_collider_is_asked_again_at_its_next_contact()
    {
        var volume = Volume();
        var allow = false;
        // The lambda captures the variable itself, so setting allow later changes the answer
        // without replacing Accept.
        volume.Accept = _ => allow;
        var unit = Unit("Unit", Vector3.Zero);
        Step();
        Assert.Empty(volume.Journal);

        // each of the two contacts asked
        Assert.Equal(2, volume.Asked);

        // still touching one part: no new contact begins, so nobody asks
        allow = true;
        unit.Transform.Position = new Vector3(1.5f, 0f, 0f);
        Step();
        Assert.Empty(volume.Journal);
        Assert.Equal(2, volume.Asked);

        // touching the other part begins a contact
        unit.Transform.Position = Vector3.Zero;
        Step();
        Assert.Equal(["enter Unit " + Token(unit)], volume.Journal);
    }

    [Fact]
    public void Initialising_makes_the_volume_colliders_triggers_with_one_relay_per_object()
    {
        var volume = Volume();

        Assert.Equal(2, volume.Triggers.Count);
        Assert.All(volume.Triggers, c => Assert.True(c.IsTrigger));
        // The relay on each child must point back to this volume, since contacts arrive at the
        // child and not at the root.
        Assert.All(volume.Triggers, c => Assert.Same(volume, c.GetComponent<SafeCompositeTrigger.TriggerListener>()!.MainScript));
    }

    /// <summary>
    /// Both ways of vanishing inside the volume, deactivation and destruction, have to give the
    /// same journal.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_relay_made_ahead_serves_the_first_entry_and_still_reports_the_exit(bool destroyedInside)
    {
        var volume = Volume();
        var unit = Unit("Unit", new Vector3(0f, 0f, 5f));
        // Made before any contact, the relay must be found and reused at entry; a second one on
        // the object would fail the Single check below.
        SafeCompositeTrigger.PrepareExitRelay(unit);
        var relay = unit.GetComponent<SafeCompositeTrigger.OnDisableListener>();
        Assert.NotNull(relay);

        unit.Transform.Position = Vector3.Zero;
        Step();
        Assert.Equal(["enter Unit " + Token(unit)], volume.Journal);
        Assert.Same(relay, Assert.Single(unit.SceneObject.GetComponents<SafeCompositeTrigger.OnDisableListener>()));
        // One registration although two boxes are touched, because it belongs to the entry and not
        // to the contact.
        Assert.Equal(1, relay.RegistrationCount);

        if (destroyedInside)
        {
            EngineObject.Destroy(unit.SceneObject);
        }
        else
        {
            unit.SceneObject.SetActive(false);
        }

        Step(2);
        Assert.Equal(["enter Unit " + Token(unit), "exit Unit " + Token(unit)], volume.Journal);
        Assert.Equal(0, volume.EnteredCount);
    }

    [Fact]
    public void A_volume_prepared_while_its_copy_is_parked_inactive_wakes_ready_and_works()
    {
        var parking = new SceneObject("Parking");
        // Anything under an inactive parent is inactive in the hierarchy, so the volume cannot
        // wake by itself while parked.
        parking.SetActive(false);
        var root = TwoPartRange(parking.Transform);

        // a child switched off stays out, as it would at creation
        var off = new SceneObject("Off");
        off.Transform.SetParent(root.Transform);
        off.AddComponent<BoxCollider>();
        off.SetActive(false);
        var volume = root.AddComponent<RecordingVolume>();

        ParkedCopies.Prepare(root);
        // Preparation has to find the parts while they are inactive, yet leave out the child that
        // is switched off itself: two colliders, not three.
        Assert.Equal(2, volume.Triggers.Count);
        Assert.All(volume.Triggers, c => Assert.True(c.IsTrigger));
        // Remembered so that the check after waking can show that the same relays are still there,
        // one per part, and none was added.
        var listeners = volume.Triggers.Select(c => c.GetComponent<SafeCompositeTrigger.TriggerListener>()).ToList();

        // The root leaves the inactive parking object first; activated below it, it would still be
        // inactive in the hierarchy.
        root.Transform.SetParent(null);
        root.SetActive(true);
        Assert.Equal(2, volume.Triggers.Count);
        Assert.Equal(listeners, volume.Triggers.Select(c => Assert.Single(c.SceneObject.GetComponents<SafeCompositeTrigger.TriggerListener>())));

        var unit = Unit("Unit", Vector3.Zero);
        Step();
        unit.Transform.Position = new Vector3(5f, 0f, 0f);
        Step();
        Assert.Equal(["enter Unit " + Token(unit), "exit Unit " + Token(unit)], volume.Journal);
    }
}
