/*
 * Checks that a particle effect loaded from a JSON template and instantiated while inactive
 * behaves properly once it is activated and played. Each test gets its copy from ParkedCopy, which
 * loads the template from a temporary content folder, then changes or activates the copy and steps
 * the world by a tenth of a second. The first test compares the copy with the same effect built in
 * code by SetUpByHand; the others look at child systems, stop reports and the particle limit. The
 * JSON and SetUpByHand must hold the same values.
 */
using System.Numerics;
using Engine.Tests.Content;

namespace Engine.Tests.Particles;

/// <summary>
/// Effects as a battle uses them: loaded from content, copied into a pool while parked inactive,
/// and played for the first time much later, when their buffers and child systems must already
/// be right.
/// </summary>
[Collection("World")]
public sealed class ParticleEffectCopyTests : FreshStateTest<EngineState>
{
    private const float Step = 0.1f;

    // a parked effect: the root starts inactive, so creation waits until it is first used
    private const string Effect = """
        {
          "name": "Rain", "active": false,
          "components": [
            { "$type": "ParticleSystem", "_seed": 11, "_looping": false, "_duration": 0.6, "_rateOverTime": 20,
              "_shape": "Cone", "_startLifetime": [0.5, 0.7], "_startSpeed": [3, 4], "_maxParticles": 12,
              "_bursts": [ { "Time": 0, "Count": 5 } ] }
          ],
          "children": [
            { "name": "Sparks", "position": [0, 1, 0],
              "components": [
                { "$type": "ParticleSystem", "_seed": 23, "_looping": false, "_duration": 0.3, "_rateOverTime": 0,
                  "_startLifetime": [0.2, 0.2], "_maxParticles": 6, "_playOnAwake": false,
                  "_bursts": [ { "Time": 0, "Count": 4 } ] }
              ] }
          ]
        }
        """;

    private readonly ContentFolder _content = new();

    /// <summary>
    /// The files must be on disk before a test calls Load, so they are written as each test is
    /// constructed.
    /// </summary>
    public ParticleEffectCopyTests() => _content.Write("settings/layers.json", ContentFolder.Layers).Write("templates/Rain.json", Effect);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Both effects have the same seeds and settings, so their particles must match exactly in each
    /// frame. The eight frames cover 0.8 seconds, which runs past the root's duration of 0.6 and so
    /// includes the end of emission.
    /// </summary>
    [Fact]
    public void A_parked_copy_played_for_the_first_time_emits_what_a_system_set_up_by_hand_emits()
    {
        var copy = ParkedCopy();
        Frames(3); // parked a while: nothing runs yet
        var (byHand, byHandSparks) = SetUpByHand();

        copy.SceneObject.SetActive(true);
        byHand.SceneObject.SetActive(true);
        copy.Play();
        byHand.Play();
        var sparks = copy.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        var seen = 0;
        for (var frame = 0; frame < 8; frame++)
        {
            World.Frame(Step);
            Assert.Equal(byHand.Particles.ToArray(), copy.Particles.ToArray());
            Assert.Equal(byHandSparks.Particles.ToArray(), sparks.Particles.ToArray());
            seen += copy.ParticleCount + sparks.ParticleCount;
        }

        // Two empty systems would also compare equal, so this makes sure that particles were there
        // to compare.
        Assert.True(seen > 0);
    }

    [Fact]
    public void A_copy_plays_and_stops_its_own_child_systems_and_reports_once_they_all_stopped()
    {
        var template = _content.Load().GetTemplate("templates/Rain")!;
        var copy = ParkedCopy(template);
        // Added while the copy is still inactive, so the counter is in place before the effect
        // first plays.
        var counter = copy.SceneObject.AddComponent<StopCounter>();
        var sparks = copy.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;

        copy.SceneObject.SetActive(true);
        copy.Play();
        World.Frame(Step);
        Assert.True(sparks.IsPlaying);
        // The burst at time 0 lands in the first step, and a lifetime of 0.2 outlasts that step of
        // 0.1, so all four are alive.
        Assert.Equal(4, sparks.ParticleCount);
        // Playing the copy must reach the copy's own child; a reference still pointing into the
        // template would start this one instead.
        Assert.False(template.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!.IsRunning);

        copy.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(sparks.IsStopped);
        // Stop has already stopped the child, but the count is read after one more frame, by which
        // time exactly one report must have arrived for the whole family.
        World.Frame(Step);
        Assert.Equal(1, counter.Stops);
    }

