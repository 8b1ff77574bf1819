/*
 * Offers the calls that add, play, fade, queue and remove states, and applies their effects frame
 * by frame. Most calls only change StateInfo records; PrepareFrame later passes enabling and
 * weights on to the clip nodes and the mixer. A state's slot index is also its mixer input, so
 * AddClip and RemoveSlot change both together. Calls by name look up the slot and hand over to a
 * variant by index, which expects an occupied slot. The done flag is shared by StopAll and
 * UpdateDoneStatus and decides whether OnDone is raised.
 */
namespace Library;

/// <summary>
/// The code node behind <see cref="SimpleAnimation"/>: a table of states, one clip node each,
/// mixed by one mixer node. Each frame it walks the cross-fade queue, moves the fades, stops
/// once-wrapped states that reached their end, writes normalised weights to the mixer when some
/// weight changed, and raises <see cref="OnDone"/> the first time no state is enabled.
/// </summary>
public sealed partial class SimpleAnimationPlayable : IAnimationNodeHandler
{
    private readonly StateQueue _stateQueue = new();
    private readonly StateManagement _states = new();
    private readonly AnimationGraph _graph;
    private readonly HandlerNode _actualPlayable;
    private readonly MixerNode _mixer;
    /// <summary>
    /// While true, stopped nodes stay on their mixer inputs at weight 0; the branches that test for
    /// false connect and disconnect nodes as states start and stop.
    /// </summary>
    private readonly bool _keepStoppedPlayablesConnected = true;
    /// <summary>
    /// Goes up with each added or removed state, so a caller can compare it to notice that the set
    /// changed. Playing or renaming a state leaves it alone.
    /// </summary>
    private int _statesVersion;
    /// <summary>
    /// Remembers the last outcome so that OnDone is raised on the change to done and not on each
    /// idle frame.
    /// </summary>
    private bool _done;

    private SimpleAnimationPlayable(AnimationGraph graph)
    {
        _graph = graph;
        _actualPlayable = new HandlerNode(graph, this, 1);
        _mixer = new MixerNode(graph, 1);
        _actualPlayable.Connect(_mixer, 0, 1f);
    }

    /// <summary>Raised when the last enabled state ends.</summary>
    public event Action? OnDone;

    /// <summary>The player's own node: the one to make an animator's output.</summary>
    public HandlerNode Node => _actualPlayable;

    public MixerNode Mixer => _mixer;

    public int StatesVersion => _statesVersion;

    /// <summary>Slots, empty ones included.</summary>
    public int SlotCount => _states.Count;

    /// <summary>The player's done flag: set when no state is enabled.</summary>
    public bool IsDone => _done;

    public static SimpleAnimationPlayable Create(AnimationGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return new SimpleAnimationPlayable(graph);
    }

    /// <summary>Adds a state; false (and nothing added) when the name is taken.</summary>
    public bool AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        if (_states.FindState(name) is not null)
        {
            return false;
        }

        var index = _states.InsertState();
        var state = _states[index]!;
        // A clip with the default wrap mode is treated as Once, so its state stops by itself at
        // the end.
        state.Initialize(name, clip, clip.WrapMode == AnimationWrapMode.Default ? AnimationWrapMode.Once : clip.WrapMode);
        _states.Enter(state);
        // The mixer starts with one input, so slot 0 needs no growth; slot 1 finds InputCount 1
        // and raises it to 2. A reused slot already has its input.
        if (_mixer.InputCount == index)
        {
            _mixer.SetInputCount(index + 1);
        }

        var node = new ClipNode(_graph, clip);
        // UpdateStates compares the time with this duration to end a Once state, so even a looping
        // clip gets one when its state plays once.
        if (!clip.IsLooping || state._wrapMode == AnimationWrapMode.Once)
        {
            node.Duration = clip.Length;
        }

