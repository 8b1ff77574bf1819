namespace Library;

/// <summary>
/// Plays animation clips on the <see cref="Animator"/> of its own object without a controller:
/// named states, one clip each, that can be played, cross-faded, blended, queued, stopped and
/// rewound, by name or (the <c>Try</c> operations) by name hash. One graph per component; the
/// graph runs from the first operation that starts it until the done notification (no state
/// left enabled) or until the component is disabled.
/// </summary>
public sealed partial class SimpleAnimation : Behaviour
{
    public const string DefaultStateName = "Default";

    private bool _playAutomatically = true;
    private bool _animatePhysics;
    private AnimatorCullingMode _cullingMode = AnimatorCullingMode.CullUpdateTransforms;
    private AnimationWrapMode _wrapMode = AnimationWrapMode.Default;
    private AnimationClip? _clip;
    private EditorState[]? _states;

    [NonSerialized] private AnimationGraph? _graph;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private bool _initialized;
    [NonSerialized] private bool _isPlaying;
    [NonSerialized] private SimpleAnimationPlayable? _playable;

    /// <summary>Raised when the last enabled state ends, after the graph has stopped.</summary>
    public event Action? Done;

    public Animator Animator
    {
        get
        {
            if (_animator is null || !IsAlive(_animator))
            {
                _animator = GetComponent<Animator>() ?? throw new InvalidOperationException("SimpleAnimation on '" + Name + "' needs an Animator on the same object.");
            }

            return _animator;
        }
    }

    public bool AnimatePhysics
    {
        get => _animatePhysics;
        set
        {
            _animatePhysics = value;
            Animator.UpdateMode = value ? AnimatorUpdateMode.AnimatePhysics : AnimatorUpdateMode.Normal;
        }
    }

    public AnimatorCullingMode CullingMode
    {
        get => _cullingMode;
        set
        {
            _cullingMode = value;
            Animator.CullingMode = value;
        }
    }

    public bool PlayAutomatically
    {
        get => _playAutomatically;
        set => _playAutomatically = value;
    }

    /// <summary>Kept for authoring; nothing reads it.</summary>
    public AnimationWrapMode WrapMode
    {
        get => _wrapMode;
        set => _wrapMode = value;
    }

    /// <summary>The clip of the state "Default".</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            if (value is not null)
            {
                CheckClip(value);
            }

