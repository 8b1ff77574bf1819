namespace Engine;

/// <summary>The basic shape a synthesised clip repeats at its frequency.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,

    /// <summary>Random values, held for one period of the frequency (a fresh value per sample at frequency 0).</summary>
    Noise,
}
