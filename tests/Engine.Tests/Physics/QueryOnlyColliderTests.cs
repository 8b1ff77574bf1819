/*
 * Compares physics queries on a layer that collides with nothing with the same queries when that
 * layer collides normally. Build sets up the scene in either mode, Run applies one movement script
 * and gathers the results of three queries in an Answer, and the theory expects both modes to give
 * equal Answers. The last two tests let the layer or the object start colliding again and expect
 * trigger events. Steps between the changes matter throughout, since they give the world a chance
 * to list, or leave waiting, what has moved.
 */
using System.Numerics;

namespace Engine.Tests.Colliders;

/// <summary>
/// Colliders on a layer that collides with nothing wait for a query of their layer before they
/// are listed again; every query must answer as it would had they been listed at every step.
/// </summary>
[Collection("World")]
public sealed class QueryOnlyColliderTests : FreshStateTest<EngineState>
{
    private const int TapLayer = 9;
    /// <summary>
    /// Queries take a bit mask and objects a layer index, so both forms are kept.
    /// </summary>
    private const int TapMask = 1 << TapLayer;

    /// <summary>The objects of one scenario: a unit carrying a tap sphere, and a post on layer 0.</summary>
    public sealed record Scene(SceneObject Unit, SceneObject Tap, SphereCollider Sphere, SceneObject Post);

    private static Scene Build(bool queryOnly)
    {
        if (queryOnly)
        {
            // The loop includes the tap layer itself; a single pair left colliding would mean the
            // layer no longer collides with nothing.
            for (var other = 0; other < Layers.Count; other++)
            {
                Physics.IgnoreLayerCollision(TapLayer, other);
            }
        }

        var unit = new SceneObject("unit");
        // The ray runs along x 0, so at x 6 the sphere of radius 0.6 starts well clear of it.
        unit.Transform.Position = new Vector3(6f, 0f, 0f);
        var tap = new SceneObject("tap") { Layer = TapLayer };
        // The sphere hangs on a child, so moving the unit changes its world position without
        // touching its own transform.
        tap.Transform.SetParent(unit.Transform, worldPositionStays: false);
        tap.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var sphere = tap.AddComponent<SphereCollider>();
        sphere.Radius = 0.6f;
        sphere.IsTrigger = true;
        var post = new SceneObject("post");
        // The post stands on the ray's line behind the origin, so the query of every layer has
        // something to find besides the tap sphere.
        post.Transform.Position = new Vector3(0f, 0.8f, 12f);
        post.AddComponent<BoxCollider>();
        return new Scene(unit, tap, sphere, post);
    }

    private static void Step() => World.Frame(Time.FixedDeltaTime);

