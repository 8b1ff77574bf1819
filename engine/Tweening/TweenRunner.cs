/*
 * Run turns two frame stages into passes over _order, and each pass hands the due top-level tweens
 * to StepRoot. StepRoot works out the new time, lets Startup capture start values once, and calls
 * Advance, which goes to AdvanceLeaf for a single value or AdvanceSequence for a timeline. A
 * sequence recurses through Seek and MoveChildren back into Advance for its children. Killing just
 * marks slots inactive and raises their generation, which makes old handles stale; Compact and
 * Release later return them to the free stack. Compaction shifts _order, so _inPass and _busy hold
 * it off while a loop or callback may still depend on it.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Owns every tween: pooled slots, the list of top-level tweens in creation order, and the
/// stepping. A tween advances once per frame at its stage (a tween made during a pass waits for
/// the next one); a sequence moves its children over the stretch of its own timeline that the
/// frame covered: forward in the order they were added, backward in reverse, and on a restart
/// loop it first rewinds them all in reverse so chained tweens of one value come back in order.
/// Killed slots return to the pool when the list is compacted, so a list entry never names a
/// reused slot. An exception from a property or a callback is logged and kills that tween.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    public const int DefaultTweenCapacity = 500;
    public const int DefaultSequenceCapacity = 200;

    /// <summary>
    /// A slot's index is its identity: handles, _order and the parent, child and sibling links all
    /// store indexes into this array, with a negative link meaning none.
    /// </summary>
    private TweenSlot[] _slots = [];
    /// <summary>
    /// A stack of pooled slot indexes, as long as _slots; the Pooled flag keeps an index from being
    /// pushed twice, so pushes cannot run past the end.
    /// </summary>
    private int[] _free = [];
    private int _freeCount;
    private int[] _order = new int[DefaultTweenCapacity + DefaultSequenceCapacity];
    private int _orderCount;
    /// <summary>
    /// Counts entries of _order that compaction would drop: killed tweens and tweens that have
    /// moved into a sequence.
    /// </summary>
    private int _holes;
    private bool _inPass;
    /// <summary>
    /// A depth counter rather than a flag, because the guarded operations nest: KillMatching calls
    /// Complete, which raises it again.
    /// </summary>
    private int _busy;
    /// <summary>
    /// Goes up by one per pass, not per frame. Create stamps it on a tween, and RunPass skips
    /// tweens bearing the number of the running pass.
    /// </summary>
    private int _pass;

    public TweenRunner() => EnsureCapacity(DefaultTweenCapacity + DefaultSequenceCapacity);

    /// <summary>The ease of new tweens (sequences, punches and shakes start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int Capacity => _slots.Length;

    /// <summary>Top-level tweens and sequences that are alive.</summary>
    public int ActiveCount
    {
        get
        {
            // _orderCount cannot serve as the answer, since _order still holds killed tweens and
            // adopted children until the next compaction.
            var count = 0;
            for (var i = 0; i < _orderCount; i++)
            {
                var slot = _slots[_order[i]];
                if (slot.Active && slot.Parent < 0)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Grows the pool and keeps existing slots at their indexes, so live handles stay valid; a
    /// smaller or equal capacity does nothing.
    /// </summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity <= _slots.Length)
        {
            return;
        }

        var old = _slots.Length;
        Array.Resize(ref _slots, capacity);
        Array.Resize(ref _free, capacity);
        // Pushed from the highest index down so that the lowest new one is popped first: growing
        // from 700 to 1400 makes 700 the next slot handed out.
        for (var i = capacity - 1; i >= old; i--)
        {
            _slots[i] = new TweenSlot { Pooled = true };
            _free[_freeCount++] = i;
        }
    }

    public bool TryGet(Tween handle, out TweenSlot slot)
    {
        // The unsigned comparison rejects negative indexes as well as those past the end. The
        // generation check below then rejects a handle whose slot was killed, even if another
        // tween uses that slot now.
        if ((uint)handle.Slot < (uint)_slots.Length)
        {
            slot = _slots[handle.Slot];
            if (slot.Generation == handle.Generation && slot.Active)
            {
                return true;
            }
        }

        slot = null!;
        return false;
    }

    /// <summary>
    /// Skips the checks of TryGet, so a stale handle yields whatever tween holds the slot at
    /// present; use it for handles known to be current.
    /// </summary>
    public TweenSlot SlotOf(Tween handle) => _slots[handle.Slot];

    /// <summary>
    /// Climbs through nested sequences to the outermost one; a top-level tween is its own root.
    /// </summary>
    public TweenSlot Root(TweenSlot slot)
    {
        while (slot.Parent >= 0)
        {
            slot = _slots[slot.Parent];
        }

        return slot;
    }

    public Tween Create(TweenKind kind, TweenProperty? property, object? subject, object? extra, float duration)
    {
        if (_freeCount == 0)
        {
            EnsureCapacity(_slots.Length * 2);
        }

        var index = _free[--_freeCount];
        var slot = _slots[index];
        slot.Clear();
        slot.Pooled = false;
        slot.Active = true;
        slot.Kind = kind;
        slot.Property = property;
        slot.Subject = subject;
        slot.Extra = extra;
        // NaN needs its own test because MathF.Max would pass it on; NaN and negative durations
        // both become 0.
        slot.Duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        slot.Ease = kind is TweenKind.Value or TweenKind.Jump ? DefaultEase : Ease.Linear;
        slot.BornPass = _pass;
        // Callbacks stay out of _order because they run through their sequence alone. One that is
        // not added to a sequence would not be reached by Compact, so AddCallback adopts it at
        // once.
        if (kind != TweenKind.Callback)
        {
            if (_orderCount == _order.Length)
            {
                Array.Resize(ref _order, _order.Length * 2);
            }

            _order[_orderCount++] = index;
        }

        return new Tween(index, slot.Generation);
    }

    /// <summary>Puts a fresh top-level tween into a sequence at <paramref name="position"/> seconds of its timeline.</summary>
    public void AddChild(Tween sequence, Tween child, float position)
    {
        if (!TryGet(sequence, out var parent) || parent.Kind != TweenKind.Sequence)
        {
            throw new ArgumentException("The tween sequence is not active.", nameof(sequence));
        }

        // Both tests are needed: while a sequence waits out its delay, Started is still false but
        // Time has already moved.
        if (parent.Started || parent.Time > 0f)
        {
            throw new InvalidOperationException("A tween sequence cannot take new tweens once it has started.");
        }

        if (!TryGet(child, out var slot))
        {
            throw new ArgumentException("The tween to add is not active (killed or completed).", nameof(child));
        }

        if (slot.Parent >= 0 || child.Slot == sequence.Slot)
        {
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(child));
        }

        if (slot.Started || slot.Time > 0f)
        {
            throw new ArgumentException("A tween that has started cannot join a sequence.", nameof(child));
        }

        if (slot.Loops < 0)
        {
            throw new ArgumentException("A tween with endless loops cannot be part of a sequence.", nameof(child));
        }

        if (slot.SpeedBased)
        {
            throw new ArgumentException("A speed-based tween cannot be part of a sequence: its duration is known only when it starts.", nameof(child));
        }

        position = float.IsNaN(position) ? 0f : MathF.Max(0f, position);
        slot.Parent = sequence.Slot;
        slot.Position = position;
        // Children are linked in the order they were added, whatever their positions. The links go
        // both ways because MoveChildren walks from FirstChild when moving forward and from
        // LastChild when moving backward.
        slot.PreviousSibling = parent.LastChild;
        slot.NextSibling = -1;
        if (parent.LastChild >= 0)
        {
            _slots[parent.LastChild].NextSibling = child.Slot;
        }
        else
        {
            parent.FirstChild = child.Slot;
        }

        parent.LastChild = child.Slot;
        parent.LastAddedPosition = position;
        // A child at 1.5 s with a span of 1 s stretches a 2 s sequence to 2.5 s. The span is read
        // here once, so a later change to the child's length does not reach the sequence's
        // duration.
        parent.Duration = MathF.Max(parent.Duration, position + slot.Span);
        if (slot.Kind != TweenKind.Callback)
        {
            _holes++; // its top-level entry goes at the next compaction
        }
    }

    /// <summary>Adds a call at <paramref name="position"/> seconds of a sequence's timeline.</summary>
    public void AddCallback(Tween sequence, float position, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The same checks as in AddChild, made before a slot is taken, so a refused call does not
        // leave an unowned callback slot behind.
        if (!TryGet(sequence, out var parent) || parent.Kind != TweenKind.Sequence)
        {
            throw new ArgumentException("The tween sequence is not active.", nameof(sequence));
        }

        if (parent.Started || parent.Time > 0f)
        {
            throw new InvalidOperationException("A tween sequence cannot take new tweens once it has started.");
        }

        var call = Create(TweenKind.Callback, null, null, null, 0f);
        _slots[call.Slot].OnComplete = callback;
        AddChild(sequence, call, position);
    }

    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.Tweens)
        {
            RunPass(TweenStage.Frame);
        }
        else if (stage == FrameStage.AfterUpdate)
        {
            RunPass(TweenStage.AfterFrame);
        }
    }

    /// <summary>
    /// Empties the runner without running kill callbacks or writing any values. Slots in use get a
    /// new generation so handles from before stop resolving, and the free stack is rebuilt with
    /// index 0 on top.
    /// </summary>
    public void Reset()
    {
        _freeCount = 0;
        for (var i = _slots.Length - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            if (!slot.Pooled)
            {
                slot.Generation++;
                slot.Clear();
                slot.Pooled = true;
            }

            _free[_freeCount++] = i;
        }

        _orderCount = 0;
        _holes = 0;
        _inPass = false;
        DefaultEase = Ease.OutQuad;
    }

    public void Kill(TweenSlot slot)
    {
        if (!slot.Active)
        {
            return;
        }

        // Read first because Compact may clear the slot below. It is invoked last, when the slot
        // is already inactive, so a callback that kills the same tween again returns at the Active
        // test.
        var onKill = slot.OnKill;
        Deactivate(slot);
        _holes++;

        // outside any stepping, compact once holes dominate so the pool does not wait for a pass
        if (!_inPass && _busy == 0 && _holes > 32 && _holes * 2 > _orderCount)
        {
            // With 60 entries, 33 holes trigger this (66 > 60); with 66 entries they do not, and
            // 32 holes are too few at any size.
            Compact();
        }

        try
        {
            onKill?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, slot.Target);
        }
    }

    /// <summary>Moves a top-level tween to its end (for endless loops: the end of the current loop), runs its completion and kills it.</summary>
    public void Complete(TweenSlot slot)
    {
        // A callback may kill the tween while it completes; the changed generation then keeps the
        // Kill at the end from running on it again.
        var generation = slot.Generation;
        _busy++;
        try
        {
            if (slot.Loops < 0)
            {
                // Gives an endless tween a finite end. With no delay, a duration of 2 and a time
                // of 5, the current loop is 2, so Loops becomes 3 and the tween moves to 6.
                slot.Loops = CurrentLoop(slot) + 1;
            }

            // Must come before Span is read, because a speed-based tween gets its real duration in
            // Startup. Sequences start themselves in AdvanceSequence.
            if (!slot.Started && slot.Kind != TweenKind.Sequence)
            {
                Startup(slot);
            }

            Advance(slot, slot.Span);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, slot.Target);
        }
        finally
        {
            _busy--;
        }

        if (slot.Generation == generation)
        {
            Kill(slot);
        }
    }

    /// <summary>Back to the start (values included, before the delay) and paused.</summary>
    public void Rewind(TweenSlot slot)
    {
        _busy++;
        try
        {
            RewindNode(slot);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, slot.Target);
        }
        finally
        {
            _busy--;
        }

        slot.Paused = true;
    }

    /// <summary>Kills (or completes) every top-level tween whose target or id equals the key; answers how many.</summary>
    public int KillMatching(object key, bool byId, bool complete) => KillMatching(key, byId, complete, completionCallbacks: true);

    /// <summary>As <see cref="KillMatching(object, bool, bool)"/>; completing without callbacks drops each tween's completion callback first.</summary>
    public int KillMatching(object key, bool byId, bool complete, bool completionCallbacks)
    {
        var count = 0;
        // Keeps the kills in this loop from compacting _order, which would shift entries under the
        // running index.
        _busy++;
        try
        {
            // Fixed before the loop, so tweens that callbacks create meanwhile are neither matched
            // nor counted.
            var end = _orderCount;
            for (var i = 0; i < end; i++)
            {
                var slot = _slots[_order[i]];
                // Active is tested at each step because a callback of an earlier match may have
                // killed this one.
                if (!slot.Active || slot.Parent >= 0 || !Matches(slot, key, byId))
                {
                    continue;
                }

                count++;
                if (complete)
                {
                    if (!completionCallbacks)
                    {
                        // Drops the top-level callback alone; update and kill callbacks, and the
                        // completion callbacks of a sequence's children, still run.
                        slot.OnComplete = null;
                    }

                    Complete(slot);
                }
                else
                {
                    Kill(slot);
                }
            }
        }
        finally
        {
            _busy--;
        }

        return count;
    }

    public int RewindMatching(object key, bool byId)
    {
        var count = 0;
        _busy++;
        try
        {
            var end = _orderCount;
            for (var i = 0; i < end; i++)
            {
                var slot = _slots[_order[i]];
                if (slot.Active && slot.Parent < 0 && Matches(slot, key, byId))
                {
                    count++;
                    Rewind(slot);
                }
            }
        }
        finally
        {
            _busy--;
        }

        return count;
    }

    public int CountMatching(object key, bool byId, bool playingOnly)
    {
        var count = 0;
        for (var i = 0; i < _orderCount; i++)
        {
            var slot = _slots[_order[i]];
            if (slot.Active && slot.Parent < 0 && (!playingOnly || !slot.Paused) && Matches(slot, key, byId))
            {
                count++;
            }
        }

        return count;
    }

    public void KillAll()
    {
        _busy++;
        try
        {
            var end = _orderCount;
            for (var i = 0; i < end; i++)
            {
                var slot = _slots[_order[i]];
                if (slot.Active && slot.Parent < 0)
                {
                    Kill(slot);
                }
            }
        }
        finally
        {
            _busy--;
        }
    }

    /// <summary>Sets the start value now: the "from" form, where the given value is the start and the current one the end.</summary>
    public static void ApplyFrom(TweenSlot slot, Vector4 start, Vector4 end)
    {
        slot.Start = start;
        slot.End = end;
        // Stops Startup from reading the property later, which also skips its relative step, so
        // the end passed here must already be absolute.
        slot.StartKnown = true;
        slot.Property!.WritePacked(slot.Subject!, slot.Extra, ValueAt(slot, 0f));
    }

    /// <summary>
    /// Ids match by value, so two equal strings are the same id; targets must be the very same
    /// object.
    /// </summary>
    private static bool Matches(TweenSlot slot, object key, bool byId) => byId ? Equals(slot.Id, key) : ReferenceEquals(slot.Target, key);

    private static int CurrentLoop(TweenSlot slot)
    {
        if (slot.Kind == TweenKind.Sequence)
        {
            return slot.Started ? slot.LoopIndex : 0;
        }

        var played = slot.Time - slot.Delay;
        return played > 0f && slot.Duration > 0f ? (int)MathF.Ceiling(played / slot.Duration) - 1 : 0;
    }

    /// <summary>
    /// Active alone is not enough after user code has run: a slot that was released and taken again
    /// is active too, but under another generation.
    /// </summary>
    private static bool Alive(TweenSlot slot, int generation) => slot.Active && slot.Generation == generation;

    private void RunPass(TweenStage stage)
    {
        _pass++;
        _inPass = true;
        try
        {
            // Tweens appended by callbacks lie beyond this end. The BornPass test also covers a
            // Reset from a callback, after which new tweens are written at the front of _order.
            var end = _orderCount;
            for (var i = 0; i < end; i++)
            {
                var slot = _slots[_order[i]];
                if (!slot.Active || slot.Parent >= 0 || slot.Stage != stage || slot.BornPass == _pass)
                {
                    continue;
                }

                StepRoot(slot, slot.Unscaled ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);
            }
        }
        finally
        {
            _inPass = false;
            if (_holes > 0)
            {
                Compact();
            }
        }
    }

    private void StepRoot(TweenSlot slot, float deltaTime)
    {
        // Comes before the pause test so that a paused tween is also killed once its link, subject
        // or target is destroyed.
        if ((slot.Link is { } link && link.IsDestroyed) || (slot.Subject is EngineObject subject && subject.IsDestroyed)
            || (slot.Target is EngineObject target && target.IsDestroyed))
        {
            Kill(slot);
            return;
        }

        if (slot.Paused)
        {
            return;
        }

        var generation = slot.Generation;
        try
        {
            var to = slot.Time + deltaTime;
            // Startup waits until the delay has passed, so the start value is the one the subject
            // holds then. It has to precede the reading of Span because it may replace a speed
            // with a duration.
            if (!slot.Started && slot.Kind != TweenKind.Sequence && to >= slot.Delay)
            {
                Startup(slot);
            }

            var span = slot.Span;
            if (to > span)
            {
                to = span;
            }

            Advance(slot, to);
            // Completed is tested again because a completion callback may rewind the tween; that
            // clears the flag, and the tween stays alive.
            if (Alive(slot, generation) && slot.Completed && to >= span)
            {
                Kill(slot);
            }
        }
        catch (Exception exception)
        {
            // Exceptions from children of a sequence are not caught on the way up, so one failing
            // child ends the whole top-level sequence.
            Log.Exception(exception, slot.Target);
            if (Alive(slot, generation))
            {
                Kill(slot);
            }
        }
    }

    private static void Startup(TweenSlot slot)
    {
        if (slot.Kind == TweenKind.Callback)
        {
            slot.Started = true;
            return;
        }

        if (!slot.StartKnown)
        {
            slot.Start = slot.Property!.ReadPacked(slot.Subject!, slot.Extra);
            slot.StartKnown = true;
            // A relative end is stored as an offset and becomes absolute here once: start 3 and
            // end 2 give 5.
            if (slot.Relative && slot.Kind is TweenKind.Value or TweenKind.Jump)
            {
                slot.End = slot.Start + slot.End;
            }
        }

        // Turning from 350 to 10 has a difference of -340, which wraps to 20, so the end becomes
        // 370. This precedes the speed step so that the distance is measured along the short way.
        if (slot.ShortestEuler)
        {
            var delta = slot.End - slot.Start;
            slot.End = slot.Start + new Vector4(WrapDegrees(delta.X), WrapDegrees(delta.Y), WrapDegrees(delta.Z), 0f);
        }

        if (slot.Kind == TweenKind.Shake)
        {
            // Drawn once per tween: Started survives loops and rewinds, so a replay shows the same
            // shake.
            slot.Seed = GlobalRandom.NextUInt();
        }

        if (slot.SpeedBased)
        {
            var distance = slot.Property!.IsRotation ? Rotations.Angle(ToQuaternion(slot.Start), ToQuaternion(slot.End)) : (slot.End - slot.Start).Length();
            // Until now Duration held the speed: a distance of 10 at speed 5 gives 2 seconds, and
            // a speed of 0 gives a duration of 0. The flag is then cleared because Duration has
            // changed its meaning.
            slot.Duration = slot.Duration > 0f ? distance / slot.Duration : 0f;
            slot.SpeedBased = false;
        }

        slot.Started = true;
    }

    private static float WrapDegrees(float degrees)
    {
        // The remainder keeps its sign, so one correction brings it into -180..180: 190 becomes
        // -170, -190 becomes 170, and 180 stays.
        var wrapped = degrees % 360f;
        if (wrapped > 180f)
        {
            wrapped -= 360f;
        }
        else if (wrapped < -180f)
        {
            wrapped += 360f;
        }

        return wrapped;
    }

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private void Advance(TweenSlot slot, float to)
    {
        var from = slot.Time;
        // The stored time stops at 0, but the unclamped value is passed on: a negative one tells a
        // child without a delay that the timeline is now before its start.
        slot.Time = MathF.Max(0f, to);
        if (slot.Kind == TweenKind.Sequence)
        {
            AdvanceSequence(slot, from, to);
        }
        else
        {
            AdvanceLeaf(slot, from, to);
        }
    }

    private static void AdvanceLeaf(TweenSlot slot, float from, float to)
    {
        var played = to - slot.Delay;
        if (played < 0f)
        {
            // The start is written just when the tween had moved past its delay. Completed covers
            // a tween of zero length, which finishes with its time exactly at the delay.
            if (slot.Started && (from > slot.Delay || slot.Completed))
            {
                WriteStart(slot); // moved back before its start
            }

            slot.Completed = false;
            return;
        }

        // Reached by children of a sequence; top-level tweens were already started by StepRoot or
        // Complete.
        if (!slot.Started)
        {
            Startup(slot);
        }

        var generation = slot.Generation;
        var finished = Finished(slot, to);
        var loop = LoopAt(slot, played, finished, out var fraction);
        Write(slot, Mirror(slot, loop, fraction));
        // Property writes and update callbacks run outside code that may kill the tween, hence a
        // test after each.
        if (!Alive(slot, generation))
        {
            return;
        }

        slot.OnUpdate?.Invoke();
        if (!Alive(slot, generation))
        {
            return;
        }

        if (finished && !slot.Completed)
        {
            // Set before the call so the callback runs once per arrival at the end; moving back
            // from the end clears it and lets the callback run again.
            slot.Completed = true;
            slot.OnComplete?.Invoke();
        }
        else if (!finished)
        {
            slot.Completed = false;
        }
    }

    private void AdvanceSequence(TweenSlot slot, float from, float to)
    {
        var generation = slot.Generation;
        var played = to - slot.Delay;
        if (played < 0f)
        {
            if (slot.Started && (from > slot.Delay || slot.Completed))
            {
                // Moved back before its start, the sequence takes its children to the beginning of
                // loop 0.
                Seek(slot, 0, LoopEdge(slot, 0, 0f));
            }

            slot.Completed = false;
            return;
        }

        if (!slot.Started)
        {
            slot.Started = true;
            slot.LoopIndex = 0;
            slot.LastLocal = LoopEdge(slot, 0, 0f);
        }

        var finished = Finished(slot, to);
        var loop = LoopAt(slot, played, finished, out var fraction);
        Seek(slot, loop, LoopEdge(slot, loop, fraction));
        if (!Alive(slot, generation))
        {
            return;
        }

        slot.OnUpdate?.Invoke();
        if (!Alive(slot, generation))
        {
            return;
        }

        if (finished && !slot.Completed)
        {
            slot.Completed = true;
            slot.OnComplete?.Invoke();
        }
        else if (!finished)
        {
            slot.Completed = false;
        }
    }

    // judged on the span itself: the played time (to - delay) may round just short of duration x loops
    private static bool Finished(TweenSlot slot, float to) => slot.Loops >= 0 && to >= slot.Span;

    // loop index and the fraction 0..1 inside it; a finished tween rests at the end of its last loop
    private static int LoopAt(TweenSlot slot, float played, bool finished, out float fraction)
    {
        var duration = slot.Duration;
        if (finished || duration <= 0f)
        {
            fraction = 1f;
            return slot.Loops > 0 ? slot.Loops - 1 : 0;
        }

        // a loop owns the end of its stretch, so a frame landing on a boundary shows the loop's end
        var loop = played > 0f ? (int)MathF.Ceiling(played / duration) - 1 : 0;
        // Rounding can put the played time just past the last loop although the span is not yet
        // reached; the index is held at the last loop.
        if (slot.Loops > 0 && loop >= slot.Loops)
        {
            fraction = 1f;
            return slot.Loops - 1;
        }

        // With a duration of 2, a played time of 5 is loop 2 at 0.5, and a played time of 4 is
        // loop 1 at 1.
        fraction = Math.Clamp((played - (loop * duration)) / duration, 0f, 1f);
        return loop;
    }

    /// <summary>
    /// In a yoyo, odd loops run backward, so 0.25 becomes 0.75, and a yoyo of two loops finishes at
    /// its start value.
    /// </summary>
    private static float Mirror(TweenSlot slot, int loop, float fraction) =>
        slot.LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - fraction : fraction;

    // a sequence's eased position on its own timeline at a fraction of a loop
    private static float LoopEdge(TweenSlot slot, int loop, float fraction) =>
        slot.Duration * EaseFunctions.Evaluate(slot.Ease, Mirror(slot, loop, fraction), slot.Duration, slot.EaseA, slot.EaseB);

    private void Seek(TweenSlot slot, int loop, float local)
    {
        var generation = slot.Generation;
        if (loop == slot.LoopIndex)
        {
            MoveChildren(slot, slot.LastLocal, local);
        }
        else if (loop > slot.LoopIndex)
        {
            // Plays the current loop to its end first, so that children and callbacks still ahead
            // in it are not lost. Loops skipped entirely by a long step are not played one by one.
            var boundary = LoopEdge(slot, slot.LoopIndex, 1f);
            MoveChildren(slot, slot.LastLocal, boundary);
            var start = LoopEdge(slot, loop, 0f);
            if (Alive(slot, generation) && slot.LoopType == LoopType.Restart)
            {
                // Also clears the children's Completed flags, without which their callbacks would
                // stay silent in the next loop.
                RewindChildren(slot);
                boundary = LoopEdge(slot, 0, 0f);
            }

            // From yoyo loop 0 to 1 both edges are the timeline's end and nothing moves. From loop
            // 0 to 2 the edges differ, and the children are first taken back to the start.
            if (Alive(slot, generation) && boundary != start)
            {
                MoveChildren(slot, boundary, start);
            }

            if (Alive(slot, generation))
            {
                MoveChildren(slot, start, local);
            }
        }
        else
        {
            // backward over a loop boundary (a looping sequence inside a yoyo one): replay from the start
            RewindChildren(slot);
            // The rewind has re-armed the callbacks, so this replay can call them again. An odd
            // yoyo loop begins at the timeline's end, so the children go there first and then back
            // to the local position.
            var origin = LoopEdge(slot, 0, 0f);
            var start = LoopEdge(slot, loop, 0f);
            if (Alive(slot, generation) && origin != start)
            {
                MoveChildren(slot, origin, start);
            }

            if (Alive(slot, generation))
            {
                MoveChildren(slot, start, local);
            }
        }

        // Updated last because the moves above still need the old loop and position.
        slot.LoopIndex = loop;
        slot.LastLocal = local;
    }

    private void MoveChildren(TweenSlot parent, float from, float to)
    {
        var generation = parent.Generation;
        // Equal positions count as forward, so a child or callback at position 0 is reached by the
        // very first step, even one of zero length.
        if (to >= from)
        {
            for (var c = parent.FirstChild; c >= 0;)
            {
                var child = _slots[c];
                var next = child.NextSibling;
                var end = child.Position + child.Span;
                // A child is moved once its position is reached and skipped when it has completed
                // and the step begins at or after its end. For a child spanning 1 to 3, a step
                // from 0.5 to 3.4 advances it to exactly 2, its full span.
                if (to >= child.Position && !(from >= end && child.Completed))
                {
                    if (child.Kind == TweenKind.Callback)
                    {
                        if (!child.Completed)
                        {
                            child.Completed = true;
                            child.OnComplete?.Invoke();
                        }
                    }
                    else
                    {
                        // compared on the same sum the sequence's duration was built from, so ends are exact
                        Advance(child, to >= end ? child.Span : to - child.Position);
                    }

                    // The child's callback may have killed the sequence, in which case its
                    // remaining children must not be moved.
                    if (!Alive(parent, generation))
                    {
                        return;
                    }
                }

                c = next;
            }

            return;
        }

        for (var c = parent.LastChild; c >= 0;)
        {
            var child = _slots[c];
            var previous = child.PreviousSibling;
            if (child.Kind == TweenKind.Callback)
            {
                // Moving backward does not invoke a callback; it re-arms it for the next time the
                // timeline passes forward.
                if (to < child.Position)
                {
                    child.Completed = false;
                }
            }
            else if ((from > child.Position || child.Completed) && to < child.Position + child.Span)
            {
                // Negative when the step ends before the child: a child at 2 moved to 1.5 gets
                // -0.5 and writes its start value.
                Advance(child, to - child.Position);
                if (!Alive(parent, generation))
                {
                    return;
                }
            }

            c = previous;
        }
    }

    private void RewindChildren(TweenSlot parent)
    {
        // Last to first, so when several children drive the same value, the start value of the
        // earliest is written last and remains.
        for (var c = parent.LastChild; c >= 0; c = _slots[c].PreviousSibling)
        {
            RewindNode(_slots[c]);
        }
    }

    private void RewindNode(TweenSlot node)
    {
        if (node.Kind == TweenKind.Sequence)
        {
            RewindChildren(node);
            node.LoopIndex = 0;
            node.LastLocal = LoopEdge(node, 0, 0f);
        }
        else if (node.Kind != TweenKind.Callback && node.Started)
        {
            WriteStart(node);
        }

        // Started, the start value and the seed are left alone, so a replay runs from the values
        // first captured instead of reading the property again.
        node.Time = 0f;
        node.Completed = false;
    }

    private static void WriteStart(TweenSlot slot) => slot.Property!.WritePacked(slot.Subject!, slot.Extra, ValueAt(slot, 0f));

    private static void Write(TweenSlot slot, float fraction) => slot.Property!.WritePacked(slot.Subject!, slot.Extra, ValueAt(slot, fraction));

    private static Vector4 ValueAt(TweenSlot slot, float fraction)
    {
        // Punch, shake and jump receive the eased fraction as their progress, so the ease shapes
        // their timing as well.
        var eased = EaseFunctions.Evaluate(slot.Ease, fraction, slot.Duration, slot.EaseA, slot.EaseB);
        switch (slot.Kind)
        {
            case TweenKind.Punch:
                return slot.Start + (slot.Strength * TweenMotion.Punch(eased, slot.Vibrato, slot.Duration, slot.Elasticity));
            case TweenKind.Shake:
                return slot.Start + TweenMotion.Shake(eased, slot.Seed, slot.Strength, slot.Vibrato, slot.Duration, slot.Randomness, slot.FadeOut);
            case TweenKind.Jump:
                {
                    var value = slot.Start + ((slot.End - slot.Start) * eased);
                    // Added to Y on top of the straight path: power 2 with one hop adds 2 at the
                    // middle, and with two hops the first peak is at a quarter.
                    value.Y += TweenMotion.Jump(eased, slot.JumpPower, slot.JumpCount);
                    return value;
                }

            default:
                if (slot.Property!.IsRotation)
                {
                    var q = Quaternion.Slerp(ToQuaternion(slot.Start), ToQuaternion(slot.End), eased);
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }

                return slot.Start + ((slot.End - slot.Start) * eased);
        }
    }

    private void Deactivate(TweenSlot slot)
    {
        slot.Active = false;
        // Raised for each child too, so handles to tweens inside a killed sequence go stale with
        // it. The children's own kill callbacks are not run, and the links stay for Release to
        // follow.
        slot.Generation++;
        for (var c = slot.FirstChild; c >= 0; c = _slots[c].NextSibling)
        {
            Deactivate(_slots[c]);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _orderCount; read++)
        {
            var index = _order[read];
            var slot = _slots[index];
            if (slot.Pooled || slot.Parent >= 0)
            {
                continue; // freed with its sequence, or now part of one
            }

            if (slot.Active)
            {
                // Survivors slide down in place and keep their creation order: live 5, killed 7,
                // live 9 becomes 5, 9.
                _order[write++] = index;
            }
            else
            {
                Release(index);
            }
        }

        _orderCount = write;
        _holes = 0;
    }

    private void Release(int index)
    {
        var slot = _slots[index];
        if (slot.Pooled)
        {
            return;
        }

        for (var c = slot.FirstChild; c >= 0;)
        {
            // Read before the recursive call, which clears the child and its links.
            var next = _slots[c].NextSibling;
            Release(c);
            c = next;
        }

        slot.Clear();
        slot.Pooled = true;
        _free[_freeCount++] = index;
    }
}