    [Fact]
    public void The_family_of_a_copy_is_its_hierarchy_at_the_first_play_not_at_the_copy()
    {
        var copy = ParkedCopy();
        var sparks = copy.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        // Sparks leaves the hierarchy and Glow joins it after the copy was made but before its
        // first play. Neither plays on awake, so whether each one runs shows whether the root's
        // Play reached it.
        sparks.SceneObject.Transform.SetParent(null);
        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(copy.Transform, false);
        var added = glow.AddComponent<ParticleSystem>();
        added.PlayOnAwake = false;

        copy.SceneObject.SetActive(true);
        copy.Play();

        Assert.True(added.IsPlaying);
        Assert.False(sparks.IsRunning);
    }

    /// <summary>
    /// A burst of 40 is more than either maximum, so the count after one step is the limit itself.
    /// The template's own limit of 12 must not show through in either case.
    /// </summary>
    [Theory]
    [InlineData(30)] // raised after the copy was made: the buffer grows at play
    [InlineData(3)]  // lowered: the longer buffer holds no more than the new maximum
    public void A_copy_emits_up_to_its_maximum_as_it_stands_when_played(int maximum)
    {
        var copy = ParkedCopy();
        copy.MaxParticles = maximum;
        // The template's burst of 5 and its rate are removed, leaving the burst of 40 as the only
        // source of particles.
        copy.Bursts.Clear();
        copy.Bursts.Add(new ParticleBurst(0f, 40));
        copy.RateOverTime = 0f;

        // No Play call follows, so this case also relies on the root starting by itself when it is
        // activated.
        copy.SceneObject.SetActive(true);
        World.Frame(Step);

        Assert.Equal(maximum, copy.ParticleCount);
    }

    private ParticleSystem ParkedCopy(SceneObject? template = null)
    {
        template ??= _content.Load().GetTemplate("templates/Rain")!;
        var copy = EngineObject.Instantiate(template);
        // The copy takes over the template's inactive state; if it were active, the tests would no
        // longer cover a delayed first play.
        Assert.False(copy.ActiveInHierarchy);
        return copy.GetComponent<ParticleSystem>()!;
    }

    /// <summary>
    /// Mirrors the JSON template value for value, seeds included; a change to one needs the same
    /// change in the other. The root is deactivated before its system is added, so nothing plays
    /// until the test activates it.
    /// </summary>
    private static (ParticleSystem Root, ParticleSystem Sparks) SetUpByHand()
    {
        var root = new SceneObject("Rain");
        root.SetActive(false);
        var system = root.AddComponent<ParticleSystem>();
        system.Seed = 11;
        system.Looping = false;
        system.Duration = 0.6f;
        system.RateOverTime = 20f;
        system.Shape = ParticleShape.Cone;
        system.StartLifetime = new Vector2(0.5f, 0.7f);
        system.StartSpeed = new Vector2(3f, 4f);
        system.MaxParticles = 12;
        system.Bursts.Add(new ParticleBurst(0f, 5));

        var child = new SceneObject("Sparks");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var sparks = child.AddComponent<ParticleSystem>();
        sparks.Seed = 23;
        sparks.Looping = false;
        sparks.Duration = 0.3f;
        sparks.RateOverTime = 0f;
        sparks.StartLifetime = new Vector2(0.2f, 0.2f);
        sparks.MaxParticles = 6;
        sparks.PlayOnAwake = false;
        sparks.Bursts.Add(new ParticleBurst(0f, 4));
        return (system, sparks);
    }

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Step);
        }
    }

    /// <summary>
    /// Counts the stop reports that reach the scene object it sits on, so it must be added to the
    /// same object as the system under test.
    /// </summary>
    private sealed class StopCounter : Behaviour, IParticleSystemStoppedHandler
    {
        public int Stops { get; private set; }

        public void OnParticleSystemStopped() => Stops++;
    }
}
