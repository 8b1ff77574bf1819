namespace Engine;

/// <summary>
/// A recipe for a short sound, so content can describe a clip without a sound file: a waveform
/// whose frequency glides from <c>_frequency</c> to <c>_frequencyEnd</c> (exponentially; 0 keeps
/// it constant), shaped by a linear fade-in over <c>_attack</c> seconds and a linear fade-out over
/// the last <c>_decay</c> seconds, at peak level <c>_volume</c>. Noise comes from its own
/// generator seeded by <c>_seed</c>, so one recipe always gives the same samples and never
/// touches the game's random state.
/// </summary>
[Serializable]
public sealed class ClipSynth
{
    /// <summary>The longest sound a recipe may describe; keeps a typo from allocating gigabytes.</summary>
    public const float MaximumDuration = 30f;

    private Waveform _waveform = Waveform.Sine;
    private float _frequency = 440f;
    private float _frequencyEnd;
    private float _duration = 0.2f;
    private float _attack = 0.005f;
    private float _decay = 0.05f;
    private float _volume = 0.5f;
    private int _seed = 1;

    public ClipSynth()
    {
    }

    public ClipSynth(Waveform waveform, float frequency, float duration, float frequencyEnd = 0f, float attack = 0.005f, float decay = 0.05f, float volume = 0.5f, int seed = 1)
    {
        _waveform = waveform;
        _frequency = frequency;
        _frequencyEnd = frequencyEnd;
        _duration = duration;
        _attack = attack;
        _decay = decay;
        _volume = volume;
        _seed = seed;
    }

    public Waveform Waveform => _waveform;

    /// <summary>Start frequency in hertz.</summary>
    public float Frequency => _frequency;

    /// <summary>End frequency in hertz; 0 keeps <see cref="Frequency"/> throughout.</summary>
    public float FrequencyEnd => _frequencyEnd;

    public float Duration => _duration;

    public float Attack => _attack;

    public float Decay => _decay;

    /// <summary>Peak level, 0 to 1.</summary>
    public float Volume => _volume;

    public int Seed => _seed;

    /// <summary>How many samples the recipe gives at <paramref name="sampleRate"/>.</summary>
    public int SampleCount(int sampleRate) => Math.Max(1, (int)Math.Round((double)_duration * sampleRate, MidpointRounding.AwayFromZero));

    /// <summary>What is wrong with the recipe, or null when it can be played.</summary>
    public string? Problem()
    {
        if (!float.IsFinite(_duration) || _duration <= 0f || _duration > MaximumDuration)
        {
            return "_duration must be above 0 and at most " + MaximumDuration + " seconds, found " + _duration;
        }

        if (!float.IsFinite(_frequency) || _frequency < 0f)
        {
            return "_frequency must be 0 or more hertz, found " + _frequency;
        }

        if (!float.IsFinite(_frequencyEnd) || _frequencyEnd < 0f)
        {
            return "_frequencyEnd must be 0 (no glide) or more hertz, found " + _frequencyEnd;
        }

        if (!float.IsFinite(_attack) || _attack < 0f)
        {
            return "_attack must be 0 or more seconds, found " + _attack;
        }

        if (!float.IsFinite(_decay) || _decay < 0f)
        {
            return "_decay must be 0 or more seconds, found " + _decay;
        }

        if (!float.IsFinite(_volume) || _volume < 0f || _volume > 1f)
        {
            return "_volume must be between 0 and 1, found " + _volume;
        }

        return null;
    }

    /// <summary>Renders the recipe; the same recipe and rate always give the same samples.</summary>
    public float[] Generate(int sampleRate)
    {
        if (Problem() is { } problem)
        {
            throw new InvalidOperationException("The sound recipe cannot be played: " + problem + ".");
        }

        var count = SampleCount(sampleRate);
        var samples = new float[count];
        var duration = (double)count / sampleRate;
        var start = (double)_frequency;
        var end = _frequencyEnd > 0f ? _frequencyEnd : _frequency;
        var glides = end != start && start > 0.0 && end > 0.0;
        var ratio = glides ? end / start : 1.0;
        var noise = new NoiseSource(_seed);
        var held = noise.Next();
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / sampleRate;
            var frequency = glides ? start * Math.Pow(ratio, t / duration) : start;
            var value = _waveform switch
            {
                Waveform.Sine => Math.Sin(2.0 * Math.PI * phase),
                Waveform.Square => phase < 0.5 ? 1.0 : -1.0,
                Waveform.Triangle => phase < 0.25 ? 4.0 * phase : phase < 0.75 ? 2.0 - (4.0 * phase) : (4.0 * phase) - 4.0,
                Waveform.Sawtooth => phase < 0.5 ? 2.0 * phase : (2.0 * phase) - 2.0,
                _ => held,
            };

            samples[i] = (float)(value * Envelope(t, duration) * _volume);
            phase += frequency / sampleRate;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                held = noise.Next();
            }
            else if (_waveform == Waveform.Noise && frequency <= 0.0)
            {
                held = noise.Next();
            }
        }

        return samples;
    }

    private double Envelope(double t, double duration)
    {
        var level = 1.0;
        if (_attack > 0f && t < _attack)
        {
            level = t / _attack;
        }

        var left = duration - t;
        if (_decay > 0f && left < _decay)
        {
            level *= left / _decay;
        }

        return level;
    }

    /// <summary>xorshift32, private to the recipe so synthesis never moves the game's random state.</summary>
    private struct NoiseSource(int seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : (uint)seed;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (double)uint.MaxValue * 2.0) - 1.0;
        }
    }
}
