/*
 * Checks that clips made from a ClipSynth recipe are reproducible, have the promised length and
 * carry the right signal. Samples are made when first read, so the tests look at the length before
 * touching them. The signal is judged by two helpers: Crossings counts sign changes, two per
 * cycle, which gives the pitch, and MaxAbs gives the peak over a range.
 */
namespace Engine.Tests.Audio;

[Collection("World")]
public sealed class AudioClipTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    [InlineData(Waveform.Noise)]
    public void A_recipe_always_gives_the_same_samples_and_leaves_the_game_random_alone(Waveform waveform)
    {
        var recipe = new ClipSynth(waveform, 300f, 0.25f, frequencyEnd: 120f, seed: 7);
        // Puts the shared generator in a known state; both clips must be read through Samples
        // before the second look at State, since reading is what runs the synthesis.
        GlobalRandom.InitState(11);
        var before = GlobalRandom.State;

        var first = AudioClip.Synthesize("a", recipe).Samples.ToArray();
        var second = AudioClip.Synthesize("b", new ClipSynth(waveform, 300f, 0.25f, frequencyEnd: 120f, seed: 7)).Samples.ToArray();

        Assert.Equal(first, second);
        Assert.Equal(before, GlobalRandom.State);
        // Two silent arrays would also be equal, so at least one sample has to differ from zero.
        Assert.Contains(first, s => s != 0f);
    }

    [Fact]
    public void Noise_follows_its_seed()
    {
        var seven = AudioClip.Synthesize("a", new ClipSynth(Waveform.Noise, 0f, 0.1f, seed: 7)).Samples.ToArray();
        var eight = AudioClip.Synthesize("b", new ClipSynth(Waveform.Noise, 0f, 0.1f, seed: 8)).Samples.ToArray();

        Assert.NotEqual(seven, eight);
    }

    /// <summary>
    /// The count is duration times rate, rounded, and at least 1: 5512.5 becomes 5513, 2.205
    /// becomes 2 and 0.2205 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 22050, 5513)]
    [InlineData(1f, 8000, 8000)]
    [InlineData(0.0001f, 22050, 2)]
    [InlineData(0.00001f, 22050, 1)]
    public void The_length_is_known_before_the_samples_are_made_and_matches_them(float duration, int sampleRate, int count)
    {
        var clip = AudioClip.Synthesize("clip", new ClipSynth(Waveform.Sine, 440f, duration), sampleRate);

        Assert.Equal(count, clip.SampleCount);
        Assert.Equal((float)count / sampleRate, clip.Length, 1e-6f);
        // Reading SampleCount and Length must not have generated anything; the Samples call below
        // does.
        Assert.False(clip.IsGenerated);

        Assert.Equal(count, clip.Samples.Length);
        Assert.True(clip.IsGenerated);
    }

    [Fact]
    public void A_sine_repeats_at_its_frequency_within_its_volume_and_fades_in_and_out()
    {
        var samples = AudioClip.Synthesize("tone", new ClipSynth(Waveform.Sine, 441f, 1f, attack: 0.01f, decay: 0.1f, volume: 0.8f)).Samples;

        Assert.Equal(0f, samples[0]);
        // 441 cycles in one second cross zero about 882 times; the range leaves room for the two
        // ends.
        Assert.InRange(Crossings(samples, 0, samples.Length), 880, 883);
        Assert.InRange(MaxAbs(samples, 0, samples.Length), 0.79f, 0.8f);
        Assert.True(MaxAbs(samples, 0, 50) < 0.2f, "the attack ramps up over 10 ms");
        Assert.True(MaxAbs(samples, samples.Length - 100, samples.Length) < 0.05f, "the decay ends near silence");
    }

    [Fact]
    public void A_glide_moves_the_pitch_from_the_start_to_the_end_frequency()
    {
        var samples = AudioClip.Synthesize("sweep", new ClipSynth(Waveform.Sine, 1000f, 1f, frequencyEnd: 250f)).Samples;
        var tenth = samples.Length / 10;

        // The bounds tell a glide by equal ratios from a linear one, which would average 962.5 and
        // 287.5 Hz and so give about 192 and 57 crossings, outside both ranges.
        Assert.InRange(Crossings(samples, 0, tenth), 170, 190); // about 930 Hz on average
        Assert.InRange(Crossings(samples, samples.Length - tenth, samples.Length), 50, 56); // about 270 Hz
    }

    [Fact]
    public void A_square_sits_at_its_volume_between_attack_and_decay()
    {
        var samples = AudioClip.Synthesize("square", new ClipSynth(Waveform.Square, 100f, 0.5f, attack: 0f, decay: 0f, volume: 0.3f)).Samples;

        // With attack and decay at 0 the envelope is flat, so even the first and last samples sit
        // at plus or minus 0.3.
        Assert.All(samples.ToArray(), s => Assert.Equal(0.3f, MathF.Abs(s), 1e-6f));
    }

    [Fact]
    public void A_recipe_that_cannot_play_is_refused_in_code_with_the_reason()
    {
        var error = Assert.Throws<ArgumentException>(() => AudioClip.Synthesize("bad", new ClipSynth(Waveform.Sine, 440f, -1f)));

        Assert.Contains("_duration must be above 0", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("raw", [0f], 10));
    }

    private static int Crossings(ReadOnlySpan<float> samples, int from, int to)
    {
        var count = 0;
        // Starts one past from so that the pair compared stays inside the range. Zero counts as
        // positive, so -1, 0, 1 is one crossing and 1, 0, 1 is none.
        for (var i = from + 1; i < to; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                count++;
            }
        }

        return count;
    }

    private static float MaxAbs(ReadOnlySpan<float> samples, int from, int to)
    {
        var max = 0f;
        for (var i = from; i < to; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }

        return max;
    }
}
