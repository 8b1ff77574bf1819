/*
 * Follows sounds from AudioSource calls to the voices held by AudioSystem and on to a
 * NullAudioOutput, which counts starts, stops and sounding voices instead of playing them.
 * World.Frame moves the voices on, so tests alternate calls on the source with Frames and compare
 * times with multiples of Step. A source has one main voice, which IsPlaying and Time describe,
 * and may have one-shots beside it. The output is set on the shared AudioSystem by the constructor
 * and removed in Dispose.
 */
namespace Engine.Tests.Audio;

/// <summary>Playback timing through the headless output; frames of 0.1 s against clips of 0.45 s keep away from the ends.</summary>
[Collection("World")]
public sealed class AudioSourceTests : FreshStateTest<EngineState>
{
    private const float Step = 0.1f;
    private readonly NullAudioOutput _output = new();
    private readonly AudioClip _clip = AudioClip.Create("Clip", Filled(0.45f));
    /// <summary>
    /// At 0.25 s this clip is still alive after two frames, at 0.2 s, and over after the third.
    /// </summary>
    private readonly AudioClip _blip = AudioClip.Create("Blip", Filled(0.25f));
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        AudioSystem.Instance.Output = _output;
        _source = new SceneObject("Speaker").AddComponent<AudioSource>();
        _source.Clip = _clip;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // A world reset keeps the output, as a test below checks, so it has to be taken off by
            // hand or the next test would inherit it.
            AudioSystem.Instance.Output = null;
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_played_clip_runs_for_its_length_and_then_stops()
    {
        _source.Play();

        Assert.True(_source.IsPlaying);
        // The start reaches the output within Play itself, before a frame has run.
        Assert.Equal(1, _output.StartedCount);
        Assert.Same(_clip, _output.LastStarted!.Value.Clip);
        Frames(2);
        Assert.Equal(0.2f, _source.Time, 1e-4f);
        Assert.Equal(1, _output.SoundingCount);

        // Four frames reach 0.4 s, still short of 0.45; the fifth passes the end, which removes
        // the voice and puts Time back to 0.
        Frames(2);
        Assert.True(_source.IsPlaying);
        Frames(1);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Assert.Equal(1, _output.StoppedCount);
        Assert.True(AudioSystem.Instance.Voices.IsEmpty);
    }

