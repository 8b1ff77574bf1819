namespace Engine;

/// <summary>
/// A mono sound: float samples (−1 to 1) at a sample rate. There are no sound files: content
/// describes a clip by a <see cref="ClipSynth"/> recipe in <c>_synth</c>, and the samples are made
/// on first use (or by <see cref="Preload"/>), always the same for the same recipe. Code can also
/// wrap samples it made itself (<see cref="Create"/>). Shared and read-only once made.
/// </summary>
public sealed class AudioClip : Asset
{
    public const int DefaultSampleRate = 22050;
    public const int MinimumSampleRate = 8000;
    public const int MaximumSampleRate = 96000;

    private int _sampleRate = DefaultSampleRate;
    private ClipSynth? _synth;

    [NonSerialized] private float[]? _samples;

    /// <summary>Samples per second.</summary>
    public int SampleRate => _sampleRate;

    /// <summary>The recipe the samples come from; none for clips made from samples.</summary>
    public ClipSynth? Synth => _synth;

    /// <summary>Number of samples, known without generating them.</summary>
    public int SampleCount => _samples?.Length ?? _synth?.SampleCount(_sampleRate) ?? 0;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)SampleCount / _sampleRate);

    /// <summary>Whether the samples exist already.</summary>
    public bool IsGenerated => _samples is not null;

    /// <summary>The samples; a recipe is rendered on the first read.</summary>
    public ReadOnlySpan<float> Samples => SampleArray;

    /// <summary>A clip of the given samples; the array is kept, not copied.</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckSampleRate(sampleRate);
        return new AudioClip { Name = name, _sampleRate = sampleRate, _samples = samples };
    }

    /// <summary>A clip rendered from <paramref name="synth"/> when first used.</summary>
    public static AudioClip Synthesize(string name, ClipSynth synth, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(synth);
        CheckSampleRate(sampleRate);
        if (synth.Problem() is { } problem)
        {
            throw new ArgumentException("Sound recipe of '" + name + "': " + problem + ".", nameof(synth));
        }

        return new AudioClip { Name = name, _sampleRate = sampleRate, _synth = synth };
    }

    /// <summary>Makes the samples now, so the first play does not pay for them.</summary>
    public void Preload() => _ = SampleArray;

    private float[] SampleArray => _samples ??= _synth?.Generate(_sampleRate) ?? [];

    protected override void OnLoaded()
    {
        if (_sampleRate < MinimumSampleRate || _sampleRate > MaximumSampleRate)
        {
            throw new InvalidDataException("Audio clip '" + Name + "': _sampleRate must be between " + MinimumSampleRate + " and " + MaximumSampleRate + ", found " + _sampleRate + ".");
        }

        if (_synth is null)
        {
            throw new InvalidDataException("Audio clip '" + Name + "' needs a \"_synth\" recipe: sounds are synthesised, there are no sound files.");
        }

        if (_synth.Problem() is { } problem)
        {
            throw new InvalidDataException("Audio clip '" + Name + "': _synth." + problem + ".");
        }
    }

    private static void CheckSampleRate(int sampleRate)
    {
        if (sampleRate < MinimumSampleRate || sampleRate > MaximumSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be between " + MinimumSampleRate + " and " + MaximumSampleRate + ".");
        }
    }
}
