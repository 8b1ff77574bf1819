/*
 * Checks how AudioSourcePlus picks a clip, pitch, pan and delay, and when it drops a play because
 * of its cooldown. Make builds the component, with or without an AudioSource beside it, and
 * applies a test's settings before activation. Plays are judged by the voices in AudioSystem or,
 * after a short frame, by what reached the silent output that the constructor installs.
 */
using System.Numerics;

namespace Library.Tests.Audio;

[Collection("World")]
public sealed class AudioSourcePlusTests : FreshStateTest<LibraryState>
{
    private static readonly AudioClip Click = AudioClip.Synthesize("Click", new ClipSynth(Waveform.Square, 880f, 0.05f));
    private static readonly AudioClip Thud = AudioClip.Synthesize("Thud", new ClipSynth(Waveform.Sine, 110f, 0.05f));
    private readonly NullAudioOutput _output = new();

    public AudioSourcePlusTests() => AudioSystem.Instance.Output = _output;

    /// <summary>
    /// setUp runs while the object is still inactive, so options read on enabling, such as
    /// PlayOnEnable, are already in place. ownSource: false leaves the component to find a source
    /// elsewhere.
    /// </summary>
    private static AudioSourcePlus Make(bool ownSource = true, Action<AudioSourcePlus>? setUp = null)
    {
        var obj = new SceneObject("Sound");
        obj.SetActive(false);
        if (ownSource)
        {
            obj.AddComponent<AudioSource>();
        }

        var plus = obj.AddComponent<AudioSourcePlus>();
        plus.AudioClips = [Click];
        setUp?.Invoke(plus);
        obj.SetActive(true);
        return plus;
    }

    /// <summary>
    /// The default cooldown must lie above 0.1 s and no higher than 0.2 s for these rows to hold.
    /// The last row stops game time, yet the second play goes through, because the gap is measured
    /// in real time.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 1)]
    [InlineData(0.2f, 1f, 2)]
    [InlineData(0.2f, 0f, 2)]
    public void Plays_closer_than_the_cooldown_in_real_time_are_dropped(float gap, float timeScale, int expectedPlays)
    {
        var plus = Make(setUp: p => p.PlayOneShot = true);
        Time.TimeScale = timeScale;

        plus.PlayRandomized();
        World.Frame(gap);
        plus.PlayRandomized();
        // Runs a frame after the second call, so that the count includes that play unless it was
        // dropped.
        World.Frame(0.01f);

        Assert.Equal(expectedPlays, _output.StartedCount);
    }

    [Fact]
    public void A_one_shot_takes_the_given_volume_and_pitch_whatever_the_pitch_range()
    {
        var plus = Make(setUp: p =>
        {
            p.PlayOneShot = true;
            // The range leaves out 1.2, so the pitch read below can just come from the argument.
            p.Pitch = new Vector2(0.5f, 0.6f);
        });

        plus.PlayRandomized(0.5f, 1.2f);
        World.Frame(0.01f);

        var voice = _output.LastStarted!.Value;
        Assert.True(voice.IsOneShot);
        Assert.Equal(0.5f, voice.Gain, 1e-5f);
        Assert.Equal(1.2f, voice.Pitch, 1e-5f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_delay_holds_a_normal_play_and_never_a_one_shot(bool oneShot, bool delayed)
    {
        var plus = Make(setUp: p =>
        {
            p.PlayOneShot = oneShot;
            p.Delay = new Vector2(0.1f, 0.3f);
        });

        plus.PlayRandomized();
        // Read before a frame runs, so the delay has not begun to count down.
        var voice = AudioSystem.Instance.Voices[0];

        Assert.Equal(delayed, voice.Delay > 0f);
        // For a one-shot the bounds collapse to 0 and 0, which demands no delay at all.
        Assert.InRange(voice.Delay, delayed ? 0.1f : 0f, delayed ? 0.3f : 0f);
    }

    [Fact]
    public void The_pick_is_uniform_over_the_set_and_pitch_and_pan_come_from_their_ranges()
    {
        var plus = Make(setUp: p =>
        {
            p.AudioClips = [Click, Thud];
            // The loop below runs no frames, so no time passes between its calls; any cooldown
            // would drop all but the first.
            p.Cooldown = 0f;
            p.PlayOneShot = true;
            p.Pitch = new Vector2(0.8f, 1.2f);
            p.StereoPan = new Vector2(-0.5f, 0.5f);
        });
        // A fixed seed makes the picks the same on each run.
        GlobalRandom.InitState(11);

        for (var i = 0; i < 40; i++)
        {
            plus.PlayRandomized();
            Assert.InRange(plus.Source!.Pitch, 0.8f, 1.2f);
            Assert.InRange(plus.Source.StereoPan, -0.5f, 0.5f);
        }

        World.Frame(0.01f);
        // About 20 of 40 are expected for each clip. The loose bound shows that both are picked,
        // without tying the test to one sequence.
        Assert.True(_output.CountStarted(Click) > 5);
        Assert.True(_output.CountStarted(Thud) > 5);
        Assert.Equal(40, _output.CountStarted(Click) + _output.CountStarted(Thud));
    }

    [Fact]
    public void Without_a_source_of_its_own_it_plays_through_the_shared_default_once_that_exists()
    {
        var plus = Make(ownSource: false, setUp: p => p.PlayOneShot = true);
        plus.PlayRandomized();
        World.Frame(0.01f);
        // With no source to play through, the call does nothing and does not throw.
        Assert.Equal(0, _output.StartedCount);

        var shared = new SceneObject("Shared").AddComponent<AudioSource>();
        // Set so that the last assert can show it being cleared: a shared source should not start
        // by itself.
        shared.PlayOnAwake = true;
        AudioSourcePlus.DefaultAudioSource = shared;
        plus.PlayRandomized();
        World.Frame(0.01f);

        Assert.Equal(1, _output.StartedCount);
        Assert.Same(shared, plus.Source);
        Assert.False(shared.PlayOnAwake);
    }

    [Fact]
    public void The_single_clip_setter_makes_one_clip_the_whole_set_and_an_empty_set_is_silent()
    {
        var plus = Make(setUp: p => p.PlayOneShot = true);

        plus.AudioClip = Thud;
        Assert.Equal([Thud], plus.AudioClips!);
        Assert.Same(Thud, plus.AudioClip);

        // An empty array is allowed: playing is then silent and the single-clip getter gives null
        // instead of failing on the first element.
        plus.AudioClips = [];
        plus.PlayRandomized();
        Assert.Null(plus.AudioClip);
        World.Frame(0.01f);
        Assert.Equal(0, _output.StartedCount);
    }

    [Fact]
    public void Enabling_clears_the_cooldown_and_plays_when_asked()
    {
        var plus = Make(setUp: p =>
        {
            p.PlayOneShot = true;
            p.PlayOnEnable = true;
        });
        World.Frame(0.01f);
        Assert.Equal(1, _output.StartedCount);

        plus.Enabled = false;
        // Just 0.01 s has passed since the first play, well inside the default cooldown. The
        // second start therefore proves that enabling clears it.
        plus.Enabled = true;
        World.Frame(0.01f);

        Assert.Equal(2, _output.StartedCount);
    }
}
