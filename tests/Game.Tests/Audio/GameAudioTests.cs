/*
 * Exercises the audio singleton through its mixer groups and its shared source. Volume checks read
 * the mixer's parameters back, while playback checks count the active voices in the audio system.
 * One test swaps in a smaller mixer to see how a group without a counterpart behaves.
 */
using Game.Tests.Shell;

namespace Game.Tests.Audio;

[Collection("World")]
public sealed class GameAudioTests : ShellScope
{
    [Fact]
    public void The_four_groups_are_made_in_order_from_the_mixer()
    {
        var audio = GameAudio.Instance;

        Assert.Equal(["Master", "Background", "SFX", "UI"], new[] { audio.MasterGroup, audio.BackgroundGroup, audio.SFXGroup, audio.UIGroup }.Select(g => g.Name));
    }

    [Fact]
    public void A_group_the_mixer_lacks_reads_0_dB_and_refuses_muting()
    {
        var mixer = new AudioMixer();
        // Only Master exists here, so the UI group has nothing in the mixer to read or mute.
        mixer.AddGroup("Master", volumeParameter: "Master", volume: -6f);
        GameAudio.Instance.UseMixer(mixer);
        var ui = GameAudio.Instance.UIGroup;

        Assert.Equal(0f, ui.DefaultVolume);
        Assert.False(ui.SetMute(true));
        Assert.True(GameAudio.Instance.MasterGroup.SetMute(true));
        Assert.True(mixer.TryGetFloat("Master", out var muted));
        Assert.Equal(-80f, muted);
        // Unmuting has to bring back the -6 dB the group was added with, not 0 dB.
        Assert.True(GameAudio.Instance.MasterGroup.SetMute(false));
        Assert.True(mixer.TryGetFloat("Master", out var restored));
        Assert.Equal(-6f, restored);
    }

    [Fact]
    public void One_shots_go_through_the_shared_source_on_the_effects_group()
    {
        var audio = GameAudio.Instance;
        var clip = AudioClip.Create("Pop", new float[441]);

        audio.PlayRandomized([clip]);
        // A null clip and an empty list must start nothing, so the single voice counted below
        // belongs to the first call.
        GameAudioExtender.Play(null);
        GameAudioExtender.PlayRandomized([]);

        Assert.Same(audio.AudioMixer.FindGroup("SFX"), audio.AudioSource.OutputGroup);
        Assert.Equal(1, AudioSystem.Instance.Voices.Length);
    }

    [Fact]
    public void Randomised_sound_sources_without_a_source_of_their_own_play_through_the_shared_one()
    {
        var audio = GameAudio.Instance;
        var plus = new SceneObject("Chime").AddComponent<AudioSourcePlus>();
        plus.AudioClip = AudioClip.Create("Chime", new float[441]);
        plus.PlayOneShot = true;

        plus.PlayRandomized();

        Assert.Same(audio.AudioSource, AudioSourcePlus.DefaultAudioSource);
        // No source was assigned to the component, so its own property must fall back to the
        // shared one.
        Assert.Same(audio.AudioSource, plus.Source);
        Assert.Equal(1, AudioSystem.Instance.Voices.Length);
    }
}