    /// <summary>
    /// The last value tells whether the tap ray should hit. Some scripts call Step midway, so an
    /// intermediate place is seen by the world before the final one. For the turn, local (0, 0.8,
    /// 6) swung by -90 degrees about Y points 6 along -X, which from x 6 lands at x 0. For the
    /// growth, radius 6.5 exceeds the distance of 6. On layer 0 the sphere is outside the tap mask,
    /// hence no hit.
    /// </summary>
    public static TheoryData<string, Action<Scene>, bool> Moves => new()
    {
        { "the unit walks onto the ray", s => s.Unit.Transform.Position = Vector3.Zero, true },
        { "the unit walks off the ray", s => { s.Unit.Transform.Position = Vector3.Zero; Step(); s.Unit.Transform.Position = new Vector3(0f, 0f, -20f); }, false },
        { "the unit walks across many cells and back onto the ray", s => { s.Unit.Transform.Position = new Vector3(60f, 0f, 40f); Step(); s.Unit.Transform.Position = new Vector3(0f, 0f, 3f); }, true },
        { "the tap sphere alone moves onto the ray", s => s.Tap.Transform.Position = new Vector3(0f, 0.8f, 2f), true },
        { "the unit turns so the offset sphere swings onto the ray", s => { s.Tap.Transform.LocalPosition = new Vector3(0f, 0.8f, 6f); s.Unit.Transform.Rotation = Rotations.FromEuler(0f, -90f, 0f); }, true },
        { "the sphere grows until it reaches the ray", s => s.Sphere.Radius = 6.5f, true },
        { "the unit arrives, then is deactivated", s => { s.Unit.Transform.Position = Vector3.Zero; Step(); s.Unit.SetActive(false); }, false },
        { "the unit is deactivated away and comes back on the ray", s => { s.Unit.SetActive(false); Step(); s.Unit.Transform.Position = Vector3.Zero; Step(); s.Unit.SetActive(true); }, true },
        { "the unit arrives, then its sphere is disabled", s => { s.Unit.Transform.Position = Vector3.Zero; s.Sphere.Enabled = false; }, false },
        { "the unit arrives, then is destroyed", s => { s.Unit.Transform.Position = Vector3.Zero; Step(); EngineObject.Destroy(s.Unit); }, false },
        { "the tap object moves to layer 0 on the ray", s => { s.Unit.Transform.Position = Vector3.Zero; s.Tap.Layer = 0; }, false },
        { "the sphere becomes solid on the ray", s => { s.Unit.Transform.Position = Vector3.Zero; s.Sphere.IsTrigger = false; }, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_tap_ray_after_movement_answers_as_with_every_collider_listed(string moves, Action<Scene> act, bool expectHit)
    {
        Assert.NotNull(moves);
        var listed = Run(queryOnly: false, act);
        // Clears the first run's scene, so the second builds its own without leftovers.
        EngineState.Reset();
        var deferred = Run(queryOnly: true, act);

        // The plain run is checked against the expected value first, so two runs that are wrong in
        // the same way cannot pass by agreeing.
        Assert.Equal(expectHit, listed.Hit);
        Assert.Equal(listed, deferred);
    }

    /// <summary>What the queries see after the moves: a ray of the tap mask, the same ray of every layer, and a ball.</summary>
    private static Answer Run(bool queryOnly, Action<Scene> act)
    {
        var scene = Build(queryOnly);
        Step();

        // a query of another layer first: it must not leave the tap layer stale for the next one
        Assert.False(Physics.Raycast(new Vector3(0f, 0.8f, -10f), Vector3.UnitZ, out _, 5f, 1));
        // The query above has mask 1, which is layer 0, and ends at z -5, so it finds nothing. It
        // runs before the script so that the later tap queries follow both a foreign query and a
        // movement.
        act(scene);
        Step();

        var ray = new Ray(new Vector3(0f, 0.8f, -10f), Vector3.UnitZ);
        // The tap sphere is a trigger in most scripts, so the query has to ask for triggers
        // explicitly.
        var hit = Physics.Raycast(ray, out var tapHit, 40f, TapMask, QueryTriggers.Collide);
        var all = new RaycastHit[4];
        var count = Physics.RaycastNonAlloc(ray, all, 40f, ~0, QueryTriggers.Collide);
        var near = new Collider[4];
        var overlaps = Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.5f, near, TapMask, QueryTriggers.Collide);
        // The distance becomes text with four decimals in the invariant culture, so the comparison
        // does not depend on the machine's locale. With the unit at the origin the ray enters the
        // sphere at z -0.6, giving 9.4000. Only the first count entries of each buffer are read,
        // as the rest were not filled.
        return new Answer(
            hit,
            hit ? tapHit.Collider!.Name + "@" + tapHit.Distance.ToString("F4", System.Globalization.CultureInfo.InvariantCulture) : "",
            string.Join(",", all.Take(count).Select(h => h.Collider!.Name)),
            string.Join(",", near.Take(overlaps).Select(c => c.Name)));
    }

    /// <summary>
    /// Being a record it compares by value, so one equality check covers all three queries.
    /// </summary>
    private sealed record Answer(bool Hit, string TapHit, string AllHits, string Overlaps);

    [Fact]
    public void A_query_only_layer_that_starts_colliding_enters_the_triggers_it_rests_in()
    {
        for (var other = 0; other < Layers.Count; other++)
        {
            Physics.IgnoreLayerCollision(TapLayer, other);
        }

        TriggerJournal.Entries.Clear();
        var zone = new SceneObject("zone");
        var zoneSphere = zone.AddComponent<SphereCollider>();
        zoneSphere.Radius = 2f;
        zoneSphere.IsTrigger = true;
        zone.AddComponent<TriggerJournal>();
        var tap = new SceneObject("tap") { Layer = TapLayer };
        tap.Transform.Position = new Vector3(5f, 0f, 0f);
        tap.AddComponent<SphereCollider>();
        tap.AddComponent<TriggerJournal>();
        Step();
        tap.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Step();
        // The tap now rests inside the zone's radius of 2, yet the pair is ignored, so no enter
        // may have been logged.
        Assert.Empty(TriggerJournal.Entries);

        // Only the pair with layer 0, where the zone is, is switched back on. Nothing moves
        // afterwards, so the enter must come from the rule change alone.
        Physics.IgnoreLayerCollision(TapLayer, 0, ignore: false);
        Step();

        // Both objects carry a journal and log the same contact; sorting keeps the test from
        // depending on which is told first.
        Assert.Equal(["tap.enter.zone", "zone.enter.tap"], TriggerJournal.Entries.Order());
    }

    [Fact]
    public void A_waiting_collider_moved_to_a_colliding_layer_is_found_by_a_trigger_that_comes_to_it()
    {
        for (var other = 0; other < Layers.Count; other++)
        {
            Physics.IgnoreLayerCollision(TapLayer, other);
        }

        TriggerJournal.Entries.Clear();
        var tap = new SceneObject("tap") { Layer = TapLayer };
        tap.Transform.Position = new Vector3(5f, 0f, 0f);
        tap.AddComponent<SphereCollider>();
        tap.AddComponent<TriggerJournal>();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(-10f, 0f, 0f);
        var zoneSphere = zone.AddComponent<SphereCollider>();
        zoneSphere.IsTrigger = true;
        zone.AddComponent<TriggerJournal>();
        Step();
        // The tap moves while its layer collides with nothing, so its earlier place at x 5 must
        // not be the one used later.
        tap.Transform.Position = Vector3.Zero;
        Step();

        // The layer changes while the zone is still 10 units away, and a step passes before they
        // meet.
        tap.Layer = 0;
        Step();
        // Only the zone moves now. It finds the tap only if the resting collider is listed at the
        // origin, where it was last put.
        zone.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Step();

        Assert.Equal(["tap.enter.zone", "zone.enter.tap"], TriggerJournal.Entries.Order());
    }
}
