/*
 * Loads mixers, groups, clips and templates from JSON and checks both the objects built and the
 * errors reported. A test writes its files into a ContentFolder, mostly through WriteGroups, and
 * then calls Load for valid content or LoadFails for broken content. References between files are
 * written as "$asset" paths without the extension, while errors name the file with it. The
 * template test goes on to instantiate the object and run a frame, which ties the loaded clip and
 * group to a playing voice.
 */
using Engine.Tests.Content;

namespace Engine.Tests.Audio;

[Collection("World")]
public sealed class AudioContentTests : FreshStateTest<EngineState>
{
    private const string Mixer = "data/audio/Mixer";
    private readonly ContentFolder _content = new();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_mixer_is_defined_by_its_group_files_and_exposes_their_parameters()
    {
        WriteGroups(uiParent: "data/audio/Master");

        var database = _content.Load();

        var mixer = database.GetAsset<AudioMixer>(Mixer)!;
        // The groups come in the order of the mixer's "_groups" list, and their names are the last
        // part of their paths.
        Assert.Equal(["Master", "Background", "SFX", "UI"], mixer.Groups.Select(g => g.Name));
        var ui = mixer.FindGroup("UI")!;
        Assert.Same(mixer.FindGroup("Master"), ui.Parent);
        Assert.Same(mixer, ui.Mixer);
        Assert.True(mixer.TryGetFloat("UI", out var level));
        Assert.Equal(-10f, level);
        Assert.False(mixer.TryGetFloat("Music", out _));
        // Master has no authored volume and stays at 0 dB, a gain of 1, so the -10 dB of UI alone
        // decides: about 0.316.
        Assert.Equal(Decibels.ToLinear(-10f), ui.EffectiveGain, 1e-6f);
    }

    [Fact]
    public void A_source_in_a_template_routes_to_a_group_and_plays_a_synthesised_clip()
    {
        WriteGroups(uiParent: "data/audio/Master");
        _content
            .Write("data/audio/Click.json", """{ "$type": "AudioClip", "_synth": { "_waveform": "Square", "_frequency": 880, "_duration": 0.05 } }""")
            .Write("templates/Button.json", """
                { "components": [ { "$type": "AudioSource", "_clip": { "$asset": "data/audio/Click" }, "_outputGroup": { "$asset": "data/audio/UI" }, "_volume": 0.5, "_playOnAwake": true } ] }
                """);
        // The output has to be in place before the template is instantiated, because
        // "_playOnAwake" starts the sound without a call to Play and the start is counted here.
        var output = new NullAudioOutput();
        AudioSystem.Instance.Output = output;
        var database = _content.Load();

        var button = Instantiation.Instantiate(database.GetTemplate("templates/Button")!);
        World.Frame(1f / 60f);

        var voice = Assert.Single(AudioSystem.Instance.Voices.ToArray());
        Assert.Same(database.GetAsset<AudioClip>("data/audio/Click"), voice.Clip);
        // The source's 0.5 times the group's gain of about 0.316 gives about 0.158.
        Assert.Equal(0.5f * Decibels.ToLinear(-10f), voice.Gain, 1e-6f);
        Assert.Equal(1, output.StartedCount);
        Assert.Same(button.GetComponent<AudioSource>(), voice.Source);
    }

    [Theory]
    [InlineData("data/audio/Stray", "the parent of group 'UI', 'data/audio/Stray', is not one of its groups")]
    [InlineData("data/audio/UI", "'UI' is its own ancestor")]
    public void A_group_whose_parent_lies_outside_the_mixer_or_loops_is_refused(string uiParent, string message)
    {
        WriteGroups(uiParent);
        // Stray is a valid group file, so the reference to it resolves and the load can fail only
        // because the mixer does not list it. In the other row it is merely present, and UI names
        // itself as parent, the shortest possible loop.
        _content.Write("data/audio/Stray.json", """{ "$type": "AudioMixerGroup" }""");

        var failure = _content.LoadFails();

        // Searches the errors instead of expecting exactly one, so further errors from the same
        // bad parent do not matter.
        Assert.Contains(failure.Errors, e => e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_groups_exposing_one_parameter_are_refused_with_the_name()
    {
        // SFX now exposes "UI", the parameter that the UI group already has.
        WriteGroups(uiParent: "data/audio/Master", sfxParameter: "UI");

        var error = Assert.Single(_content.LoadFails().Errors);

        // The clash is reported on the mixer's file, since each group file is valid by itself.
        Assert.Equal(Mixer + ".json", error.File);
        Assert.Contains("two groups expose the parameter 'UI'", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "$type": "AudioClip" }""", "needs a \"_synth\" recipe")]
    [InlineData("""{ "$type": "AudioClip", "_synth": { "_duration": 0 } }""", "_synth._duration must be above 0")]
    [InlineData("""{ "$type": "AudioClip", "_synth": { "_duration": 600 } }""", "_synth._duration must be above 0 and at most 30")]
    [InlineData("""{ "$type": "AudioClip", "_synth": { "_frequency": -5 } }""", "_synth._frequency must be 0 or more")]
    [InlineData("""{ "$type": "AudioClip", "_synth": { "_volume": 2 } }""", "_synth._volume must be between 0 and 1")]
    [InlineData("""{ "$type": "AudioClip", "_sampleRate": 100, "_synth": { } }""", "_sampleRate must be between 8000 and 96000")]
    [InlineData("""{ "$type": "AudioClip", "_synth": { "_waveform": "Organ" } }""", "Organ")]
    public void A_broken_clip_names_its_file_and_what_is_wrong(string json, string message)
    {
        _content.Write("data/audio/Broken.json", json);

        // Exactly one error per row: the "_sampleRate" row has an empty recipe, which therefore
        // has to be acceptable through its defaults.
        var error = Assert.Single(_content.LoadFails().Errors);

        Assert.Equal("data/audio/Broken.json", error.File);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes a mixer with four groups, three of them below Master unless uiParent says otherwise.
    /// Both parameters allow one deliberate mistake, while the rest stays valid. Nothing is read
    /// until the test loads, so the mixer may name groups written after it and callers may add
    /// files.
    /// </summary>
    private void WriteGroups(string uiParent, string sfxParameter = "SFX")
    {
        _content
            .Write(Mixer + ".json", """
                { "$type": "AudioMixer", "_groups": [ { "$asset": "data/audio/Master" }, { "$asset": "data/audio/Background" }, { "$asset": "data/audio/SFX" }, { "$asset": "data/audio/UI" } ] }
                """)
            .Write("data/audio/Master.json", """{ "$type": "AudioMixerGroup", "_volumeParameter": "Master" }""")
            .Write("data/audio/Background.json", """{ "$type": "AudioMixerGroup", "_parent": { "$asset": "data/audio/Master" }, "_volumeParameter": "Background" }""")
            .Write("data/audio/SFX.json", "{ \"$type\": \"AudioMixerGroup\", \"_parent\": { \"$asset\": \"data/audio/Master\" }, \"_volumeParameter\": \"" + sfxParameter + "\" }")
            .Write("data/audio/UI.json", "{ \"$type\": \"AudioMixerGroup\", \"_parent\": { \"$asset\": \"" + uiParent + "\" }, \"_volume\": -10, \"_volumeParameter\": \"UI\" }");
    }
}