    [Fact]
    public void A_clip_started_inside_a_frame_begins_at_zero()
    {
        var action = new SceneObject("Trigger").AddComponent<FrameAction>();
        Frames(1);
        // Set after a first frame so that Play runs in the middle of the next one. That frame's
        // step must not be added to the new voice, or Time would be 0.1 instead of 0. The action
        // runs once per assignment, so the frame after does not restart the clip.
        action.Action = _source.Play;

        Frames(1);
        Assert.Equal(0f, _source.Time);
        Frames(1);
        Assert.Equal(Step, _source.Time, 1e-4f);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_as_a_new_voice()
    {
        _source.Play();
        Frames(3);

        _source.Play();

        Assert.Equal(0f, _source.Time);
        Assert.Equal(2, _output.StartedCount);
        Assert.Equal(1, _output.StoppedCount);
        Assert.Single(AudioSystem.Instance.Voices.ToArray());
        // Four frames after the restart the clip is at 0.4 s; without a restart it would have
        // reached 0.7 s and ended.
        Frames(4);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_keep_their_pitch_and_pan_and_scale_the_volume()
    {
        _source.Volume = 0.8f;
        _source.Pitch = 1.2f;
        _source.StereoPan = -0.5f;
        _source.Play();
        _source.PlayOneShot(_blip, 0.5f);
        _source.PlayOneShot(_blip, 3f);

        // Changed after the one-shots began: the main voice takes the new pitch and pan, while the
        // one-shots keep 1.2 and -0.5.
        _source.Pitch = 1f;
        _source.StereoPan = 0.25f;
        Frames(1);

        var voices = AudioSystem.Instance.Voices.ToArray();
        Assert.Equal(3, voices.Length);
        Assert.Equal([false, true, true], voices.Select(v => v.IsOneShot));
        Assert.Equal([1f, 1.2f, 1.2f], voices.Select(v => v.Pitch));
        Assert.Equal([0.25f, -0.5f, -0.5f], voices.Select(v => v.Pan));
        // A one-shot's gain is its scale times the source volume: 0.5 × 0.8 = 0.4 and 3 × 0.8 =
        // 2.4, so the scale is not capped at 1.
        Assert.Equal([0.8f, 0.4f, 2.4f], voices.Select(v => v.Gain), new ToleranceComparer(1e-6f));
        // One step at the kept pitch: 0.1 × 1.2 = 0.12.
        Assert.Equal(0.12f, voices[1].Position, 1e-4f);
        Assert.Equal(2, _output.CountStarted(_blip));
    }

    [Fact]
    public void One_shots_do_not_count_as_playing_and_end_on_their_own()
    {
        _source.PlayOneShot(_blip);

        Assert.False(_source.IsPlaying);
        Frames(2);
        Assert.Single(AudioSystem.Instance.Voices.ToArray());
        Frames(1);
        Assert.True(AudioSystem.Instance.Voices.IsEmpty);
        Assert.Equal(1, _output.StoppedCount);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot()
    {
        _source.Play();
        _source.PlayOneShot(_blip);
        _source.PlayOneShot(_blip);
        var other = new SceneObject("Other").AddComponent<AudioSource>();
        // Belongs to another source, so it must survive the Stop below, which ends three voices.
        other.PlayOneShot(_blip);

        _source.Stop();

        Assert.False(_source.IsPlaying);
        Assert.Equal(3, _output.StoppedCount);
        Assert.Same(other, Assert.Single(AudioSystem.Instance.Voices.ToArray()).Source);
    }

    [Fact]
    public void A_delayed_clip_counts_as_playing_and_starts_when_the_delay_is_over()
    {
        _source.PlayDelayed(0.25f);

        Assert.True(_source.IsPlaying);
        Assert.Equal(0, _output.StartedCount);
        Frames(2);
        Assert.Equal(0, _output.StartedCount);
        Assert.Equal(0f, _source.Time);
        Assert.Equal(0, _output.SoundingCount);

        // The third frame reaches 0.3 s, 0.05 past the delay, and that remainder goes into the
        // clip instead of being lost. Three more frames make 0.35 s, and two after that pass the
        // end at 0.45.
        Frames(1);

        Assert.Equal(1, _output.StartedCount);
        Assert.Equal(0.05f, _source.Time, 1e-4f);
        Assert.Equal(1, _output.SoundingCount);
        Frames(3);
        Assert.True(_source.IsPlaying);
        Frames(2);
        Assert.False(_source.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_delay_starts_at_once(float delay)
    {
        _source.PlayDelayed(delay);

        Assert.Equal(1, _output.StartedCount);
    }

    [Fact]
    public void A_looping_clip_wraps_until_looping_is_switched_off()
    {
        _source.Loop = true;
        _source.Play();

        // One second is two full rounds of 0.45 s plus 0.1 s.
        Frames(10);

        Assert.True(_source.IsPlaying);
        Assert.Equal(1.0f % 0.45f, _source.Time, 1e-3f);
        Assert.True(AudioSystem.Instance.Voices[0].Loop);

        // The round in progress is finished first: three frames go from 0.1 to 0.4 s and the
        // fourth passes the end. The start count stays at 1, as wrapping is not a new start.
        _source.Loop = false;
        Frames(3);
        Assert.True(_source.IsPlaying);
        Frames(1);
        Assert.False(_source.IsPlaying);
        Assert.Equal(1, _output.StartedCount);
    }

    [Fact]
    public void Pitch_sets_the_speed_of_playback()
    {
        _source.Pitch = 2f;
        _source.Play();

        // At pitch 2 a frame moves 0.2 s, so two frames reach 0.4 s and the third passes the end.
        Frames(2);
        Assert.Equal(0.4f, _source.Time, 1e-4f);
        Assert.Equal(2f, AudioSystem.Instance.Voices[0].Speed);
        Frames(1);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_paused_clip_holds_its_place_and_goes_on_when_unpaused()
    {
        _source.Play();
        Frames(2);

        _source.Pause();
        Frames(5);

        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        Assert.Equal(0.2f, _source.Time, 1e-4f);
        // The paused voice keeps its position but no longer counts as sounding.
        Assert.Equal(0, _output.SoundingCount);

        _source.UnPause();
        Frames(2);
        Assert.Equal(0.4f, _source.Time, 1e-4f);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void Setting_the_time_jumps_and_tells_the_output()
    {
        _source.Play();
        // The count is compared with its value before the jump, so the test does not depend on
        // whether starting a clip counts as a seek.
        var seeks = AudioSystem.Instance.Voices[0].SeekCount;

        _source.Time = 0.3f;
        Frames(1);

        Assert.Equal(0.4f, _source.Time, 1e-4f);
        Assert.Equal(seeks + 1, AudioSystem.Instance.Voices[0].SeekCount);
        // A time past the end is brought back inside the clip, strictly below its length.
        _source.Time = 5f;
        Assert.True(_source.Time < _clip.Length);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_clip_but_not_one_shots()
    {
        _source.Play();
        _source.PlayOneShot(_blip);

        _source.Clip = _blip;

        Assert.False(_source.IsPlaying);
        Assert.True(Assert.Single(AudioSystem.Instance.Voices.ToArray()).IsOneShot);
    }

    [Fact]
    public void A_source_on_real_time_keeps_playing_at_time_scale_zero_and_one_on_game_time_holds()
    {
        var gameSound = new SceneObject("Game").AddComponent<AudioSource>();
        gameSound.Clip = _clip;
        // Opts into game time; _source keeps the default, which follows real time and ignores
        // TimeScale.
        gameSound.UseScaledTime = true;
        _source.Play();
        gameSound.Play();

        Time.TimeScale = 0f;
        Frames(3);

        Assert.Equal(0.3f, _source.Time, 1e-4f);
        Assert.Equal(0f, gameSound.Time);
        Assert.True(gameSound.IsPlaying);
        // The held voice still counts as playing but makes no sound, so only the one on real time
        // is left.
        Assert.Equal(1, _output.SoundingCount);

        Time.TimeScale = 1f;
        Frames(1);
        Assert.Equal(Step, gameSound.Time, 1e-4f);
    }

    [Fact]
    public void A_delay_on_game_time_waits_while_the_game_is_paused()
    {
        _source.UseScaledTime = true;
        Time.TimeScale = 0f;
        // Shorter than one step, so a single frame at normal speed is enough to end it, while five
        // at scale 0 add nothing.
        _source.PlayDelayed(0.05f);

        Frames(5);
        Assert.Equal(0, _output.StartedCount);

        Time.TimeScale = 1f;
        Frames(1);
        Assert.Equal(1, _output.StartedCount);
    }

    [Fact]
    public void Disabling_the_source_or_deactivating_its_object_stops_everything()
    {
        _source.Play();
        _source.PlayOneShot(_blip);

        _source.Enabled = false;

        Assert.True(AudioSystem.Instance.Voices.IsEmpty);
        Assert.Equal(2, _output.StoppedCount);

        // Enabling does not bring the stopped sounds back, hence the new Play, which makes the
        // third stop when the object is deactivated.
        _source.Enabled = true;
        _source.Play();
        _source.SceneObject.SetActive(false);

        Assert.True(AudioSystem.Instance.Voices.IsEmpty);
        Assert.False(_source.IsPlaying);
        Assert.Equal(3, _output.StoppedCount);
    }

    [Fact]
    public void Destroying_the_source_or_its_object_stops_its_sounds()
    {
        _source.Play();
        var other = new SceneObject("Other").AddComponent<AudioSource>();
        other.PlayOneShot(_blip);

        EngineObject.Destroy(_source.SceneObject);
        // Destroy takes effect with the frame, so both voices are still there; DestroyImmediate
        // below needs no frame.
        Assert.Equal(2, AudioSystem.Instance.Voices.Length);
        Frames(1);
        Assert.Single(AudioSystem.Instance.Voices.ToArray());

        EngineObject.DestroyImmediate(other);
        Assert.True(AudioSystem.Instance.Voices.IsEmpty);
        Assert.Equal(2, _output.StoppedCount);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_says_so_once()
    {
        using var log = new LogCapture();
        _source.Enabled = false;

        _source.Play();
        _source.PlayOneShot(_blip);
        _source.PlayDelayed(0.1f);

        Assert.True(AudioSystem.Instance.Voices.IsEmpty);
        Assert.Equal(0, _output.StartedCount);
        // Three refused calls share one warning, which names the object.
        Assert.Single(log.Warnings, w => w.Contains("'Speaker' cannot play", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        using var log = new LogCapture();
        _source.Clip = null;

        _source.Play();
        _source.PlayOneShot(null);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _output.StartedCount);
        Assert.Single(log.Warnings, w => w.Contains("one-shot without a clip", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_on_awake_is_off_by_default_and_plays_on_every_enable_when_on()
    {
        Frames(1);
        Assert.False(_source.PlayOnAwake);
        Assert.Equal(0, _output.StartedCount);

        var holder = new SceneObject("Holder");
        // Deactivated before the source is added, so that the clip and PlayOnAwake are set by the
        // time it is first enabled.
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = _clip;
        source.PlayOnAwake = true;
        holder.SetActive(true);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // One start from activating the object and one from enabling the source again.
        Assert.Equal(2, _output.StartedCount);
    }

    [Fact]
    public void The_gain_follows_volume_mute_the_mixer_chain_and_the_listener()
    {
        var mixer = new AudioMixer { Name = "Mixer" };
        var master = mixer.AddGroup("Master", null, "MasterVolume", -6.0206f);
        _source.OutputGroup = mixer.AddGroup("SFX", master, "SFXVolume", -20f);
        _source.Volume = 0.5f;
        _source.Play();
        // A frame follows each change before the gain is read. The test runs four in total, 0.4 s,
        // and a fifth would end the 0.45 s clip and leave no voice to look at.
        Frames(1);
        // Volume 0.5, Master 0.5 and SFX 0.1 multiply to 0.025. No listener exists yet, so none
        // lowers the gain; the one added next halves it to 0.0125.
        Assert.Equal(0.5f * 0.5f * 0.1f, AudioSystem.Instance.Voices[0].Gain, 1e-5f);

        var listener = new SceneObject("Ears").AddComponent<AudioListener>();
        listener.Volume = 0.5f;
        Frames(1);
        Assert.Same(listener, AudioListener.Active);
        Assert.Equal(0.5f * 0.5f * 0.1f * 0.5f, AudioSystem.Instance.Voices[0].Gain, 1e-5f);

        mixer.SetFloat("MasterVolume", Decibels.Silence);
        Frames(1);
        Assert.Equal(0f, AudioSystem.Instance.Voices[0].Gain);
        Assert.True(_source.IsPlaying, "a silenced group still runs its sounds");

        mixer.ClearFloat("MasterVolume");
        _source.Mute = true;
        Frames(1);
        Assert.Equal(0f, AudioSystem.Instance.Voices[0].Gain);
    }

    [Fact]
    public void A_second_listener_is_reported_once_and_not_heard()
    {
        using var log = new LogCapture();
        var first = new SceneObject("First").AddComponent<AudioListener>();
        var second = new SceneObject("Second").AddComponent<AudioListener>();
        // A third listener, to show that the warning is not repeated for it.
        new SceneObject("Third").AddComponent<AudioListener>();

        Assert.Same(first, AudioListener.Active);
        Assert.Single(log.Warnings, w => w.Contains("only the first, on 'First', is heard", StringComparison.Ordinal));

        // Disabling the active listener hands over to the next one in order of creation.
        first.Enabled = false;
        Assert.Same(second, AudioListener.Active);
    }

    [Fact]
    public void Out_of_range_authored_values_are_brought_into_range_with_a_warning()
    {
        using var log = new LogCapture();
        var template = SceneObject.CreateDetached("Loud");
        var authored = template.AddComponent<AudioSource>();
        // Written by reflection to get past the property, the way a bad authored value would
        // arrive; the range is enforced when the template is instantiated.
        typeof(AudioSource).GetField("_volume", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(authored, 4f);

        var copy = Instantiation.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.Equal(1f, copy.Volume);
        Assert.Single(log.Warnings, w => w.Contains("_volume 4 is outside 0 to 1", StringComparison.Ordinal));
        Assert.Throws<ArgumentException>(() => copy.Pitch = float.NaN);
        // The setter clamps a pitch that is too high but throws on NaN, which has no nearest valid
        // value.
        copy.Pitch = 10f;
        Assert.Equal(AudioSource.MaximumPitch, copy.Pitch);
    }

    [Fact]
    public void A_world_reset_drops_every_voice_and_keeps_the_output()
    {
        _source.Play();
        _source.PlayOneShot(_blip);

        World.Reset();

        Assert.True(AudioSystem.Instance.Voices.IsEmpty);
        // The reset stops the voices through the output, which counts both, but leaves it
        // installed.
        Assert.Same(_output, AudioSystem.Instance.Output);
        Assert.Equal(2, _output.StoppedCount);
    }

    [Fact]
    public void Playing_and_stopping_every_frame_allocates_nothing_once_warm()
    {
        var action = new SceneObject("Trigger").AddComponent<FrameAction>();
        // Created once, outside Cycle, because a new delegate in each round would itself be an
        // allocation and spoil the measurement.
        Action play = () =>
        {
            _source.Play();
            _source.PlayOneShot(_blip, 0.5f);
        };
        void Cycle()
        {
            action.Action = play;
            World.Frame(Step);
            _source.Stop();
            World.Frame(Step);
        }

        // Lets lists grow and one-time work finish before the count is taken, so that only the
        // steady state is measured.
        for (var i = 0; i < 20; i++)
        {
            Cycle();
        }

        // Counts the allocations of the current thread only, so other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 20 warm-up and 100 measured rounds start two sounds each: 120 × 2 = 240. This also
        // proves that the measured rounds really played.
        Assert.Equal(240, _output.StartedCount);
    }

    private static float[] Filled(float seconds)
    {
        // The cast drops a fraction of a sample, so a clip can be up to one sample shorter than
        // asked, far less than the margin the frame steps leave.
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        Array.Fill(samples, 0.25f);
        return samples;
    }

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Step);
        }
    }
}
