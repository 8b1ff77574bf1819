namespace Library;

/// <summary>Plays one clip as a one-shot through the <see cref="Audio"/> source of its mixer group.</summary>
public sealed class AudioPlayer : Behaviour
{
    public AudioClip? AudioClip;
    public AudioMixerGroup? OutputAudioMixerGroup;
    public float VolumeScale = 1f;

    /// <summary>Fails when no source serves the group, as the authored data is then wrong.</summary>
    public void PlayOneShot()
    {
        var group = OutputAudioMixerGroup ?? throw new InvalidOperationException("AudioPlayer on '" + Name + "' has no mixer group.");
        var source = Audio.Instance[group] ?? throw new InvalidOperationException("No audio source plays to the mixer group '" + group.Name + "'.");
        source.PlayOneShot(AudioClip, VolumeScale);
    }
}
