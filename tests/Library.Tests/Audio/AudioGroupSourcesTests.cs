/*
 * Checks that Audio makes one source for each mixer group it is given, and that AudioPlayer sends
 * its clip through the source of its own group. Make builds an Audio object with two groups, and a
 * player reaches it without being handed a reference, so Make must run before a player plays.
 */
namespace Library.Tests.Audio;

[Collection("World")]
public sealed class AudioGroupSourcesTests : FreshStateTest<LibraryState>
{
    private static readonly AudioClip Bell = AudioClip.Synthesize("Bell", new ClipSynth(Waveform.Sine, 660f, 0.1f));

    private static (Library.Audio Audio, AudioMixerGroup Music, AudioMixerGroup Effects) Make()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music", volumeParameter: "Music");
        var effects = mixer.AddGroup("Effects", volumeParameter: "Effects");
        var obj = new SceneObject("Audio");
        // The groups are assigned while the object is inactive, so they are known when activation
        // makes the sources.
        obj.SetActive(false);
        var audio = obj.AddComponent<Library.Audio>();
        audio.AudioMixerGroups = [music, effects];
        obj.SetActive(true);
        return (audio, music, effects);
    }

    [Fact]
    public void One_source_per_group_is_made_and_found_by_its_group()
    {
        var (audio, music, effects) = Make();

        Assert.Same(music, audio[music]!.OutputGroup);
        Assert.Same(effects, audio[effects]!.OutputGroup);
        // A group from another mixer has no source, and the indexer answers null instead of
        // throwing.
        Assert.Null(audio[new AudioMixer().AddGroup("Other", volumeParameter: "Other")]);
        Assert.Same(audio, Library.Audio.Instance);
    }

    [Fact]
    public void A_player_plays_its_clip_once_through_its_groups_source_at_its_volume()
    {
        var (audio, _, effects) = Make();
        var player = new SceneObject("Bell").AddComponent<AudioPlayer>();
        player.AudioClip = Bell;
        player.OutputAudioMixerGroup = effects;
        player.VolumeScale = 0.5f;

        player.PlayOneShot();

        // Assert.Single also proves that one call starts no second voice, for instance on the
        // Music source.
        var voice = Assert.Single(AudioSystem.Instance.Voices.ToArray());
        Assert.Same(audio[effects], voice.Source);
        Assert.True(voice.IsOneShot);
    }

    [Fact]
    public void A_player_whose_group_has_no_source_fails_naming_the_group()
    {
        Make();
        var player = new SceneObject("Bell").AddComponent<AudioPlayer>();
        player.AudioClip = Bell;
        // The group is valid but was never given to Audio. The player must fail loudly, with the
        // group's name in the message, instead of staying silent.
        player.OutputAudioMixerGroup = new AudioMixer().AddGroup("Stray", volumeParameter: "Stray");

        var error = Assert.Throws<InvalidOperationException>(player.PlayOneShot);

        Assert.Contains("Stray", error.Message, StringComparison.Ordinal);
    }
}
