/*
 * Drives float-yielding routines across frames. A start takes a slot, joins the segment's list and
 * performs the first step at once; later steps come from the per-stage Run, which polls the
 * segment's entries through IsDue and passes the due ones to Step. Step turns the yielded value
 * into either a resume time or a wait on a sequence or tween. Ending happens in two halves: End
 * invalidates the handle and leaves a hole in the list, and Compact later returns the slot to the
 * free stack. The Stepping flag and _inPass delay disposal and compaction while they would disturb
 * running code. Nothing is locked, so calls belong on one thread.
 */
namespace Engine;

/// <summary>
/// The frame-stepped sequence scheduler. Sequences live in pooled slots; each segment keeps the
/// indices of its sequences in start order and steps them at its frame stage. A sequence is
/// stepped at most once per frame (per physics step in the physics segment): a sequence started
/// inside a pass, or earlier in the same frame, waits for the next one. Ended slots go back to
/// the pool when their segment's list is compacted, so a list entry never names a reused slot.
/// </summary>
internal sealed class SequenceScheduler : IFrameSystem
{
    private const int InitialCapacity = 256;
    /// <summary>
    /// Must equal the number of SequenceSegment members, since their values index the per-segment
    /// arrays.
    /// </summary>
    private const int SegmentCount = 5;

    private readonly int[][] _order = new int[SegmentCount][];
    private readonly int[] _orderCount = new int[SegmentCount];
    /// <summary>
    /// Per segment, the list entries whose sequence has ended but whose slot is not yet back on the
    /// free stack.
    /// </summary>
    private readonly int[] _holes = new int[SegmentCount];
    private readonly bool[] _inPass = new bool[SegmentCount];
    private SequenceSlot[] _slots = [];
    /// <summary>
    /// A stack of free slot indices, as long as _slots. An index is pushed only when its slot
    /// leaves a list, so pushes cannot overflow it.
    /// </summary>
    private int[] _free = [];
    private int _freeCount;

    // the sequence being stepped and the until-done target it registered during this step
    private int _current = -1;
    private SequenceWaitKind _pendingKind;
    private SequenceHandle _pendingSequence;
    private Tween _pendingTween;

    public SequenceScheduler()
    {
        for (var s = 0; s < SegmentCount; s++)
        {
            _order[s] = new int[InitialCapacity];
        }

        Grow(InitialCapacity);
    }

