/*
 * Exercises the life of a pooled particle effect: spawning, stopping, pausing and returning to the
 * pool. The constructor builds a detached template, the tests spawn copies of it through the
 * shared Pool, and Frames advances the simulated world by hand, so particle ages depend only on
 * the number of frames run.
 */
using System.Numerics;

namespace Library.Tests.FX;

[Collection("World")]
public sealed class PoolableParticleFXTests : FreshStateTest<LibraryState>
{
    private const float Step = 0.1f;
    private readonly PoolableParticleFX _original;

    public PoolableParticleFXTests()
    {
        var template = SceneObject.CreateDetached("Sparks");
        var system = template.AddComponent<ParticleSystem>();
        system.RateOverTime = 20f;
        // Both components are equal, so the lifetime does not vary: at 0.1 seconds a frame, a
        // particle outlives five frames but not six. The frame counts in the tests rest on this.
        system.StartLifetime = new Vector2(0.55f, 0.55f);
        _original = template.AddComponent<PoolableParticleFX>();
    }

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Step);
        }
    }

    [Fact]
    public void A_spawned_effect_hangs_under_the_shared_root_which_outlives_scene_loads()
    {
        var copy = Pool.Instance.Spawn(_original);

        Assert.Same(PoolableParticleFX.RootTransform, copy.Transform.Parent);
        Assert.Equal("[FX]", PoolableParticleFX.RootTransform.SceneObject.Name);
        World.LoadScene("Next");
        Assert.True(EngineObject.IsAlive(PoolableParticleFX.RootTransform));
        Assert.Same(PoolableParticleFX.RootTransform, copy.Transform.Parent);
    }

    [Fact]
    public void Stopping_a_running_effect_waits_for_its_last_particle_then_returns_it_to_the_pool()
    {
        var copy = Pool.Instance.Spawn(_original);
        Frames(3);

        copy.StopEmitting();
        Assert.True(copy.IsStopping);
        // The youngest particle was born by 0.3 s and can live until 0.85 s. Four more frames
        // reach 0.7 s, when it is still alive, and the next three reach 1.0 s.
        Frames(4);
        Assert.False(copy.IsUnspawned);
        Frames(3);

        Assert.True(copy.IsUnspawned);
        Assert.False(copy.IsStopping);
        Assert.Equal(1, Pool.Instance.CountParked(_original));
    }

    [Fact]
    public void Stopping_an_effect_whose_particles_already_ended_returns_it_at_once()
    {
        var copy = Pool.Instance.Spawn(_original);
        // Here the system is stopped directly, so the effect notices on the next frame; below,
        // StopEmitting finds nothing left and returns the copy without a frame.
        copy.ParticleSystem!.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        World.Frame(Step);
        Assert.True(copy.IsUnspawned);

        var again = Pool.Instance.Spawn(_original);
        again.ParticleSystem!.Clear();
        again.ParticleSystem.Stop();
        again.StopEmitting();
        Assert.True(again.IsUnspawned);
    }

    [Fact]
    public void A_paused_effect_stays_out_of_the_pool_when_its_last_particle_dies_and_resumes_emitting()
    {
        var copy = Pool.Instance.Spawn(_original);
        Frames(2);

        copy.PauseEmitting();
        Frames(10);
        Assert.False(copy.IsUnspawned);
        Assert.Equal(0, copy.ParticleSystem!.ParticleCount);

        copy.ResumeEmitting();
        Frames(2);
        Assert.False(copy.IsPaused);
        Assert.True(copy.ParticleSystem.ParticleCount > 0);
    }

    [Fact]
    public void The_original_never_returns_itself_to_the_pool_and_a_disabled_effect_ignores_stop()
    {
        // Instantiated without the pool, so even a full second after its system stops it must not
        // count as unspawned.
        var scene = Instantiation.Instantiate(_original.SceneObject);
        var original = scene.GetComponent<PoolableParticleFX>()!;
        Frames(2);
        original.ParticleSystem!.Stop();
        Frames(10);
        Assert.False(original.IsUnspawned);

        var copy = Pool.Instance.Spawn(_original);
        copy.Enabled = false;
        copy.StopEmitting();
        Assert.False(copy.IsUnspawned);
    }
}
