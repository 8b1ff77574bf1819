/*
 * Checks where HitFX places its copies, how long they live and how the pool reuses them. Template
 * builds a detached, short particle effect with an optional sound, HitFX.Spawn makes a pooled copy
 * of it at a FakeTarget, and Frames moves the world on in steps of 0.1 s. A copy goes back to the
 * pool only when both its particles and its sound are over, so the frame counts in the tests
 * follow from those two lengths.
 */
using System.Numerics;

namespace Game.Tests.FX;

[Collection("World")]
public sealed class HitFXTests : FreshStateTest<GameState>
{
    private const float Step = 0.1f;

    private static HitFX Template(HitFX.Mode mode, float soundSeconds = 0f)
    {
        var template = SceneObject.CreateDetached("Sparks");
        // This offset of one unit up is what the tests expect to be added to the target's
        // position.
        template.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var system = template.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.1f;
        system.RateOverTime = 0f;
        system.StartLifetime = new Vector2(0.25f, 0.25f);
        // One burst of three particles, with no looping and no steady rate, each living 0.25 s.
        // The particle part therefore ends by itself within a few steps.
        system.Bursts.Add(new ParticleBurst(0f, 3));
        if (soundSeconds > 0f)
        {
            template.AddComponent<AudioSource>();
            var sound = template.AddComponent<AudioSourcePlus>();
            sound.AudioClip = AudioClip.Synthesize("Crack", new ClipSynth(Waveform.Noise, 500f, soundSeconds));
        }

        var fx = template.AddComponent<HitFX>();
        fx.PlacementMode = mode;
        return fx;
    }

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Step);
        }
    }

    [Fact]
    public void Without_a_template_nothing_is_spawned()
    {
        var target = FakeTarget.At(0f, 0f, 0f);

        Assert.Null(HitFX.Spawn(null, target));
        // Giving up on a missing template must come before the pool is touched, as even creating
        // the pool counts as a failure.
        Assert.False(Pool.HasInstance);
    }

    [Theory]
    [InlineData(HitFX.Mode.HitPosition, true, 5f, 0.5f, 5f)]
    [InlineData(HitFX.Mode.HitPosition, false, 2f, 1f, 3f)]
    [InlineData(HitFX.Mode.TargetPosition, true, 2f, 1f, 3f)]
    [InlineData(HitFX.Mode.TrackTarget, true, 2f, 1f, 3f)]
    public void A_copy_sits_at_the_hit_point_only_in_hit_position_mode_else_at_the_target_plus_the_template_offset(HitFX.Mode mode, bool withPoint, float x, float y, float z)
    {
        var target = FakeTarget.At(2f, 0f, 3f);
        Vector3? point = withPoint ? new Vector3(5f, 0.5f, 5f) : null;

        var copy = HitFX.Spawn(Template(mode), target, point)!;

        // The target at (2, 0, 3) plus the offset (0, 1, 0) gives (2, 1, 3), also in hit position
        // mode when no point is given. A given point is used as it is, without the offset.
        Assert.Equal(new Vector3(x, y, z), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.Same(PoolableParticleFX.RootTransform, copy.Transform.Parent);
        Assert.Same(target.Transform, copy.Target);
    }

    [Fact]
    public void A_tracking_copy_follows_its_target_and_stays_where_it_was_when_the_target_is_destroyed()
    {
        var target = FakeTarget.At(0f, 0f, 0f);
        var copy = HitFX.Spawn(Template(HitFX.Mode.TrackTarget), target)!;

        target.Transform.Position = new Vector3(4f, 0f, 0f);
        World.Frame(Step);
        Assert.Equal(new Vector3(4f, 1f, 0f), copy.Transform.Position);

        // From here the copy has nothing to follow, but it must neither jump nor vanish at once:
        // it plays out in place and then returns to the pool.
        EngineObject.Destroy(target.SceneObject);
        World.Frame(Step);
        Frames(1);
        Assert.Equal(new Vector3(4f, 1f, 0f), copy.Transform.Position);
        Assert.Null(copy.Target);

        Frames(4);
        Assert.True(copy.IsUnspawned);
    }

    [Fact]
    public void A_sound_that_outlasts_the_particles_keeps_the_copy_until_it_ends()
    {
        var target = FakeTarget.At(0f, 0f, 0f);
        var copy = HitFX.Spawn(Template(HitFX.Mode.TargetPosition, soundSeconds: 1f), target)!;

        // After 0.5 s the particles are gone but the one-second sound is not; the seven further
        // frames bring the total to 1.2 s, past both.
        Frames(5);
        Assert.Equal(0, copy.ParticleSystem!.ParticleCount);
        Assert.False(copy.IsUnspawned);

        Frames(7);
        Assert.True(copy.IsUnspawned);
    }

    [Fact]
    public void A_reused_copy_plays_its_sound_again_and_waits_for_its_new_particles()
    {
        // The sound is shorter than a single step, so the particles decide when the copy is done.
        var original = Template(HitFX.Mode.TargetPosition, soundSeconds: 0.05f);
        var target = FakeTarget.At(0f, 0f, 0f);
        var first = HitFX.Spawn(original, target)!;
        Frames(5);
        Assert.True(first.IsUnspawned);

        var second = HitFX.Spawn(original, target)!;
        Assert.Same(first, second);
        // At 0.1 s the sound is already over while the new particles still live. A copy that kept
        // its finished state from the first run would be returned here.
        Frames(1);
        Assert.False(second.IsUnspawned);
        Assert.True(second.ParticleSystem!.ParticleCount > 0);
    }
}
