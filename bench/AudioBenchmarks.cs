using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The per-frame audio paths: a frame of 64 looping voices (a quarter on game time, all routed
/// through a mixer group; the frame loop around them is otherwise empty), and the backend's
/// mixer turning 32 of them into one 2048-frame stereo block. Both should report no allocation.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private const int Voices = 64;
    private readonly float[] _block = new float[2 * 2048];
    private StereoVoiceMixer _mixer = new(44100);

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        var mixer = new AudioMixer { Name = "Mixer" };
        var sfx = mixer.AddGroup("SFX", mixer.AddGroup("Master", null, "Master"), "SFX", -6f);
        var clip = AudioClip.Synthesize("Hum", new ClipSynth(Waveform.Triangle, 220f, 2f));
        for (var i = 0; i < Voices; i++)
        {
            var source = new SceneObject("Source " + i).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.OutputGroup = sfx;
            source.UseScaledTime = i % 4 == 0;
            source.StereoPan = (i % 5 - 2) * 0.4f;
            source.Play();
        }

        _mixer = new StereoVoiceMixer(44100);
        World.Frame(1f / 60f);
        _mixer.Sync(AudioSystem.Instance.Voices[..(Voices / 2)]);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.Reset();

    [Benchmark]
    public void FrameWithVoices() => World.Frame(1f / 60f);

    [Benchmark]
    public void MixBlock() => _mixer.Mix(_block);
}
