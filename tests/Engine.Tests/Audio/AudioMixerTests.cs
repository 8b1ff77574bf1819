/*
 * Checks AudioMixer built in code: a tree of groups, each with a volume in decibels that an
 * exposed parameter can read, write and clear. A group's EffectiveGain is linear and multiplies
 * the gains along its chain of parents, so a change to Master reaches the others without touching
 * their own levels. xUnit creates a new instance for each test, so the levels changed in one do
 * not reach the next.
 */
namespace Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private readonly AudioMixer _mixer = new() { Name = "Game" };
    private readonly AudioMixerGroup _master;
    private readonly AudioMixerGroup _background;
    private readonly AudioMixerGroup _sfx;
    private readonly AudioMixerGroup _ui;

    public AudioMixerTests()
    {
        // Master comes first because the others take it as their parent. It and SFX get no level
        // and so stay at 0 dB, a gain of 1.
        _master = _mixer.AddGroup("Master", null, "MasterVolume");
        _background = _mixer.AddGroup("Background", _master, "BackgroundVolume", -6f);
        _sfx = _mixer.AddGroup("SFX", _master, "SFXVolume");
        _ui = _mixer.AddGroup("UI", _master, "UIVolume", -20f);
    }

    [Fact]
    public void Exposed_parameters_read_and_write_the_groups_volumes_in_decibels()
    {
        Assert.True(_mixer.TryGetFloat("BackgroundVolume", out var background));
        Assert.Equal(-6f, background);

        Assert.True(_mixer.SetFloat("SFXVolume", -12.5f));

        Assert.True(_mixer.TryGetFloat("SFXVolume", out var sfx));
        Assert.Equal(-12.5f, sfx);
        Assert.Equal(-12.5f, _sfx.Volume);
        Assert.Same(_sfx, _mixer.FindGroup("SFX"));
        Assert.Same(_mixer, _sfx.Mixer);
    }

    /// <summary>
    /// The first two rows are near misses: "Master" is a group's name, not its parameter, and
    /// "mastervolume" differs from the parameter only in case.
    /// </summary>
    [Theory]
    [InlineData("Master")]
    [InlineData("mastervolume")]
    [InlineData("")]
    [InlineData("Music")]
    public void An_unknown_parameter_cannot_be_read_or_written(string name)
    {
        Assert.False(_mixer.TryGetFloat(name, out var value));
        Assert.Equal(0f, value);
        Assert.False(_mixer.SetFloat(name, -80f));
        Assert.False(_mixer.ClearFloat(name));
        // Had the refused write of -80 reached Master, its gain would be 0.
        Assert.Equal(1f, _master.EffectiveGain);
    }

    [Fact]
    public void A_group_is_as_loud_as_the_product_of_its_chain()
    {
        // -6.0206 dB is 20·log10(0.5), so it halves the gain. With UI at -20 dB, a gain of 0.1,
        // the product is 0.05.
        _mixer.SetFloat("MasterVolume", -6.0206f);

        Assert.Equal(0.5f, _master.EffectiveGain, 1e-4f);
        Assert.Equal(0.5f, _sfx.EffectiveGain, 1e-4f);
        Assert.Equal(0.5f * Decibels.ToLinear(-6f), _background.EffectiveGain, 1e-4f);
        Assert.Equal(0.5f * 0.1f, _ui.EffectiveGain, 1e-4f);
    }

    [Fact]
    public void Muting_the_master_silences_every_group_and_unmuting_restores_each_level()
    {
        Assert.True(_mixer.TryGetFloat("MasterVolume", out var authored));

        _mixer.SetFloat("MasterVolume", Decibels.Silence);
        // The gain must be exactly 0. Plain conversion of -80 dB would leave 0.0001, so the
        // silence level needs its own case.
        Assert.All(_mixer.Groups, g => Assert.Equal(0f, g.EffectiveGain));

        _mixer.SetFloat("MasterVolume", authored);
        Assert.Equal(Decibels.ToLinear(-6f), _background.EffectiveGain, 1e-6f);
        Assert.Equal(Decibels.ToLinear(-20f), _ui.EffectiveGain, 1e-6f);
    }

    [Theory]
    [InlineData(-200f, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    [InlineData(40f, 20f)]
    public void Written_levels_are_kept_between_silence_and_plus_20(float written, float kept)
    {
        // A level out of range still counts as written and returns true, but is clamped to -80 or
        // 20; only NaN, tested below, returns false.
        Assert.True(_mixer.SetFloat("UIVolume", written));

        _mixer.TryGetFloat("UIVolume", out var value);
        Assert.Equal(kept, value);
    }

    [Fact]
    public void A_nan_level_is_refused_and_changes_nothing()
    {
        Assert.False(_mixer.SetFloat("UIVolume", float.NaN));

        _mixer.TryGetFloat("UIVolume", out var value);
        Assert.Equal(-20f, value);
    }

    [Fact]
    public void Clearing_a_parameter_returns_it_to_its_authored_level()
    {
        _mixer.SetFloat("UIVolume", -3f);
        _mixer.SetFloat("SFXVolume", -80f);

        Assert.True(_mixer.ClearFloat("UIVolume"));
        _mixer.TryGetFloat("UIVolume", out var ui);
        Assert.Equal(-20f, ui);

        // SFX was moved to -80 above so that the reset has something to undo; its authored level
        // is 0.
        _mixer.ResetParameters();
        Assert.Equal(0f, _sfx.Volume);
    }

    [Fact]
    public void Groups_and_parameters_are_unique_within_a_mixer_and_parents_stay_inside_it()
    {
        var other = new AudioMixer { Name = "Other" };
        var stranger = other.AddGroup("Stranger");

        Assert.Throws<ArgumentException>(() => _mixer.AddGroup("SFX"));
        Assert.Throws<ArgumentException>(() => _mixer.AddGroup("Voices", _master, "SFXVolume"));
        Assert.Throws<ArgumentException>(() => _mixer.AddGroup("Voices", stranger));
        Assert.Throws<ArgumentOutOfRangeException>(() => _mixer.AddGroup("Voices", _master, null, float.NaN));
        // The count is still the four from the constructor, so a refused group must not stay
        // behind half added.
        Assert.Equal(4, _mixer.Groups.Count);
    }
}
