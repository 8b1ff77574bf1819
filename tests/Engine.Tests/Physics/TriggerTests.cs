/*
 * Checks which trigger enter and exit events a physics step delivers, to whom and in what order.
 * Most tests build objects with Sphere, which gives each a TriggerJournal, change them, call Step
 * and compare the shared journal with an expected list. The randomized tests at the end use
 * Scatter instead and compare the world's pairs with a plain test of every pair. Changes take
 * effect in the journal only at a step, so tests clear it after the setup step to leave only the
 * events under test.
 */
using System.Numerics;

namespace Engine.Tests.Colliders;

[Collection("World")]
public sealed class TriggerTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// The journal is static and outlives the test object, so entries of an earlier test would
    /// otherwise show up in this one.
    /// </summary>
    public TriggerTests()
    {
        TriggerJournal.Entries.Clear();
    }

    /// <summary>
    /// Both sides of a pair write to the journal, so one contact normally gives two entries. In the
    /// expected lists the object created first hears first.
    /// </summary>
    private static SceneObject Sphere(string name, Vector3 position, bool trigger, float radius = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        obj.AddComponent<TriggerJournal>();
        return obj;
    }

    /// <summary>
    /// Each count is one frame of exactly the fixed step length. Tests ask for more steps than they
    /// need to show that an event is not repeated.
    /// </summary>
    private static void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Time.FixedDeltaTime);
        }
    }

    [Fact]
    public void Moving_through_a_trigger_without_bodies_enters_and_exits_once_on_both_sides()
    {
        Sphere("zone", Vector3.Zero, trigger: true, radius: 1f);
        var mover = Sphere("unit", new Vector3(-3f, 0f, 0f), trigger: false);

        // The radii add up to 1.5, so contact begins and ends inside this walk from -3 to 3. The
        // many steps spent in contact must add no entries.
        for (var x = -3f; x <= 3f; x += 0.25f)
        {
            mover.Transform.Position = new Vector3(x, 0f, 0f);
            Step();
        }

        Assert.Equal(["zone.enter.unit", "unit.enter.zone", "zone.exit.unit", "unit.exit.zone"], TriggerJournal.Entries);
    }

    [Fact]
    public void Two_colliders_of_one_object_make_two_pairs()
    {
        Sphere("zone", Vector3.Zero, trigger: true, radius: 2f);
        var unit = Sphere("unit", new Vector3(0.5f, 0f, 0f), trigger: false);
        // The sphere and this box each form a pair with the zone, so each side hears two enters.
        // The later steps must not raise that number.
        unit.AddComponent<BoxCollider>();

        Step(3);

        Assert.Equal(2, TriggerJournal.Entries.Count(e => e == "zone.enter.unit"));
        Assert.Equal(2, TriggerJournal.Entries.Count(e => e == "unit.enter.zone"));
    }

    [Fact]
    public void An_object_keeps_moving_its_other_colliders_after_one_is_destroyed_and_its_place_taken()
    {
        Sphere("zone", Vector3.Zero, trigger: true, radius: 1f);
        var unit = Sphere("unit", new Vector3(-6f, 0f, 0f), trigger: false);
        unit.AddComponent<BoxCollider>();
        Step();

        // the sphere goes, and a collider of another object far away joins in its place
        EngineObject.DestroyImmediate(unit.GetComponent<SphereCollider>());
        var bystander = Sphere("bystander", new Vector3(0f, 0f, 30f), trigger: false);
        Step();

        unit.Transform.Position = Vector3.Zero;
        Step();
        // Moving the newcomer must not disturb the box of the unit, which is still inside the
        // zone. The unit's own exit comes only with the next move.
        bystander.Transform.Position = new Vector3(0f, 0f, 31f);
        Step();
        unit.Transform.Position = new Vector3(6f, 0f, 0f);
        Step();

        Assert.Equal(["zone.enter.unit", "unit.enter.zone", "zone.exit.unit", "unit.exit.zone"], TriggerJournal.Entries);
    }

    /// <summary>
    /// Who hears the exit depends on what went. If only the collider goes, its object is still
    /// active and both sides hear. If the whole object is deactivated or destroyed, only the zone
    /// does.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string[]> Leaving => new()
    {
        { "collider disabled", obj => obj.GetComponent<SphereCollider>()!.Enabled = false, ["zone.exit.unit", "unit.exit.zone"] },
        { "object deactivated", obj => obj.SetActive(false), ["zone.exit.unit"] },
        { "object destroyed", EngineObject.Destroy, ["zone.exit.unit"] },
        { "collider destroyed alone", obj => EngineObject.DestroyImmediate(obj.GetComponent<SphereCollider>()), ["zone.exit.unit", "unit.exit.zone"] },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_the_world_while_inside_exits_once(string reason, Action<SceneObject> leave, string[] expected)
    {
        Assert.NotNull(reason);
        Sphere("zone", Vector3.Zero, trigger: true, radius: 1f);
        var unit = Sphere("unit", Vector3.Zero, trigger: false);
        Step();
        // Drops the enters of the setup step, so the expected lists hold exits alone.
        TriggerJournal.Entries.Clear();

        leave(unit);
        Step(3);

        Assert.Equal(expected, TriggerJournal.Entries);
    }

    /// <summary>
    /// Each act runs after the unit has been moved into the zone and a query has been made. An
    /// empty list means that the act undid the contact before the step, so not even an enter
    /// followed by an exit may appear.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string[]> ChangedAfterAQuery => new()
    {
        { "nothing", _ => { }, ["zone.enter.unit", "unit.enter.zone"] },
        { "collider disabled", obj => obj.GetComponent<SphereCollider>()!.Enabled = false, [] },
        { "object deactivated", obj => obj.SetActive(false), [] },
        { "collider destroyed", obj => EngineObject.DestroyImmediate(obj.GetComponent<SphereCollider>()), [] },
        { "moved to a layer that ignores the zone", obj => obj.Layer = 8, [] },
        { "moved away again", obj => obj.Transform.Position = new Vector3(30f, 0f, 0f), [] },
    };

    /// <summary>A query in the frame brings the grid up to date before the step; what changes after it must still count.</summary>
    [Theory]
    [MemberData(nameof(ChangedAfterAQuery))]
    public void A_change_between_a_query_and_the_step_is_what_the_step_sees(string change, Action<SceneObject> act, string[] expected)
    {
        Assert.NotNull(change);
        // Spheres are made on layer 0, so this matters only to the row that moves the unit to
        // layer 8.
        Physics.IgnoreLayerCollision(0, 8);
        Sphere("zone", Vector3.Zero, trigger: true, radius: 1f);
        var unit = Sphere("unit", new Vector3(-5f, 0f, 0f), trigger: false);
        Step();

        // The unit starts at -5, out of reach, and now stands well inside the zone of radius 1.
        unit.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5f, 0f), -Vector3.UnitY, out _));
        act(unit);
        Step(2);

        Assert.Equal(expected, TriggerJournal.Entries);
    }

    /// <summary>
    /// The exit from the old trigger and the enter into the new one belong to the same step, the
    /// exit first. The second, small move stays inside the far trigger and must add nothing.
    /// </summary>
    [Fact]
    public void A_collider_that_jumps_across_many_cells_in_one_step_leaves_one_trigger_and_enters_another()
    {
        Sphere("near", Vector3.Zero, trigger: true, radius: 1f);
        Sphere("far", new Vector3(97f, 0f, -61f), trigger: true, radius: 1f);
        var unit = Sphere("unit", Vector3.Zero, trigger: false);
        Step();
        TriggerJournal.Entries.Clear();

        unit.Transform.Position = new Vector3(97.2f, 0f, -61.1f);
        Step();
        unit.Transform.Position = new Vector3(97.3f, 0f, -61.2f);
        Step();

        Assert.Equal(["near.exit.unit", "unit.exit.near", "far.enter.unit", "unit.enter.far"], TriggerJournal.Entries);
    }

    [Fact]
    public void A_unit_pacing_inside_one_cell_sees_triggers_come_near_and_go()
    {
        // the unit keeps to the cell from 0 to 4 on both axes; the zones come and go around it
        var unit = Sphere("unit", new Vector3(2f, 0f, 2f), trigger: false, radius: 0.25f);
        // Its edge is at x 5.5 while the unit reaches only to about 2.27, so at first they do not
        // touch.
        var wide = Sphere("wide", new Vector3(6.5f, 0f, 2f), trigger: true, radius: 1f);
        // Runs on through all phases, so the unit's x cycles through 2.00, 2.01 and 2.02 and
        // differs from one step to the next.
        var step = 0;
        var seen = new List<string>();
        void Pace(string phase)
        {
            for (var i = 0; i < 2; i++, step++)
            {
                unit.Transform.Position = new Vector3(2f + (0.01f * (step % 3)), 0f, 2f);
                Step();
            }

            seen.Add(phase + ": " + string.Join(", ", TriggerJournal.Entries));
            TriggerJournal.Entries.Clear();
        }

        Pace("alone");
        var close = Sphere("close", new Vector3(1.5f, 0f, 2f), trigger: true, radius: 0.5f);
        Pace("a zone made next to it");
        // The edge comes to x 3.8, inside the unit's cell but short of the unit, so sharing a cell
        // alone must give no event.
        wide.Transform.Position = new Vector3(4.8f, 0f, 2f);
        Pace("a zone moved into its cell");
        // The centres are now at most 1.2 apart and the radii add up to 1.25, so the two touch.
        wide.Transform.Position = new Vector3(3.2f, 0f, 2f);
        Pace("that zone moved onto it within the cell");
        EngineObject.DestroyImmediate(close);
        Pace("the first zone destroyed");
        // The radii now add up to only 0.45, so the pair ends although the zone has not moved.
        wide.GetComponent<SphereCollider>()!.Radius = 0.2f;
        Pace("the other shrunk");

        Assert.Equal(
            [
                "alone: ",
                "a zone made next to it: unit.enter.close, close.enter.unit",
                "a zone moved into its cell: ",
                "that zone moved onto it within the cell: unit.enter.wide, wide.enter.unit",
                "the first zone destroyed: unit.exit.close",
                "the other shrunk: unit.exit.wide, wide.exit.unit",
            ],
            seen);
    }

    /// <summary>
    /// All exits come before all enters, and within each group the order is that of creation, not
    /// of the changes: gone is moved first here, yet back's exit precedes its own. Likewise early
    /// enters before late although it is moved after it.
    /// </summary>
    [Fact]
    public void Exits_and_enters_of_one_step_each_come_in_creation_order_of_the_pairs()
    {
        Sphere("zone", Vector3.Zero, trigger: true, radius: 1f);
        var early = Sphere("early", new Vector3(-5f, 0f, 0f), trigger: false);
        var back = Sphere("back", new Vector3(0.2f, 0f, 0f), trigger: false);
        var late = Sphere("late", new Vector3(5f, 0f, 0f), trigger: false);
        var gone = Sphere("gone", new Vector3(-0.2f, 0f, 0f), trigger: false);
        var still = Sphere("still", new Vector3(0f, 0f, 0.3f), trigger: false);
        Step();
        TriggerJournal.Entries.Clear();

        // one step: two come in, one leaves, one goes out and comes back, one stays
        gone.Transform.Position = new Vector3(-6f, 0f, 0f);
        late.Transform.Position = new Vector3(0.3f, 0f, 0f);
        // Switched off and on within the frame, back ends where it began but still counts as
        // having left, so it appears among both the exits and the enters.
        back.SetActive(false);
        back.SetActive(true);
        early.Transform.Position = new Vector3(-0.3f, 0f, 0f);
        still.Transform.Position = new Vector3(0f, 0f, 0.35f);
        Step();

        Assert.Equal(
            [
                "zone.exit.back", "back.exit.zone", "zone.exit.gone", "gone.exit.zone",
                "zone.enter.early", "early.enter.zone", "zone.enter.back", "back.enter.zone", "zone.enter.late", "late.enter.zone",
            ],
            TriggerJournal.Entries);
    }

    [Fact]
    public void Disabling_the_trigger_itself_exits_its_contents()
    {
        var zone = Sphere("zone", Vector3.Zero, trigger: true, radius: 1f);
        Sphere("unit", Vector3.Zero, trigger: false);
        Step();
        TriggerJournal.Entries.Clear();

        // Both objects stay active when only the trigger's collider goes, so both hear the exit,
        // once.
        zone.GetComponent<SphereCollider>()!.Enabled = false;
        Step(2);

        Assert.Equal(["zone.exit.unit", "unit.exit.zone"], TriggerJournal.Entries);
    }

    [Fact]
    public void Deactivated_and_reactivated_in_one_frame_exits_then_enters_afresh()
    {
        Sphere("zone", Vector3.Zero, trigger: true, radius: 1f);
        var unit = Sphere("unit", Vector3.Zero, trigger: false);
        Step();
        TriggerJournal.Entries.Clear();

        // The unit is active again by the time of the step, so it hears its own exit, unlike an
        // object that stays deactivated.
        unit.SetActive(false);
        unit.SetActive(true);
        Step(2);

        Assert.Equal(["zone.exit.unit", "unit.exit.zone", "zone.enter.unit", "unit.enter.zone"], TriggerJournal.Entries);
    }

    /// <summary>
    /// Two triggers that overlap make one pair, with one entry on each side. The solid sphere at
    /// 0.2 touches both, but its layer is set to ignore theirs before the first step, so it must
    /// not appear.
    /// </summary>
    [Fact]
    public void Overlapping_triggers_pair_once_and_ignored_layers_never_pair()
    {
        Sphere("a", Vector3.Zero, trigger: true);
        Sphere("b", new Vector3(0.5f, 0f, 0f), trigger: true);
        var far = Sphere("c", new Vector3(0.2f, 0f, 0f), trigger: false);
        far.Layer = 8;
        Physics.IgnoreLayerCollision(0, 8);

        Step(3);

        Assert.Equal(["a.enter.b", "b.enter.a"], TriggerJournal.Entries);
    }

    [Fact]
    public void Many_colliders_give_the_same_pairs_as_testing_every_pair()
    {
        // A fixed seed makes a failing run repeatable.
        GlobalRandom.InitState(7);
        var colliders = Scatter(300, 20f, triggerEvery: 5);

        // the pairs stay right while a third of the colliders wander, some switch off and on, and
        // some turn from solid to trigger and back
        for (var round = 0; round < 6; round++)
        {
            for (var i = round % 3; i < colliders.Count; i += 3)
            {
                colliders[i].Transform.Position += new Vector3(GlobalRandom.Range(-1f, 1f), 0f, GlobalRandom.Range(-1f, 1f));
            }

            colliders[round * 7].Enabled = round % 2 == 1;
            // The indices over the six rounds are 1, 12, 23, 34, 45, 56 here and 3, 16, 29, 42,
            // 55, 68 below. Multiples of 5 start as triggers, so 45 and 55 turn solid and the
            // others turn into triggers.
            colliders[(round * 11) + 1].IsTrigger = !colliders[(round * 11) + 1].IsTrigger;
            colliders[(round * 13) + 3].IsTrigger = !colliders[(round * 13) + 3].IsTrigger;
            Step();
            Assert.Equal(BruteForcePairs(colliders), PhysicsWorld.Instance.TriggerPairCount);
        }

        var expected = BruteForcePairs(colliders);
        // Guards against a scene so sparse that two counts near zero would agree without proving
        // much.
        Assert.True(expected > 10);
        Assert.Equal(expected, PhysicsWorld.Instance.TriggerPairCount);
    }

    [Fact]
    public void Pairs_stay_right_while_colliders_move_turn_scale_and_change_shape_between_steps()
    {
        GlobalRandom.InitState(11);
        var colliders = Scatter(120, 10f, triggerEvery: 4);

        // most steps only move things (the short way), some turn or scale them or change a shape
        // value, and some move an object twice or read its pose between moves
        for (var round = 0; round < 24; round++)
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                // a few solids stand still while the triggers around them move
                if ((i + round) % 5 == 2 && !colliders[i].IsTrigger)
                {
                    continue;
                }

                var transform = colliders[i].Transform;
                transform.Position += new Vector3(GlobalRandom.Range(-0.8f, 0.8f), 0f, GlobalRandom.Range(-0.8f, 0.8f));
                // The sum of index and round passes a given change on to other colliders each
                // round, while most of them only move.
                switch ((i + round) % 11)
                {
                    case 0:
                        transform.Rotation = Rotations.FromEuler(0f, GlobalRandom.Range(0f, 360f), 0f);
                        break;
                    case 3:
                        transform.LocalScale = new Vector3(GlobalRandom.Range(0.5f, 2f));
                        break;
                    case 5:
                        // The value is thrown away; the read itself is the point. The move after
                        // it must still count, even if reading the bounds has brought the
                        // collider's pose up to date.
                        _ = colliders[i].Bounds;
                        transform.Position += new Vector3(0.3f, 0f, -0.3f);
                        break;
                    // The guards pick the shape value that fits the collider. A capsule that gets
                    // 7 matches neither case and just moves.
                    case 7 when colliders[i] is SphereCollider sphere:
                        sphere.Radius = GlobalRandom.Range(0.3f, 1.5f);
                        break;
                    case 7 when colliders[i] is BoxCollider box:
                        box.Size = new Vector3(GlobalRandom.Range(0.5f, 2f), 1f, GlobalRandom.Range(0.5f, 2f));
                        break;
                }
            }

            Step();
            Assert.Equal(BruteForcePairs(colliders), PhysicsWorld.Instance.TriggerPairCount);
        }
    }

    /// <summary>
    /// Replays the journal into a set of touching pairs and compares that set with the brute-force
    /// list after each step. A lost, doubled or wrongly addressed event breaks the match, which a
    /// bare count of pairs might miss.
    /// </summary>
    [Fact]
    public void Delivered_pairs_match_every_pair_while_colliders_come_and_go_between_queries()
    {
        GlobalRandom.InitState(23);
        var colliders = Scatter(150, 8f, triggerEvery: 4);
        foreach (var collider in colliders)
        {
            collider.SceneObject.AddComponent<TriggerJournal>();
        }

        // The next free number for a name. Numbers are not used twice, so a newcomer cannot be
        // mistaken for the collider whose place it takes.
        var made = colliders.Count;
        var touching = new HashSet<string>();
        // Pairs that lost a collider in this round. Their exit may or may not be reported,
        // depending on whether the partner is still there to hear it.
        var departed = new HashSet<string>();
        for (var round = 0; round < 30; round++)
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                var transform = collider.Transform;
                transform.Position += new Vector3(GlobalRandom.Range(-0.7f, 0.7f), 0f, GlobalRandom.Range(-0.7f, 0.7f));
                switch ((i + (round * 7)) % 23)
                {
                    case 0:
                        transform.Rotation = Rotations.FromEuler(0f, GlobalRandom.Range(0f, 360f), 0f);
                        break;
                    case 4:
                        transform.LocalScale = new Vector3(GlobalRandom.Range(0.5f, 1.8f));
                        break;
                    case 9:
                        // a query between moves syncs the world before the step does
                        Physics.OverlapSphereNonAlloc(transform.Position, 1f, new Collider[8]);
                        transform.Position += new Vector3(0.4f, 0f, 0f);
                        break;
                    case 13 when collider is CapsuleCollider capsule:
                        capsule.Height = GlobalRandom.Range(0.5f, 3f);
                        break;
                }
            }

            // a query notes every move so far; then colliders go, and ones made in the same frame
            // take their slots
            Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[8]);
            for (var i = round % 17; i < colliders.Count; i += 17)
            {
                // a collider that is gone hears of no exit (its partner does, unless it is gone too)
                var gone = colliders[i];
                // Splitting the key compares whole names, so that o1 is not found in a pair such
                // as o10|o12. The pairs are copied before they leave touching, as the exit check
                // below still needs them.
                departed.UnionWith(touching.Where(key => key.Split('|').Contains(gone.Name)));
                touching.ExceptWith(departed);
                EngineObject.DestroyImmediate(gone.SceneObject);
                var fresh = Scatter(1, 8f, triggerEvery: 2 + (round % 2), firstName: made++)[0];
                fresh.SceneObject.AddComponent<TriggerJournal>();
                // Takes the place of the destroyed one in the list, so the count stays at 150 and
                // the final comparison sees only living colliders.
                colliders[i] = fresh;
            }

            Step();
            var exits = new HashSet<string>();
            var enters = new HashSet<string>();
            foreach (var entry in TriggerJournal.Entries)
            {
                // both sides hear of it, unless one is gone
                var parts = entry.Split('.');
                // Puts the two names in ordinal order, so the entries of both sides give one key:
                // o3.enter.o12 and o12.enter.o3 both become o12|o3. The sets then hold the pair
                // once.
                var key = string.CompareOrdinal(parts[0], parts[2]) < 0 ? parts[0] + "|" + parts[2] : parts[2] + "|" + parts[0];
                (parts[1] == "enter" ? enters : exits).Add(key);
            }

            // a pair exits only if it was touching, and enters only if it was not or exits first
            Assert.All(exits, key => Assert.True(touching.Contains(key) || departed.Contains(key), key + " exited untouched"));
            Assert.All(enters, key => Assert.True(!touching.Contains(key) || exits.Contains(key), key + " entered twice"));
            // Exits are taken out before enters are put in, because a pair that does both in one
            // step ends up touching.
            touching.ExceptWith(exits);
            touching.UnionWith(enters);
            departed.Clear();
            TriggerJournal.Entries.Clear();
            // Both lists are in ordinal order, so they are equal exactly when they hold the same
            // pairs.
            Assert.Equal(PairNames(colliders), touching.Order(StringComparer.Ordinal).ToList());
        }
    }

    /// <summary>
    /// Lists the pairs that should touch, with keys built as in the journal replay. It does not
    /// look at whether a collider is active, since its caller disables none and replaces the
    /// destroyed ones in the list.
    /// </summary>
    private static List<string> PairNames(List<Collider> colliders)
    {
        var names = new List<string>();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if ((a.IsTrigger || b.IsTrigger) && a.Bounds.Intersects(b.Bounds) && ContactSolver.Overlaps(a, b))
                {
                    names.Add(string.CompareOrdinal(a.Name, b.Name) < 0 ? a.Name + "|" + b.Name : b.Name + "|" + a.Name);
                }
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    // spheres, boxes and capsules in turn over a square of the given half-width, every nth a trigger
    private static List<Collider> Scatter(int count, float spread, int triggerEvery, int firstName = 0)
    {
        var colliders = new List<Collider>();
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("o" + (firstName + i));
            obj.Transform.Position = new Vector3(GlobalRandom.Range(-spread, spread), 0f, GlobalRandom.Range(-spread, spread));
            // Shape and trigger flag follow from the number in the name, not from chance. With
            // every fifth a trigger, number 15 is a sphere and a trigger, and 16 a solid box.
            Collider collider = ((firstName + i) % 3) switch
            {
                0 => obj.AddComponent<SphereCollider>(),
                1 => obj.AddComponent<BoxCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            collider.IsTrigger = (firstName + i) % triggerEvery == 0;
            colliders.Add(collider);
        }

        return colliders;
    }

    /// <summary>
    /// The reference count for the world's own pairs. Starting j after i visits each pair once, 300
    /// * 299 / 2 = 44850 for 300 colliders.
    /// </summary>
    private static int BruteForcePairs(List<Collider> colliders)
    {
        var count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                // Two solids never count, nor does a pair with a switched-off collider. The bounds
                // test comes before the exact overlap test and spares it for pairs that are far
                // apart.
                if (a.IsActiveInWorld && b.IsActiveInWorld && (a.IsTrigger || b.IsTrigger) && a.Bounds.Intersects(b.Bounds) && ContactSolver.Overlaps(a, b))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