    /// <summary>Sequences that have not ended.</summary>
    public int RunningCount
    {
        // Counts the Running flag alone, so a sequence whose owner was just deactivated still
        // counts until a pass ends it, although IsRunning already answers false.
        get
        {
            var count = 0;
            foreach (var slot in _slots)
            {
                if (slot.Running)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The segment of the sequence being stepped; the update segment outside any step.</summary>
    public SequenceSegment CurrentSegment => _current >= 0 ? _slots[_current].Segment : SequenceSegment.Update;

    /// <summary>
    /// A resume time only makes sense on the clock it was computed from, so RunSegment compares
    /// against this same mapping.
    /// </summary>
    public static float Clock(SequenceSegment segment) => segment switch
    {
        SequenceSegment.PhysicsStep => Time.FixedTime,
        SequenceSegment.RealTime => Time.UnscaledTime,
        _ => Time.ElapsedTime,
    };

    public SequenceHandle Run(IEnumerator<float> routine, SceneObject? owner, SequenceSegment segment)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var index = Acquire(owner, segment);
        return index < 0 ? default : Begin(index, routine);
    }

    /// <summary>Runs <paramref name="steps"/> through the slot's own reusable routine: nothing is allocated.</summary>
    public SequenceHandle Run(ISequenceSteps steps, SceneObject? owner, SequenceSegment segment)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var index = Acquire(owner, segment);
        if (index < 0)
        {
            return default;
        }

        // Created the first time a slot serves a step object and kept with the slot afterwards, so
        // later runs in that slot reuse it.
        var routine = _slots[index].StepRoutine ??= new StepRoutine();
        routine.Begin(steps);
        return Begin(index, routine);
    }

    private int Acquire(SceneObject? owner, SequenceSegment segment)
    {
        // The unsigned cast also rejects negative values. Both refusals, this and the owner check,
        // come before a slot is taken, so none leaks.
        if ((uint)segment >= SegmentCount)
        {
            throw new ArgumentOutOfRangeException(nameof(segment), segment, "Unknown sequence segment.");
        }

        if (owner is not null && (owner.IsDestroyed || !owner.ActiveInHierarchy))
        {
            Log.Warning("Sequence not started: its owner '" + owner.Name + "' is inactive or destroyed.", owner);
            return -1;
        }

        if (_freeCount == 0)
        {
            Grow(_slots.Length * 2);
        }

        var index = _free[--_freeCount];
        var slot = _slots[index];
        slot.Owner = owner;
        // The count is remembered because an active flag alone cannot show that the owner was
        // switched off and on again between two passes.
        slot.OwnerDeactivations = owner?._deactivationCount ?? 0;
        slot.Segment = segment;
        slot.Running = true;
        slot.ResumeAt = Sequence.NextFrame;
        slot.WaitKind = SequenceWaitKind.None;
        // The entry must be in the list before the first step: that step may already end the
        // sequence, and End counts a hole for an existing entry.
        Append((int)segment, index);
        return index;
    }

    private SequenceHandle Begin(int index, IEnumerator<float> routine)
    {
        var slot = _slots[index];
        slot.Routine = routine;
        // Taken before the step, because a sequence that ends in its first step raises the
        // generation; the caller then gets a handle that correctly reads as ended.
        var handle = new SequenceHandle(index, slot.Generation);
        Step(index);
        return handle;
    }

    public bool IsRunning(SequenceHandle handle)
    {
        if ((uint)handle.Slot >= (uint)_slots.Length)
        {
            return false;
        }

        var slot = _slots[handle.Slot];
        // Checking the owner here makes a sequence read as ended the moment its owner is lost,
        // before the next pass cleans it up.
        return slot.Generation == handle.Generation && slot.Running && OwnerHolds(slot);
    }

    public void Kill(SequenceHandle handle)
    {
        // Unlike IsRunning this ignores the owner, so a sequence whose owner is already lost can
        // still be ended at once.
        if ((uint)handle.Slot < (uint)_slots.Length && _slots[handle.Slot].Generation == handle.Generation && _slots[handle.Slot].Running)
        {
            End(handle.Slot);
        }
    }

    /// <summary>Ends every sequence bound to <paramref name="owner"/>.</summary>
    public void KillAll(SceneObject owner)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Running && ReferenceEquals(_slots[i].Owner, owner))
            {
                End(i);
            }
        }
    }

    /// <summary>Records what the sequence being stepped waits for; the scheduler reads it when the step yields.</summary>
    public void RegisterWait(SequenceHandle handle)
    {
        // Outside a step there is no sequence to attach the wait to, so it is dropped. Within one
        // step the last registration wins.
        if (_current < 0)
        {
            return;
        }

        _pendingKind = SequenceWaitKind.Sequence;
        _pendingSequence = handle;
    }

    public void RegisterWait(Tween tween)
    {
        if (_current < 0)
        {
            return;
        }

        _pendingKind = SequenceWaitKind.Tween;
        _pendingTween = tween;
    }

    /// <summary>Whether <paramref name="handle"/> is the sequence being stepped (waiting on itself never ends).</summary>
    public bool IsCurrent(SequenceHandle handle) =>
        _current >= 0 && handle.Slot == _current && handle.Generation == _slots[_current].Generation;

    public void Run(FrameStage stage)
    {
        switch (stage)
        {
            case FrameStage.PhysicsStep:
                RunSegment(SequenceSegment.PhysicsStep);
                break;
            case FrameStage.Update:
                // Update goes before RealTime, so a real-time sequence waiting on an update one
                // can resume in the frame its target ends.
                RunSegment(SequenceSegment.Update);
                RunSegment(SequenceSegment.RealTime);
                break;
            case FrameStage.AfterUpdate:
                RunSegment(SequenceSegment.AfterUpdate);
                break;
            case FrameStage.EndOfFrame:
                RunSegment(SequenceSegment.EndOfFrame);
                break;
        }
    }

    public void Reset()
    {
        // dropped without disposal: a reset runs no game code
        _freeCount = 0;
        for (var i = _slots.Length - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            if (slot.Running || slot.Routine is not null)
            {
                // Makes handles from before the reset stale. Slots that ended and released their
                // routine had their generation raised by End already.
                slot.Generation++;
            }

            slot.Routine = null;
            slot.StepRoutine?.Dispose();
            slot.Owner = null;
            slot.Running = false;
            slot.Stepping = false;
            slot.WaitKind = SequenceWaitKind.None;
            slot.WaitSequence = default;
            slot.WaitTween = default;
            slot.LastFrame = 0;
            slot.LastFixedTime = 0f;
            _free[_freeCount++] = i;
        }

        Array.Clear(_orderCount);
        Array.Clear(_holes);
        Array.Clear(_inPass);
        _current = -1;
        _pendingKind = SequenceWaitKind.None;
    }

    private static bool OwnerHolds(SequenceSlot slot)
    {
        var owner = slot.Owner;
        // Example: started at deactivation count 3, the owner is switched off and on again, the
        // count is 4, and the sequence no longer holds although its owner is active.
        return owner is null || (!owner._destroyed && owner._activeInHierarchy && owner._deactivationCount == slot.OwnerDeactivations);
    }

    private void RunSegment(SequenceSegment segment)
    {
        var s = (int)segment;
        var clock = Clock(segment);
        _inPass[s] = true;
        try
        {
            // Fixed before the loop so that sequences appended during the pass are left out. The
            // list itself is read afresh each turn, because an append may replace the array.
            var end = _orderCount[s];
            for (var i = 0; i < end; i++)
            {
                var index = _order[s][i];
                var slot = _slots[index];
                if (!slot.Running)
                {
                    continue;
                }

                if (!OwnerHolds(slot))
                {
                    End(index);
                    continue;
                }

                if (IsDue(slot, clock))
                {
                    Step(index);
                }
            }
        }
        finally
        {
            // Cleared even when the pass throws; left set, it would keep End from compacting this
            // segment. Compaction waits until here because moving entries mid-loop would skip
            // some.
            _inPass[s] = false;
            if (_holes[s] > 0)
            {
                Compact(s);
            }
        }
    }

    private bool IsDue(SequenceSlot slot, float clock)
    {
        // Example: a sequence started in frame 100 before its pass has LastFrame 100, so that pass
        // skips it and frame 101 is the first that can step it.
        var stepped = slot.Segment == SequenceSegment.PhysicsStep ? slot.LastFixedTime >= Time.FixedTime : slot.LastFrame >= Time.FrameCount;
        if (stepped)
        {
            return false;
        }

        // Waits are polled in list order: a target earlier in the same list that ends in this pass
        // releases its waiter in this pass, a later one in the next. NextFrame is negative
        // infinity, so it is due at any clock value.
        return slot.WaitKind switch
        {
            SequenceWaitKind.Sequence => !IsRunning(slot.WaitSequence),
            SequenceWaitKind.Tween => !slot.WaitTween.IsActive,
            _ => slot.ResumeAt <= clock,
        };
    }

    private void Step(int index)
    {
        var slot = _slots[index];
        // Steps nest: a routine may start another sequence, whose first step runs inside this one.
        // Saving and restoring these fields keeps the inner step from overwriting the outer one's
        // identity and registered wait.
        var savedCurrent = _current;
        var savedKind = _pendingKind;
        var savedSequence = _pendingSequence;
        var savedTween = _pendingTween;
        _current = index;
        _pendingKind = SequenceWaitKind.None;
        slot.Stepping = true;
        slot.LastFrame = Time.FrameCount;
        slot.LastFixedTime = Time.FixedTime;

        bool alive;
        var value = Sequence.NextFrame;
        try
        {
            alive = slot.Routine!.MoveNext();
            if (alive)
            {
                value = slot.Routine.Current;
            }
        }
        catch (Exception exception)
        {
            // A throwing routine is logged and ended like a finished one, so the rest of the pass
            // goes on.
            alive = false;
            Log.Exception(exception, slot.Owner);
        }

        slot.Stepping = false;
        // Read before the outer step's values are put back, or this step's own wait would be lost.
        var kind = _pendingKind;
        var waitSequence = _pendingSequence;
        var waitTween = _pendingTween;
        _current = savedCurrent;
        _pendingKind = savedKind;
        _pendingSequence = savedSequence;
        _pendingTween = savedTween;

        if (!slot.Running)
        {
            // killed during its own step: dispose now that the step is over
            DisposeRoutine(slot);
            return;
        }

        if (!alive || !OwnerHolds(slot))
        {
            End(index);
            return;
        }

        slot.WaitKind = SequenceWaitKind.None;
        slot.ResumeAt = Sequence.NextFrame;
        // A NaN yielded without a registered target leaves the kind at None and the time at
        // NextFrame, so the sequence resumes next frame instead of hanging.
        if (float.IsNaN(value))
        {
            slot.WaitKind = kind;
            slot.WaitSequence = waitSequence;
            slot.WaitTween = waitTween;
        }
        else
        {
            slot.ResumeAt = value;
        }
    }

    private void End(int index)
    {
        var slot = _slots[index];
        slot.Running = false;
        // Raised at the end rather than at reuse, so old handles go stale immediately. State is
        // cleared before disposal, since the routine's cleanup code may call back into the
        // scheduler.
        slot.Generation++;
        slot.Owner = null;
        slot.WaitKind = SequenceWaitKind.None;
        slot.WaitSequence = default;
        slot.WaitTween = default;
        var s = (int)slot.Segment;
        _holes[s]++;
        // A routine that ends itself is still executing and cannot be disposed here; Step does it
        // once MoveNext has returned.
        if (!slot.Stepping)
        {
            DisposeRoutine(slot);
        }

        // outside a pass, compact once holes dominate so the pool does not wait for a pass that may not come
        if (!_inPass[s] && _holes[s] > 32 && _holes[s] * 2 > _orderCount[s])
        {
            Compact(s);
        }
    }

    private static void DisposeRoutine(SequenceSlot slot)
    {
        var routine = slot.Routine;
        // Detached first, so a nested call cannot dispose the same routine twice.
        slot.Routine = null;
        if (routine is null)
        {
            return;
        }

        try
        {
            routine.Dispose();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void Append(int segment, int index)
    {
        if (_orderCount[segment] == _order[segment].Length)
        {
            Array.Resize(ref _order[segment], _order[segment].Length * 2);
        }

        _order[segment][_orderCount[segment]++] = index;
    }

    /// <summary>
    /// Closes the gaps in place and keeps start order: [4, 7, 9] with 7 ended becomes [4, 9], and 7
    /// goes to the free stack. Must not run while the segment's pass is looping.
    /// </summary>
    private void Compact(int segment)
    {
        var order = _order[segment];
        var count = _orderCount[segment];
        var write = 0;
        var leftover = 0;
        for (var read = 0; read < count; read++)
        {
            var index = order[read];
            var slot = _slots[index];
            if (slot.Running || slot.Stepping)
            {
                // a sequence that ended inside its own step still runs: free it at a later compaction
                leftover += slot.Running ? 0 : 1;
                order[write++] = index;
            }
            else
            {
                slot.Routine = null;
                _free[_freeCount++] = index;
            }
        }

        _orderCount[segment] = write;
        // Entries kept only because they are mid-step stay counted as holes, so the next pass
        // compacts again and frees them.
        _holes[segment] = leftover;
    }

    private void Grow(int capacity)
    {
        var old = _slots.Length;
        Array.Resize(ref _slots, capacity);
        Array.Resize(ref _free, capacity);
        // Pushed from high to low so the lowest new index is handed out first. Existing slot
        // objects stay the same, so references held by a step in progress survive the resize.
        for (var i = capacity - 1; i >= old; i--)
        {
            _slots[i] = new SequenceSlot();
            _free[_freeCount++] = i;
        }
    }
}
