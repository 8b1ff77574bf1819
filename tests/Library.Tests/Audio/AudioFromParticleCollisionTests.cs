/*
 * Drops a single particle on the ground and checks what AudioFromParticleCollision makes of the
 * impact. Rain builds the particle system together with its sound components, and the tests run
 * frames and then look at the voices of AudioSystem or the count of the silent output. Height and
 * gravity are chosen so that the impact is fast, slow or late.
 */
using System.Numerics;

namespace Library.Tests.Audio;

[Collection("World")]
public sealed class AudioFromParticleCollisionTests : FreshStateTest<LibraryState>
{
    private readonly NullAudioOutput _output = new();

    /// <summary>
    /// Replaces the output before a test makes a sound, so that StartedCount covers the plays of
    /// that test.
    /// </summary>
    public AudioFromParticleCollisionTests() => AudioSystem.Instance.Output = _output;

    private static ParticleSystem Rain(float height, float gravity)
    {
        var obj = new SceneObject("Rain");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, height, 0f);
        var system = obj.AddComponent<ParticleSystem>();
        // With no steady rate, no looping and one burst of one at time 0, a single particle is
        // emitted, so a test can reason about one fall.
        system.RateOverTime = 0f;
        system.StartSpeed = Vector2.Zero;
        system.StartLifetime = new Vector2(5f, 5f);
        system.GravityModifier = gravity;
        system.CollideWithGround = true;
        system.Looping = false;
        system.Duration = 0.1f;
        system.Bursts.Add(new ParticleBurst(0f, 1));
        obj.AddComponent<AudioSource>();
        var sound = obj.AddComponent<AudioSourcePlus>();
        sound.AudioClip = AudioClip.Synthesize("Patter", new ClipSynth(Waveform.Noise, 800f, 0.05f));
        sound.PlayOneShot = true;
        // Without this, bounces close behind the first impact could be dropped by the cooldown.
        sound.Cooldown = 0f;
        obj.AddComponent<AudioFromParticleCollision>();
        obj.SetActive(true);
        return system;
    }

    private static void Seconds(float seconds)
    {
        // The sum of float steps may end just under the limit, so one extra frame can run; the
        // tests do not depend on an exact count.
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            World.Frame(0.02f);
        }
    }

    [Fact]
    public void A_fast_impact_plays_louder_than_full_volume()
    {
        // Falling 2.04 at ten times normal gravity gives a speed of sqrt(2 * 98.1 * 2.04), about
        // 20.
        Rain(height: 2.04f, gravity: 10f);

        var gains = new List<float>();
        for (var t = 0f; t < 0.5f; t += 0.02f)
        {
            World.Frame(0.02f);
            // The clip lasts 0.05 s, so gains are gathered after each frame; looking once at the
            // end would miss the first impact.
            gains.AddRange(AudioSystem.Instance.Voices.ToArray().Select(v => v.Gain));
        }

        // the first impact, at about speed 20; the bounces after it are quieter
        Assert.InRange(gains.Max(), 3.5f, 5f);
        Assert.True(gains.Min() < 1f);
    }

    [Fact]
    public void An_impact_slower_than_speed_1_plays_nothing()
    {
        // Falling 0.04 at normal gravity ends at sqrt(2 * 9.81 * 0.04), about 0.89, just under
        // speed 1.
        var system = Rain(height: 0.04f, gravity: 1f);

        Seconds(0.5f);

        Assert.Equal(0, _output.StartedCount);
        Assert.Equal(0, AudioSystem.Instance.Voices.Length);
        Assert.True(system.Particles[0].Position.Y >= 0f);
    }

    [Fact]
    public void Impacts_after_the_listening_time_play_nothing_and_switch_the_messages_off_until_enabled_again()
    {
        // A fall of 30 takes about 2.5 s, so the first impact lies within the three seconds run
        // below.
        var system = Rain(height: 30f, gravity: 1f);

        Seconds(3f);

        Assert.Equal(0, AudioSystem.Instance.Voices.Length);
        Assert.False(system.SendCollisionMessages);

        var listener = system.GetComponent<AudioFromParticleCollision>()!;
        // Switching the component off and on starts its listening anew, which turns the messages
        // back on.
        listener.Enabled = false;
        listener.Enabled = true;
        Assert.True(system.SendCollisionMessages);
    }
}
