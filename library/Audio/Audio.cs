/*
 * Adds an AudioSource for each configured mixer group when the singleton awakes, and the indexer
 * later finds a source by its group. The groups must be assigned before OnAwake runs, since
 * assigning them afterwards creates no sources.
 */
namespace Library;

/// <summary>One audio source per mixer group, created at start and kept across scene loads.</summary>
public sealed class Audio : Singleton<Audio>
{
    private AudioMixerGroup[] _audioMixerGroups = [];

    [NonSerialized] private AudioSource[] _audioSources = [];

    protected override bool UseDontDestroyOnLoad => true;

    /// <summary>The source whose output is <paramref name="group"/>, or none.</summary>
    public AudioSource? this[AudioMixerGroup group]
    {
        get
        {
            foreach (var source in _audioSources)
            {
                // Groups are matched by reference, and the first match wins if a group is listed
                // twice.
                if (ReferenceEquals(source.OutputGroup, group))
                {
                    return source;
                }
            }

            return null;
        }
    }

    public AudioMixerGroup[] AudioMixerGroups
    {
        get => _audioMixerGroups;
        // Null becomes an empty array, so OnAwake can read the length without a check.
        set => _audioMixerGroups = value ?? [];
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        _audioSources = new AudioSource[_audioMixerGroups.Length];
        for (var i = 0; i < _audioMixerGroups.Length; i++)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.OutputGroup = _audioMixerGroups[i];
            _audioSources[i] = source;
        }
    }
}