            _clip = value;
        }
    }

    /// <summary>Whether any state is enabled.</summary>
    public bool IsPlaying => Playable.IsAnyPlaying;

    /// <summary>Whether the graph runs (started by an operation and not yet stopped by the done notification).</summary>
    public bool IsGraphRunning => _isPlaying;

    /// <summary>The authored states (rebuilt after every add and remove).</summary>
    public IReadOnlyList<EditorState> EditorStates => _states ?? [];

    public State? this[string name] => GetState(name);

    internal SimpleAnimationPlayable Playable
    {
        get
        {
            Initialize();
            return _playable!;
        }
    }

    // -- hash-keyed operations (the battle's)

    /// <summary>Stops every state, then plays the state of that hash from its start; false when there is none.</summary>
    public bool TryPlay(int stateHash, float speedMultiplier)
    {
        Stop();
        Kick();
        var index = Playable.FindIndexByHash(stateHash);
        if (index < 0)
        {
            return false;
        }

        Playable.ClearQueuedStates();
        Playable.SetSpeedAt(index, speedMultiplier);
        Playable.PlayIndex(index);
        return true;
    }

    /// <summary>Cross-fades to the state of that hash, restarting it; false (nothing changed) when there is none.</summary>
    public bool TryCrossFade(int stateHash, float fadeLength, float speedMultiplier)
    {
        Kick();
        var index = Playable.FindIndexByHash(stateHash);
        if (index < 0)
        {
            return false;
        }

        Playable.SetTimeAt(index, 0f);
        Playable.SetSpeedAt(index, speedMultiplier);
        Playable.ClearQueuedStates();
        if (fadeLength > 0f)
        {
            Playable.CrossFadeIndex(index, fadeLength);
        }
        else
        {
            Playable.PlayIndex(index);
        }

        return true;
    }

    /// <summary>Queues a cross-fade to the state of that hash behind the playing states; a fade of 0 plays it at once.</summary>
    public bool TryCrossFadeQueued(int stateHash, float fadeLength, float speedMultiplier, QueueMode queueMode)
    {
        Kick();
        var index = Playable.FindIndexByHash(stateHash);
        if (index < 0)
        {
            return false;
        }

        Playable.SetSpeedAt(index, speedMultiplier);
        if (fadeLength > 0f)
        {
            Playable.CrossFadeQueuedIndex(index, fadeLength, queueMode);
        }
        else
        {
            Playable.PlayIndex(index);
        }

        return true;
    }

    public bool IsStateEnabled(int stateHash)
    {
        var index = Playable.FindIndexByHash(stateHash);
        return index >= 0 && Playable.Inspect(index).Enabled;
    }

    // -- name-keyed operations

    /// <summary>Plays "Default" when there is a default clip and the player plays automatically; always false.</summary>
    public bool Play()
    {
        Kick();
        if (_clip is not null && _playAutomatically)
        {
            Play(DefaultStateName);
        }

        return false;
    }

    public bool Play(string stateName)
    {
        Kick();
        Playable.ClearQueuedStates();
        if (Playable.Play(stateName))
        {
            return true;
        }

        Log.Error(string.Format(null, "Cannot play state with name {0} because there is no state with that name", stateName), this);
        return false;
    }

    public bool CrossFade(string stateName, float fadeLength)
    {
        Kick();
        Playable.ClearQueuedStates();
        if (Playable.CrossFade(stateName, fadeLength))
        {
            return true;
        }

        Log.Error("Cannot crossfade to state with name " + stateName + " because there is no state with that name", this);
        return false;
    }

    public bool CrossFadeQueued(string stateName, float fadeLength, QueueMode queueMode)
    {
        Kick();
        if (Playable.CrossFadeQueued(stateName, fadeLength, queueMode))
        {
            return true;
        }

        Log.Error(string.Format(null, "Cannot queue crossfade to state with name {0} because there is no state with that name", stateName), this);
        return false;
    }

    public bool Blend(string stateName, float targetWeight, float fadeLength)
    {
        Kick();
        if (Playable.Blend(stateName, targetWeight, fadeLength))
        {
            return true;
        }

        Log.Error(string.Format(null, "Cannot blend state with name {0} because there is no state with that name", stateName), this);
        return false;
    }

    /// <summary>Stops every state.</summary>
    public void Stop() => Playable.StopAll();

    public void Stop(string stateName)
    {
        if (!Playable.Stop(stateName))
        {
            Log.Error(string.Format(null, "Cannot stop state with name {0} because there is no state with that name", stateName), this);
        }
    }

    /// <summary>Every state back to time 0.</summary>
    public void Rewind()
    {
        Kick();
        Playable.RewindAll();
    }

    public void Rewind(string stateName)
    {
        Kick();
        if (!Playable.Rewind(stateName))
        {
            Log.Error(string.Format(null, "Cannot Rewind state with name {0} because there is no state with that name", stateName), this);
        }
    }

    /// <summary>Evaluates the graph once now without moving time.</summary>
    public void Sample()
    {
        Initialize();
        _graph!.Evaluate(0f);
    }

    public bool IsPlayingState(string stateName) => Playable.IsPlaying(stateName);

    public State? GetState(string stateName) => Playable.GetState(stateName) is { } handle ? new StateImpl(handle, this) : null;

    public IEnumerable<State> GetStates() => new StateEnumerable(this);

    public int GetClipCount() => Playable.GetClipCount();

    public void AddState(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckClip(clip);
        Kick();
        if (!Playable.AddClip(clip, name))
        {
            Log.Error(string.Format(null, "Cannot add state with name {0}, because a state with that name already exists", name), this);
            return;
        }

        RebuildStates();
    }

    public void AddClip(AnimationClip clip, string newName) => AddState(clip, newName);

    public void RemoveState(string name)
    {
        if (!Playable.RemoveClip(name))
        {
            Log.Error(string.Format(null, "Cannot remove state with name {0}, because a state with that name doesn't exist", name), this);
            return;
        }

        RebuildStates();
    }

    public void RemoveClip(AnimationClip clip)
    {
        if (clip is null)
        {
            throw new ArgumentNullException(nameof(clip), "No clip was given to remove.");
        }

        if (Playable.RemoveClip(clip))
        {
            RebuildStates();
        }
    }

    /// <summary>Appends the clip of every authored state that has one.</summary>
    public void GetAnimationClips(List<AnimationClip> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var state in _states ?? [])
        {
            if (state.Clip is not null)
            {
                results.Add(state.Clip);
            }
        }
    }

    protected override void OnCreate() => Initialize();

    protected override void OnEnable()
    {
        Initialize();
        _graph!.Play();
        if (_playAutomatically)
        {
            Stop();
            Play();
        }
    }

    protected override void OnDisable()
    {
        if (!_initialized)
        {
            return;
        }

        Stop();
        _graph!.Stop();
        _isPlaying = false;
    }

    protected override void OnDestroy()
    {
        if (_graph is { IsValid: true })
        {
            _graph.Destroy();
        }
    }

    /// <summary>Starts the graph when it is not running.</summary>
    internal void Kick()
    {
        Initialize();
        if (_isPlaying)
        {
            return;
        }

        Animator.Enabled = true;
        _graph!.Play();
        _isPlaying = true;
    }

    private void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        var animator = Animator;
        animator.UpdateMode = _animatePhysics ? AnimatorUpdateMode.AnimatePhysics : AnimatorUpdateMode.Normal;
        animator.CullingMode = _cullingMode;
        _graph = AnimationGraph.Create(Name);
        _graph.TimeMode = GraphTimeMode.GameTime;
        _playable = SimpleAnimationPlayable.Create(_graph);
        _playable.OnDone += OnPlayableDone;
        _states ??= [new EditorState { Name = DefaultStateName, DefaultState = true }];
        foreach (var state in _states)
        {
            if (state.Clip is not null)
            {
                CheckClip(state.Clip);
                if (!_playable.AddClip(state.Clip, state.Name))
                {
                    Log.Error(string.Format(null, "Cannot add state with name {0}, because a state with that name already exists", state.Name), this);
                }
            }
        }

        if (_clip is not null && _playable.GetState(DefaultStateName) is null)
        {
            CheckClip(_clip);
            _playable.AddClip(_clip, DefaultStateName);
            Kick();
        }

        _graph.SetOutput(animator, _playable.Node);
        Play();
        Kick();
    }

    private void OnPlayableDone()
    {
        _graph!.Stop();
        _isPlaying = false;
        Done?.Invoke();
    }

    private void RebuildStates()
    {
        var list = new List<EditorState>();
        foreach (var state in GetStates())
        {
            list.Add(new EditorState { Clip = state.Clip, Name = state.Name, DefaultState = state.Name == DefaultStateName });
        }

        _states = [.. list];
    }

    private static void CheckClip(AnimationClip clip)
    {
        if (clip.Legacy)
        {
            throw new ArgumentException(string.Format(null, "Clip {0} is marked for the old animation system and cannot be used here.", clip));
        }
    }
}