        state._playable = node;
        // The node starts paused to match the disabled state; Enable followed by the next frame
        // preparation sets it going.
        node.Pause();
        if (_keepStoppedPlayablesConnected)
        {
            _mixer.Connect(node, index);
        }

        UpdateDoneStatus();
        _statesVersion++;
        return true;
    }

    /// <summary>Removes the state; false when there is none of that name.</summary>
    public bool RemoveClip(string name)
    {
        var state = _states.FindState(name);
        if (state is null)
        {
            return false;
        }

        RemoveSlot(state._index);
        return true;
    }

    /// <summary>Removes every state that plays <paramref name="clip"/>; false when none did.</summary>
    public bool RemoveClip(AnimationClip clip)
    {
        var removed = false;
        // Removing inside the ascending loop skips nothing, because RemoveSlot empties the slot
        // without shifting the others.
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i] is { } state && ReferenceEquals(state._clip, clip))
            {
                RemoveSlot(i);
                removed = true;
            }
        }

        return removed;
    }

    public bool Play(string name)
    {
        var state = _states.FindState(name);
        if (state is null)
        {
            return false;
        }

        PlayIndex(state._index);
        return true;
    }

    /// <summary>Plays a state at once at full weight and stops every other state.</summary>
    public void PlayIndex(int index)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i] is not { } state)
            {
                continue;
            }

            if (i == index)
            {
                // Time is not reset here: a state that is already playing goes on from where it
                // is, while the others are stopped and rewound.
                state.Enable();
                state.ForceWeight(1f);
            }
            else
            {
                state.Stop();
            }
        }
    }

    public bool Stop(string name)
    {
        var state = _states.FindState(name);
        if (state is null)
        {
            return false;
        }

        state.Stop();
        // Checked at once, so stopping the last playing state raises OnDone within this call and
        // not at the next frame.
        UpdateDoneStatus();
        return true;
    }

    /// <summary>Stops every state and sets the done flag without raising the notification.</summary>
    public void StopAll()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            _states[i]?.Stop();
        }

        // Setting the flag directly means the next UpdateDoneStatus finds it already true and
        // stays silent.
        _done = true;
    }

    public bool CrossFade(string name, float time)
    {
        var state = _states.FindState(name);
        if (state is null)
        {
            return false;
        }

        // A time of zero or less leaves nothing to fade over, so the state is switched to at once.
        if (time > 0f)
        {
            CrossFadeIndex(state._index, time);
        }
        else
        {
            PlayIndex(state._index);
        }

        return true;
    }

    /// <summary>Enables the state and fades it to 1 and every other enabled state to 0 over <paramref name="time"/>.</summary>
    public void CrossFadeIndex(int index, float time)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i] is not { } state)
            {
                continue;
            }

            // The target is enabled before the test below so that it gets its own fade. With a
            // time of 0.5, a target at weight 0 rises at speed 2 and a playing state at weight 0.5
            // falls at speed 1. Disabled states are left alone.
            if (i == index)
            {
                state.Enable();
            }

            if (state._enabled)
            {
                SetupFade(state, i == index ? 1f : 0f, time);
            }
        }
    }

    public bool CrossFadeQueued(string name, float time, QueueMode queueMode)
    {
        var state = _states.FindState(name);
        if (state is null)
        {
            return false;
        }

        CrossFadeQueuedIndex(state._index, time, queueMode);
        return true;
    }

    public void CrossFadeQueuedIndex(int index, float time, QueueMode queueMode)
    {
        if (queueMode == QueueMode.PlayNow)
        {
            CrossFadeIndex(index, time);
            return;
        }

        var state = _states[index]!;
        // The node is stored with the index so that UpdateQueuedStates can tell whether the slot
        // still holds this state when its turn comes.
        _stateQueue.AddLast(new QueuedState(index, state._playable, time));
    }

    public bool Blend(string name, float targetWeight, float time)
    {
        var state = _states.FindState(name);
        if (state is null)
        {
            return false;
        }

        BlendIndex(state._index, targetWeight, time);
        return true;
    }

    public void BlendIndex(int index, float targetWeight, float time)
    {
        var state = _states[index]!;
        // Other states keep their weights and fades, unlike in a cross-fade; the mixer shares out
        // the total later.
        state.Enable();
        if (time == 0f)
        {
            state.ForceWeight(targetWeight);
        }
        else
        {
            SetupFade(state, targetWeight, time);
        }
    }

    /// <summary>
    /// Drops only fades that are still waiting; one that has already started runs on.
    /// </summary>
    public void ClearQueuedStates() => _stateQueue.Clear();

    public int QueuedCount => _stateQueue.Count;

    public bool IsPlaying(string name) => _states.FindState(name) is { _enabled: true };

    public bool IsAnyPlaying => _states.AnyStatePlaying();

    public bool Rewind(string name)
    {
        var state = _states.FindState(name);
        if (state is null)
        {
            return false;
        }

        // Only the time changes: a playing state keeps playing from 0 and a stopped one stays
        // stopped.
        state.SetTime(0f);
        return true;
    }

    public void RewindAll()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            _states[i]?.SetTime(0f);
        }
    }

    /// <summary>A handle to the state of that name, or none.</summary>
    public IState? GetState(string name) => _states.FindState(name) is { } state ? new StateHandle(this, state._index, state._playable) : null;

    /// <summary>A handle to the state of that name hash, or none.</summary>
    public IState? GetStateByHash(int hash) => _states.TryGetByHash(hash, out var state) ? new StateHandle(this, state._index, state._playable) : null;

    /// <summary>The slot index of the state of that name hash, or -1; no handle is made.</summary>
    public int FindIndexByHash(int hash) => _states.TryGetByHash(hash, out var state) ? state._index : -1;

    /// <summary>A handle to the state in a slot, or none for an empty slot.</summary>
    public IState? GetStateAt(int index) => _states[index] is { } state ? new StateHandle(this, index, state._playable) : null;

    /// <summary>
    /// Counts occupied slots, so after a removal it can be lower than SlotCount.
    /// </summary>
    public int GetClipCount()
    {
        var count = 0;
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i] is not null)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Sets the time of a state in a slot.</summary>
    public void SetTimeAt(int index, float time) => _states[index]!.SetTime(time);

    public void SetSpeedAt(int index, float speed) => _states[index]!.Speed = speed;

    /// <summary>Weight, target weight and fade speed of a slot's state, for inspection.</summary>
    public (float Weight, float TargetWeight, float FadeSpeed, bool Enabled) Inspect(int index)
    {
        var s = _states[index]!;
        return (s._weight, s._targetWeight, s._fadeSpeed, s._enabled);
    }

    void IAnimationNodeHandler.OnGraphStart()
    {
    }

    void IAnimationNodeHandler.OnGraphStop()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            // Picks states with no fade speed and a target weight of 0, so a state started by
            // PlayIndex, whose target is 1, keeps its time.
            if (_states[i] is { _fadeSpeed: 0f, _targetWeight: 0f } state && _mixer.GetInput(i) is { } node)
            {
                node.Time = 0;
                node.Time = 0;
                // The node was changed without SetTime, so the cached time must be read again.
                state._timeIsUpToDate = false;
            }
        }
    }

    void IAnimationNodeHandler.PrepareFrame(float deltaTime)
    {
        // Cached times belong to the previous frame and must go before the queue and the
        // end-of-clip test read them.
        for (var i = 0; i < _states.Count; i++)
        {
            _states[i]?.InvalidateTime();
        }

        // The queue runs first so that a cross-fade it starts already moves in this frame's
        // UpdateStates; the done check comes last, so a state started from the queue prevents a
        // false report of the end.
        UpdateQueuedStates();
        UpdateStates(deltaTime);
        UpdateDoneStatus();
    }

    /// <summary>
    /// The bounds are tested before the slot is read, so a stale index gives false instead of an
    /// exception. Comparing the node by reference tells a reused slot from the state first meant.
    /// </summary>
    internal bool ValidateInput(int index, ClipNode target) =>
        index >= 0 && index < _states.Count && _states[index] is { } state && state.IsValid && ReferenceEquals(state._playable, target);

    /// <summary>
    /// Starts a queued fade once the playing states have no more time left than the fade lasts, so
    /// that the fade overlaps their end. With a fade of 0.25 it waits at 0.3 seconds remaining and
    /// starts at 0.2. The loop ends because each pass either removes an entry or moves the offset
    /// forward.
    /// </summary>
    private void UpdateQueuedStates()
    {
        var remaining = -1f;
        var known = false;
        var offset = 0;
        while (offset < _stateQueue.Count)
        {
            if (!known)
            {
                // Worked out again after each removal, since a cross-fade that has just started
                // can change how long the enabled states play.
                remaining = CalculateQueueTimes();
                known = true;
            }

            var queued = _stateQueue[offset];
            if (queued.FadeTime >= remaining)
            {
                if (ValidateInput(queued.Index, queued.Target))
                {
                    CrossFadeIndex(queued.Index, queued.FadeTime);
                }

                // the head goes, whichever entry fired, and the walk starts again from the new head
                _stateQueue.RemoveFirst();
                offset = 0;
                known = false;
            }
            else
            {
                offset++;
            }
        }
    }

    // the longest time the enabled states still play; infinite when one loops or stands still, -1 when none plays
    private float CalculateQueueTimes()
    {
        // With nothing enabled the result stays -1, which lets any queued fade of zero or longer
        // start immediately.
        var longest = -1f;
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i] is not { _enabled: true } state || !state.IsValid)
            {
                continue;
            }

            // One enabled looping state holds back queued fades of finite length until it is
            // stopped.
            if (state._wrapMode == AnimationWrapMode.Loop)
            {
                return float.PositiveInfinity;
            }

            var speed = state.Speed;
            var time = state.GetTime();
            float remaining;
            if (speed > 0f)
            {
                // Converts clip time to playing time: length 2, time 0.5 and speed 1.5 leave 1
                // second. Backwards the distance is down to 0, so time 0.5 at speed -0.5 also
                // leaves 1 second.
                remaining = (state._clip.Length - time) / speed;
            }
            else if (speed < 0f)
            {
                remaining = time / -speed;
            }
            else
            {
                remaining = float.PositiveInfinity;
            }

            longest = Math.Max(longest, remaining);
        }

        return longest;
    }

    /// <summary>
    /// Takes each state through its fade, its enabled change and its end test, in that order, and
    /// only then adds its weight to the total. The mixer is written in a second pass because each
    /// share needs the finished total.
    /// </summary>
    private void UpdateStates(float deltaTime)
    {
        var mustUpdateWeights = false;
        var totalWeight = 0f;
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i] is not { } state)
            {
                continue;
            }

            if (state._fading)
            {
                // Infinity is passed on unmultiplied because infinity times a delta of 0 is NaN,
                // which would spoil the weight. Otherwise speed 2 and a delta of 0.1 give a step
                // of 0.2.
                var step = float.IsPositiveInfinity(state._fadeSpeed) ? float.PositiveInfinity : state._fadeSpeed * deltaTime;
                state.SetWeight(MoveTowards(state._weight, state._targetWeight, step));
                if (ApproximatelyEqual(state._weight, state._targetWeight))
                {
                    // Sets the exact target and ends the fade, so that rounding leaves no small
                    // remainder and the test for 0 below is exact.
                    state.ForceWeight(state._targetWeight);
                    if (state._targetWeight == 0f)
                    {
                        // A state faded out completely is also disabled and rewound; the enabled
                        // check that follows pauses its node in the same frame.
                        state.Stop();
                    }
                }
            }

            if (state._enabledDirty)
            {
                if (state._enabled)
                {
                    state._playable.Play();
                }
                else
                {
                    state._playable.Pause();
                }

                if (!_keepStoppedPlayablesConnected)
                {
                    var connected = _mixer.IsInputConnected(i);
                    if (connected && !state._enabled)
                    {
                        _mixer.Disconnect(i);
                    }
                    else if (!connected && state._enabled)
                    {
                        _mixer.Connect(state._playable, i, state._weight);
                    }
                }
            }

            if (state._enabled && state._wrapMode == AnimationWrapMode.Once)
            {
                var speed = state.Speed;
                var time = state.GetTime();
                // Forward play ends at the duration and backward play only below 0, so a reversed
                // state standing exactly at 0 is not yet done by its time. Speed 0 is tested like
                // forward play.
                var done = state._playable.IsDone || (speed < 0f && time < 0f) || (speed >= 0f && time >= state._playable.Duration);
                if (done)
                {
                    state.Stop();
                    if (!_keepStoppedPlayablesConnected)
                    {
                        _mixer.Disconnect(i);
                    }
                }
            }

            // Added after the stops above, so a state that ended in this frame contributes 0.
            totalWeight += state._weight;
            if (state._weightDirty)
            {
                // One changed weight is enough to rewrite all inputs, because each share depends
                // on the total.
                mustUpdateWeights = true;
            }

            state.ClearDirtyFlags();
        }

        if (!mustUpdateWeights)
        {
            return;
        }

        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i] is { } state && i < _mixer.InputCount)
            {
                // Weights 1 and 0.25 become 0.8 and 0.2. A total of 0 writes 0 to avoid dividing
                // by zero.
                _mixer.SetInputWeight(i, totalWeight > 0f ? state._weight / totalWeight : 0f);
            }
        }
    }

    // the flag follows whether a state plays, so a later run that ends is reported again
    private void UpdateDoneStatus()
    {
        if (_states.AnyStatePlaying())
        {
            _done = false;
            return;
        }

        var wasDone = _done;
        // Set before the event is raised, so a handler that stops a state and comes back here does
        // not raise it a second time.
        _done = true;
        if (!wasDone)
        {
            OnDone?.Invoke();
        }
    }

    private static void SetupFade(StateInfo state, float targetWeight, float time)
    {
        // Speed is the distance left divided by the time: from 0.2 to 1 in 0.4 seconds gives 2. A
        // time of 0 gives infinity, which arrives at the next update.
        var travel = Math.Abs(state._weight - targetWeight);
        var speed = time != 0f ? travel / time : float.PositiveInfinity;
        // A running fade to the same target is never slowed down: at speed 2, a new request that
        // works out at speed 1 is ignored, while a faster one replaces it.
        if (state._fading && ApproximatelyEqual(state._targetWeight, targetWeight) && speed < state._fadeSpeed)
        {
            return;
        }

        state.FadeTo(targetWeight, speed);
    }

    /// <summary>
    /// The slot must be occupied. The node is disconnected before it is destroyed, and the mixer
    /// input itself stays for AddClip to reuse with the slot.
    /// </summary>
    private void RemoveSlot(int index)
    {
        var state = _states[index]!;
        _mixer.Disconnect(index);
        state._playable.Destroy();
        _states.RemoveState(index);
        _statesVersion++;
    }

    /// <summary>
    /// Stops at the target instead of passing it: 0.9 towards 1 with step 0.2 gives 1, and 0.5
    /// towards 0 gives 0.3. An infinite step always lands on the target.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + (Math.Sign(target - current) * maxDelta);

    /// <summary>
    /// The tolerance grows with the larger value, about 0.000001 for weights near 1. The tiny fixed
    /// minimum makes two zeros compare as equal despite the strict less-than.
    /// </summary>
    private static bool ApproximatelyEqual(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
}
