namespace Engine;

/// <summary>
/// Volume in decibels, as mixer parameters hold it: 0 dB is full level (gain 1), every −20 dB
/// divides the gain by ten, and −80 dB or below is silence (gain 0).
/// </summary>
public static class Decibels
{
    /// <summary>The level that means silence; also the lowest a mixer parameter holds.</summary>
    public const float Silence = -80f;

    /// <summary>The highest level a mixer parameter holds.</summary>
    public const float Maximum = 20f;

    /// <summary>The linear gain of a level: 0 at <see cref="Silence"/> or below, 1 at 0 dB.</summary>
    public static float ToLinear(float decibels)
    {
        if (!(decibels > Silence))
        {
            return 0f; // NaN too: a broken level must not reach the mix
        }

        return decibels == 0f ? 1f : MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>The level of a linear gain, never below <see cref="Silence"/>.</summary>
    public static float FromLinear(float gain)
    {
        if (!(gain > 0f))
        {
            return Silence;
        }

        return gain == 1f ? 0f : MathF.Max(Silence, 20f * MathF.Log10(gain));
    }
}
