namespace Library;

/// <summary>
/// A character's footstep and landing sounds. Grounds register their clip sets with a priority
/// while the character stands on them; the set of the highest priority (the latest among equals)
/// feeds each sound source, and with nothing registered the source is silent.
/// </summary>
public sealed partial class FootstepSourceSFX : Behaviour
{
    private ISoundClipSource? _landingAudioSourcePlus;
    private ISoundClipSource? _footstepsAudioSourcePlus;

    [NonSerialized] private readonly PriorityQueue<PrioritySFX> _priorityFootstepSFX = new();
    [NonSerialized] private readonly HashSet<AudioClip[]> _registeredFootstepAudioClips = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly PriorityQueue<PrioritySFX> _priorityLandingSFX = new();
    [NonSerialized] private readonly HashSet<AudioClip[]> _registeredLandingAudioClips = new(ReferenceEqualityComparer.Instance);

    /// <summary>Plays landing sounds.</summary>
    public ISoundClipSource? LandingAudioSourcePlus
    {
        get => _landingAudioSourcePlus;
        set => _landingAudioSourcePlus = value;
    }

    /// <summary>Plays step sounds.</summary>
    public ISoundClipSource? FootstepsAudioSourcePlus
    {
        get => _footstepsAudioSourcePlus;
        set
        {
            _footstepsAudioSourcePlus = value;
            if (IsAlive(StepRelay))
            {
                StepRelay.AudioSourcePlus = value;
            }
        }
    }

    /// <summary>The relay that animation footfall events call, once the source is created.</summary>
    public AnimationEventListener? StepRelay { get; private set; }

    /// <summary>Registers a step clip set; the very same array registered again is ignored, whatever its priority.</summary>
    public void RegisterFootstepSFX(AudioClip[] audioClips, int priority) =>
        Register(audioClips, priority, _priorityFootstepSFX, _registeredFootstepAudioClips, _footstepsAudioSourcePlus);

    public void RegisterLandingSFX(AudioClip[] landingAudioClips, int priority) =>
        Register(landingAudioClips, priority, _priorityLandingSFX, _registeredLandingAudioClips, _landingAudioSourcePlus);

    public void UnregisterFootstepSFX(AudioClip[] audioClips) =>
        Unregister(audioClips, _priorityFootstepSFX, _registeredFootstepAudioClips, _footstepsAudioSourcePlus);

    public void UnregisterLandingSFX(AudioClip[] audioClips) =>
        Unregister(audioClips, _priorityLandingSFX, _registeredLandingAudioClips, _landingAudioSourcePlus);

    public void PlayLandSFX() => _landingAudioSourcePlus?.PlayRandomized();

    protected override void OnCreate()
    {
        // the engine has no animator yet: the relay sits on the first object below that already
        // carries one (placed where the footfall events are), else on this object
        var relay = GetComponentInChildren<AnimationEventListener>() ?? SceneObject.AddComponent<AnimationEventListener>();
        relay.AudioSourcePlus = _footstepsAudioSourcePlus;
        StepRelay = relay;
    }

    private static void Register(AudioClip[] clips, int priority, PriorityQueue<PrioritySFX> queue, HashSet<AudioClip[]> registered, ISoundClipSource? source)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (!registered.Add(clips))
        {
            return;
        }

        queue.Add(new PrioritySFX(priority, clips));
        if (source is not null)
        {
            source.AudioClips = queue.Last().AudioClips;
        }
    }

    private static void Unregister(AudioClip[] clips, PriorityQueue<PrioritySFX> queue, HashSet<AudioClip[]> registered, ISoundClipSource? source)
    {
        for (var i = 0; i < queue.Count; i++)
        {
            if (ReferenceEquals(queue[i].AudioClips, clips))
            {
                queue.RemoveAt(i);
                break;
            }
        }

        registered.Remove(clips);
        if (source is not null)
        {
            source.AudioClips = queue.Count > 0 ? queue.Last().AudioClips : null;
        }
    }
}
