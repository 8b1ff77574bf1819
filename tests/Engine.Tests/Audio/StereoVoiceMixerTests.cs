/*
 * Checks how the mixer turns the voices of playing audio sources into interleaved left and right
 * samples. Each test starts sources through Play and then calls MixBlock, which hands the audio
 * system's current voices to the mixer with Sync and has Mix fill a new block. Read positions and
 * gains carry over from block to block, so a test keeps one mixer when it checks what happens
 * next. After a change to the volume, pan or mute of a playing source, World.Frame(0f) runs before
 * the next block.
 */
namespace Engine.Tests.Audio;

/// <summary>The block mixer a backend plays through, fed by real sources; output rate 22050 unless a case resamples.</summary>
[Collection("World")]
public sealed class StereoVoiceMixerTests : FreshStateTest<EngineState>
{
    private const int Rate = AudioClip.DefaultSampleRate;

    public StereoVoiceMixerTests()
    {
        // The output is set on the shared AudioSystem instance, so Dispose has to clear it again
        // after each test.
        AudioSystem.Instance.Output = new NullAudioOutput();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            AudioSystem.Instance.Output = null;
        }

        base.Dispose(disposing);
    }

    [Theory]
    [InlineData(0f, 0.25f, 0.25f)]
    [InlineData(-1f, 0.25f, 0f)]
    [InlineData(1f, 0f, 0.25f)]
    [InlineData(0.5f, 0.125f, 0.25f)]
    [InlineData(-0.25f, 0.25f, 0.1875f)]
    public void Centre_is_full_on_both_sides_and_a_side_fades_the_other_out(float pan, float left, float right)
    {
        // A centred voice gives 0.5 * 0.5 = 0.25 on both sides. At pan 0.5 the left is scaled by 1
        // - 0.5 to 0.125 and the right stays at 0.25.
        Play(Constant(0.5f, 2205), s =>
        {
            s.Volume = 0.5f;
            s.StereoPan = pan;
        });

        var block = MixBlock(new StereoVoiceMixer(Rate), 8);

        for (var frame = 0; frame < 8; frame++)
        {
            Assert.Equal(left, block[2 * frame], 1e-6f);
            Assert.Equal(right, block[(2 * frame) + 1], 1e-6f);
        }
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_clamped()
    {
        var clip = Constant(0.3f, 2205);
        Play(clip);
        Play(clip);
        var mixer = new StereoVoiceMixer(Rate);
        Assert.Equal(0.6f, MixBlock(mixer, 4)[0], 1e-6f);

        Play(clip);
        Play(clip);

        // Four voices of 0.3 would add up to 1.2, so the clamp must give exactly 1.
        Assert.All(MixBlock(mixer, 4), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void A_clip_at_half_the_output_rate_lasts_twice_the_frames_and_pitch_shortens_it()
    {
        var clip = Constant(0.5f, 220);
        Play(clip);
        Play(clip, s => s.Pitch = 2f);
        var mixer = new StereoVoiceMixer(2 * Rate);

        // At twice the clip's rate, 220 samples last 440 frames at pitch 1 and 220 frames at pitch
        // 2. Both voices therefore sound at frame 218, and only the slower one from frame 220.
        var block = MixBlock(mixer, 600);

        Assert.Equal(1f, block[2 * 218]);
        Assert.Equal(0.5f, block[2 * 220], 1e-6f);
        Assert.Equal(0.5f, block[2 * 438], 1e-6f);
        Assert.Equal(0.25f, block[2 * 439], 1e-6f); // half-way towards the silence after the end
        Assert.Equal(0f, block[2 * 440]);
    }

    [Fact]
    public void Samples_between_two_source_samples_are_interpolated()
    {
        var clip = AudioClip.Create("Steps", [0f, 1f, 0f, 1f, 0f, 1f, 0f, 1f], Rate);
        Play(clip);

        // Each output frame advances half a source sample, so odd frames fall midway between 0 and
        // 1.
        var block = MixBlock(new StereoVoiceMixer(2 * Rate), 6);

        Assert.Equal([0f, 0.5f, 1f, 0.5f, 0f, 0.5f], Enumerable.Range(0, 6).Select(f => block[2 * f]));
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_a_plain_one_falls_silent()
    {
        var clip = AudioClip.Create("Ramp", [0.1f, 0.2f, 0.3f], Rate);
        Play(clip, s => s.Loop = true);
        var plain = Play(AudioClip.Create("Ramp", [0.1f, 0.2f, 0.3f], Rate));
        plain.StereoPan = 1f;
        World.Frame(0f); // the pan reaches the voice

        var block = MixBlock(new StereoVoiceMixer(Rate), 7);

        // The left side carries the loop alone. The right adds the plain clip, 0.1 + 0.1 = 0.2,
        // until that ends after three frames.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f], Enumerable.Range(0, 7).Select(f => block[2 * f]), new ToleranceComparer(1e-6f));
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.1f, 0.2f, 0.3f, 0.1f], Enumerable.Range(0, 7).Select(f => block[(2 * f) + 1]), new ToleranceComparer(1e-6f));
    }

    [Fact]
    public void A_gain_change_is_spread_over_the_next_block()
    {
        var source = Play(Constant(1f, 11025));
        var mixer = new StereoVoiceMixer(Rate);
        // This block settles the gain at 1, which gives the next one a value to fade from.
        MixBlock(mixer, 100);

        source.Volume = 0f;
        World.Frame(0f);
        var fading = MixBlock(mixer, 100);
        var after = MixBlock(mixer, 100);

        Assert.Equal(1f, fading[0], 1e-6f);
        Assert.Equal(0.5f, fading[2 * 50], 1e-6f);
        Assert.True(fading[2 * 99] < 0.02f);
        Assert.All(after, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Paused_and_waiting_voices_are_silent_and_keep_their_place()
    {
        // Sample i has the value i / 1000, so a mixed value tells the read position: 0.1 after
        // UnPause is sample 100, right after the first block.
        var samples = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();
        var source = Play(AudioClip.Create("Ramp", samples, Rate));
        var late = new SceneObject("Late").AddComponent<AudioSource>();
        late.Clip = AudioClip.Create("Late", [1f, 1f], Rate);
        late.PlayDelayed(1f);
        var mixer = new StereoVoiceMixer(Rate);
        Assert.Equal(0.099f, MixBlock(mixer, 100)[2 * 99], 1e-6f);

        source.Pause();
        Assert.All(MixBlock(mixer, 100), s => Assert.Equal(0f, s));

        source.UnPause();
        Assert.Equal(0.1f, MixBlock(mixer, 100)[0], 1e-6f);
        Assert.Equal(2, mixer.VoiceCount);
    }

    [Fact]
    public void A_seek_moves_the_read_position_and_a_stopped_voice_is_dropped()
    {
        // The ramp's values equal their time in seconds, so a seek to 0.5 must read about 0.5.
        var samples = Enumerable.Range(0, 22050).Select(i => i / 22050f).ToArray();
        var source = Play(AudioClip.Create("Ramp", samples, Rate));
        var mixer = new StereoVoiceMixer(Rate);
        MixBlock(mixer, 10);

        source.Time = 0.5f;
        Assert.Equal(0.5f, MixBlock(mixer, 10)[0], 1e-4f);

        source.Stop();
        Assert.All(MixBlock(mixer, 10), s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_muted_voice_stays_silent_but_keeps_running()
    {
        var samples = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();
        var source = Play(AudioClip.Create("Ramp", samples, Rate), s => s.Mute = true);
        var mixer = new StereoVoiceMixer(Rate);
        Assert.All(MixBlock(mixer, 200), s => Assert.Equal(0f, s));

        source.Mute = false;
        World.Frame(0f);
        // The muted voice has used up 200 samples, so frame 99 of this block reads sample 299,
        // with the ramp at 99/100.
        var block = MixBlock(mixer, 100);

        Assert.Equal(0f, block[0]); // the ramp up from silence starts at 0 ...
        Assert.Equal(0.299f * 0.99f, block[2 * 99], 1e-5f); // ... at the place the voice has reached
    }

    [Fact]
    public void Mixing_allocates_nothing_once_the_voices_are_known()
    {
        // Looping keeps the voices alive: 51 blocks of 512 frames read 26112 samples, more than
        // the clip holds.
        var clip = Constant(0.2f, 11025);
        for (var i = 0; i < 10; i++)
        {
            Play(clip, s => s.Loop = true);
        }

        var mixer = new StereoVoiceMixer(Rate);
        var block = new float[2 * 512];
        // One round runs before the measurement, so that allocations made when the voices are
        // first seen are not counted.
        World.Frame(1f / 60f);
        mixer.Sync(AudioSystem.Instance.Voices);
        mixer.Mix(block);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            World.Frame(1f / 60f);
            mixer.Sync(AudioSystem.Instance.Voices);
            mixer.Mix(block);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static AudioClip Constant(float value, int count)
    {
        var samples = new float[count];
        Array.Fill(samples, value);
        return AudioClip.Create("Constant", samples, Rate);
    }

    /// <summary>
    /// The setup runs before Play, so its settings hold from the first mixed frame without a ramp.
    /// </summary>
    private static AudioSource Play(AudioClip clip, Action<AudioSource>? setup = null)
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.Clip = clip;
        setup?.Invoke(source);
        source.Play();
        return source;
    }

    /// <summary>
    /// Returns two floats per frame: left at 2 * f, right at 2 * f + 1.
    /// </summary>
    private static float[] MixBlock(StereoVoiceMixer mixer, int frames)
    {
        var block = new float[2 * frames];
        mixer.Sync(AudioSystem.Instance.Voices);
        mixer.Mix(block);
        return block;
    }
}
