namespace Scripts;

public sealed partial class GameAudio
{
    /// <summary>One exposed volume of the mixer; muting sets −80 dB, unmuting restores the volume it had when the group was made.</summary>
    public sealed class MixerGroup
    {
        private readonly AudioMixer _audioMixer;
        private readonly string _name;
        private readonly float _defaultVolume;

        public MixerGroup(AudioMixer audioMixer, string name)
        {
            ArgumentNullException.ThrowIfNull(audioMixer);
            ArgumentException.ThrowIfNullOrEmpty(name);
            _audioMixer = audioMixer;
            _name = name;
            _defaultVolume = audioMixer.TryGetFloat(name, out var volume) ? volume : 0f;
        }

        public string Name => _name;

        /// <summary>The volume in dB when the group was made (0 when the mixer doesn't expose it).</summary>
        public float DefaultVolume => _defaultVolume;

        /// <summary>Whether the mixer accepted the change.</summary>
        public bool SetMute(bool mute) => _audioMixer.SetFloat(_name, mute ? Decibels.Silence : _defaultVolume);
    }
}
