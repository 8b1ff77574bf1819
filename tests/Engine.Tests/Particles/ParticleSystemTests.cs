/*
 * Checks the particle system's emission, lifetime, pausing, stopping, shapes, spaces, seeding and
 * drawing. Most tests build a system through Make, which configures it while inactive and then
 * activates it, and advance it with Frames in steps of a tenth of a second. Expected counts follow
 * from that step, so changing it means working them out again. A StopCounter on the same object
 * records how often the system reports that it has stopped.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

/// <summary>
/// The tests step one static World, so they share a collection, which xUnit does not run in
/// parallel with itself.
/// </summary>
[Collection("World")]
public sealed class ParticleSystemTests : FreshStateTest<EngineState>
{
    private const float Step = 0.1f;

    /// <summary>
    /// The object stays inactive until the settings and the counter are in place, because
    /// activating it may start the system at once. The setup action runs after the defaults and can
    /// override the seed of 7.
    /// </summary>
    private static (ParticleSystem System, StopCounter Counter) Make(Action<ParticleSystem> setUp, bool playOnAwake = true)
    {
        var obj = new SceneObject("Effect");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = playOnAwake;
        system.Seed = 7;
        setUp(system);
        var counter = obj.AddComponent<StopCounter>();
        obj.SetActive(true);
        return (system, counter);
    }

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Step);
        }
    }

    /// <summary>
    /// Lifetimes of 100 seconds and a limit of 1000 keep particles from dying or being cut off, so
    /// the count is the total emitted.
    /// </summary>
    [Fact]
    public void Rate_and_bursts_emit_by_the_clock_and_a_burst_fires_once_per_cycle()
    {
        var (system, _) = Make(s =>
        {
            s.RateOverTime = 10f;
            s.Duration = 1f;
            s.StartLifetime = new Vector2(100f, 100f);
            s.MaxParticles = 1000;
            s.Bursts.Add(new ParticleBurst(0f, 5));
            s.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        // Ten steps make one second: 10 by rate, 5 and 3 from the bursts, and 5 more from the new
        // cycle, 23 in all.
        Frames(10);
        Assert.Equal(10 + 5 + 3 + 5, system.ParticleCount); // the next cycle's first burst lands in the tenth step

        // After two seconds it is 20 by rate, two full cycles of 8, and the third cycle's first 5,
        // which makes 41.
        Frames(10);
        Assert.Equal(20 + (5 + 3) * 2 + 5, system.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration_and_reports_once_its_particles_died()
    {
        var (system, counter) = Make(s =>
        {
            s.Looping = false;
            s.RateOverTime = 0f;
            s.Duration = 0.5f;
            s.StartLifetime = new Vector2(1f, 1f);
            s.Bursts.Add(new ParticleBurst(0f, 4));
        });

        // At 0.6 seconds the duration of 0.5 is over but the particles, which live for 1 second,
        // are not, so there is no report yet.
        Frames(6);
        Assert.False(system.IsEmitting);
        Assert.Equal(4, system.ParticleCount);
        Assert.Equal(0, counter.Stops);

        // At 1.1 seconds the last particle has died, which is what completes the stop and brings
        // the report.
        Frames(5);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
        Assert.Equal(1, counter.Stops);

        // A stopped system keeps being stepped, and must not report again.
        Frames(5);
        Assert.Equal(1, counter.Stops);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, 10, 1)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 1, 1)]
    public void Stopping_lets_live_particles_finish_or_clears_them_then_reports(ParticleStopBehavior behavior, int framesUntilReport, int reports)
    {
        var (system, counter) = Make(s =>
        {
            s.RateOverTime = 20f;
            s.StartLifetime = new Vector2(1.05f, 1.05f);
        });
        Frames(3);
        Assert.True(system.ParticleCount > 0);

        system.Stop(true, behavior);
        // For the clearing case this runs zero frames, so the next check shows that Stop itself
        // does not report; the report comes with the following frame. In the other case it runs
        // nine frames, and the last particles are still alive.
        Frames(framesUntilReport - 1);
        Assert.Equal(0, counter.Stops);
        Frames(1);
        Assert.Equal(reports, counter.Stops);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_paused_system_freezes_its_particles_and_play_goes_on_from_there()
    {
        var (system, _) = Make(s =>
        {
            s.RateOverTime = 10f;
            s.StartLifetime = new Vector2(10f, 10f);
            // A speed other than zero is needed here, since a resting particle would keep its
            // position even if the pause failed.
            s.StartSpeed = new Vector2(1f, 1f);
        });
        Frames(5);
        var count = system.ParticleCount;
        var first = system.Particles[0].Position;

        system.Pause();
        Frames(5);
        Assert.True(system.IsPaused);
        Assert.Equal(count, system.ParticleCount);
        Assert.Equal(first, system.Particles[0].Position);

        system.Play();
        Frames(1);
        // One step at 10 a second adds one particle. Had the paused half second been made up for,
        // there would be six.
        Assert.Equal(count + 1, system.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_size_and_colour_follow_their_life()
    {
        var (system, _) = Make(s =>
        {
            s.RateOverTime = 0f;
            // Without a start speed, the fall checked below can only come from gravity.
            s.StartSpeed = new Vector2(0f, 0f);
            s.GravityModifier = 1f;
            s.StartLifetime = new Vector2(2f, 2f);
            s.StartSize = new Vector2(1f, 1f);
            s.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            s.ColorOverLifetime = new Gradient(new GradientKey(0f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });

        // One second is half of the two-second life, so the size curve from 1 to 0 and the alpha
        // fade from 1 to 0 both stand at 0.5.
        Frames(10);

        var p = system.Particles[0];
        Assert.True(p.Position.Y < -1f);
        Assert.Equal(0.5f, system.SizeOf(p), 1e-4f);
        Assert.Equal(0.5f, system.ColorOf(p).A, 1e-4f);
    }

    [Fact]
    public void Two_systems_with_one_seed_emit_the_same_particles_and_leave_the_global_generator_alone()
    {
        GlobalRandom.InitState(3);
        // Taken before the systems are made, so a draw from the global generator during setup or
        // emission would show up in the final comparison.
        var before = GlobalRandom.State;
        var (a, _) = Make(s => s.RateOverTime = 30f);
        var (b, _) = Make(s => s.RateOverTime = 30f);

        Frames(5);

        Assert.Equal(a.ParticleCount, b.ParticleCount);
        // Five steps at 30 a second emit about 15 particles, so index 3 exists in both systems.
        Assert.Equal(a.Particles[3].Velocity, b.Particles[3].Velocity);
        Assert.Equal(before, GlobalRandom.State);
    }

    [Fact]
    public void A_disabled_system_is_cleared_and_never_reports()
    {
        var (system, counter) = Make(s => s.RateOverTime = 30f);
        Frames(3);

        // Deactivation clears the particles without counting as a stop, so even the frames that
        // follow bring no report.
        system.SceneObject.SetActive(false);
        Frames(3);

        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0, counter.Stops);
    }

    [Fact]
    public void A_parent_reports_only_once_its_child_systems_have_stopped_too()
    {
        var (parent, counter) = Make(s =>
        {
            s.RateOverTime = 0f;
            s.Looping = false;
            s.Duration = 0.1f;
            s.StartLifetime = new Vector2(0.2f, 0.2f);
            // The parent must not play on awake, because its child is attached only after Make has
            // activated it.
            s.Bursts.Add(new ParticleBurst(0f, 1));
        }, playOnAwake: false);
        var childObject = new SceneObject("Sparks");
        childObject.Transform.SetParent(parent.Transform, false);
        var child = childObject.AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.RateOverTime = 0f;
        child.Looping = false;
        child.Duration = 0.1f;
        child.StartLifetime = new Vector2(1f, 1f);
        child.Bursts.Add(new ParticleBurst(0f, 1));

        parent.Play();
        // At 0.4 seconds the parent's particle, which lives for 0.2, is gone while the child's,
        // which lives for 1, is still alive. The parent counts as stopped but holds back its
        // report.
        Frames(4);
        Assert.True(parent.IsStopped);
        Assert.Equal(0, counter.Stops);

        // At 1.2 seconds the child's particle has died too, and the parent's single report
        // follows.
        Frames(8);
        Assert.True(child.IsStopped);
        Assert.Equal(1, counter.Stops);
    }

    [Theory]
    [InlineData(ParticleShape.Cone, true, false)]
    [InlineData(ParticleShape.Circle, false, true)]
    public void Shapes_aim_the_particles(ParticleShape shape, bool allUp, bool allLevel)
    {
        var (system, _) = Make(s =>
        {
            s.Shape = shape;
            s.Radius = 0.5f;
            s.RateOverTime = 0f;
            // With a speed of 1 the velocity is a unit direction, so its Y part tells how steeply
            // a particle is aimed: above 0.8 is within about 37 degrees of straight up.
            s.StartSpeed = new Vector2(1f, 1f);
            s.Bursts.Add(new ParticleBurst(0f, 20));
        });
        Frames(1);

        foreach (var p in system.Particles)
        {
            Assert.Equal(allUp, p.Velocity.Y > 0.8f);
            Assert.Equal(allLevel, MathF.Abs(p.Velocity.Y) < 1e-6f);
        }
    }

    [Fact]
    public void Particles_in_local_space_move_with_their_system_and_in_world_space_stay_behind()
    {
        var (local, _) = Make(s =>
        {
            s.WorldSpace = false;
            s.StartSpeed = Vector2.Zero;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        var (world, _) = Make(s =>
        {
            s.StartSpeed = Vector2.Zero;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        Frames(1);

        // No frame runs after the move, so the world position has to be worked out from the
        // transform when it is asked for.
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);

        Assert.Equal(5f, local.WorldPositionOf(local.Particles[0]).X, 1e-5f);
        Assert.Equal(0f, world.WorldPositionOf(world.Particles[0]).X, 1e-5f);
    }

    /// <summary>
    /// The bottom and left edges must be perpendicular to the camera's forward direction, which
    /// makes the quad face it, and the bottom edge must be as long as the start size of 2.
    /// </summary>
    [Fact]
    public void Particles_are_drawn_as_quads_facing_the_camera()
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(10f, 0f, 0f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        Make(s =>
        {
            s.StartSpeed = Vector2.Zero;
            s.StartSize = new Vector2(2f, 2f);
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        Frames(1);
        var list = new BlendedDrawList();

        list.Build(camera);

        var quad = list[0];
        var across = quad.BottomRight - quad.BottomLeft;
        Assert.Equal(2f, across.Length(), 1e-4f);
        Assert.Equal(0f, Vector3.Dot(across, cameraObject.Transform.Forward), 1e-4f);
        Assert.Equal(0f, Vector3.Dot(quad.TopLeft - quad.BottomLeft, cameraObject.Transform.Forward), 1e-4f);
    }

    /// <summary>
    /// Makes a system without setting a seed and returns where its burst of 8 stands after one
    /// step. The spread of start speeds turns different random draws into different positions.
    /// Objects made beforehand shift whatever depends on how many were created earlier.
    /// </summary>
    private static Vector3[] UnseededBurstAfterOneStep(int objectsMadeBefore)
    {
        for (var i = 0; i < objectsMadeBefore; i++)
        {
            _ = new SceneObject("Before");
        }

        var obj = new SceneObject("Unseeded");
        var system = obj.AddComponent<ParticleSystem>();
        system.RateOverTime = 0f;
        system.StartSpeed = new Vector2(1f, 5f);
        system.StartLifetime = new Vector2(1f, 3f);
        system.Bursts.Add(new ParticleBurst(0f, 8));
        Frames(1);
        // The positions are copied into an array of their own, so they can still be compared after
        // the engine state has been reset.
        var positions = new List<Vector3>();
        foreach (var particle in system.Particles)
        {
            positions.Add(particle.Position);
        }

        return [.. positions];
    }

    [Fact]
    public void A_system_without_a_seed_draws_the_same_after_a_reset_whatever_was_made_before()
    {
        var first = UnseededBurstAfterOneStep(objectsMadeBefore: 0);
        EngineState.Reset();
        // The services are installed again after the reset and before the second run makes its
        // objects.
        EngineServices.Install();
        var again = UnseededBurstAfterOneStep(objectsMadeBefore: 25);

        Assert.Equal(8, first.Length);
        Assert.Equal(first, again);
        // If all eight particles stood at one point, the comparison above would say little about
        // the random draws.
        Assert.True(first.Distinct().Count() > 1, "the burst's particles differ from one another");
    }

    private sealed class StopCounter : Behaviour, IParticleSystemStoppedHandler
    {
        public int Stops { get; private set; }

        public void OnParticleSystemStopped() => Stops++;
    }
}
