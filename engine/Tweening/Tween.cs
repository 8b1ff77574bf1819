using System.Numerics;

namespace Engine;

/// <summary>
/// A running tween: a handle to a pooled slot, checked by generation so a handle kept after the
/// tween ended is inert. Made by the static factories here or the extension methods on
/// transforms; configured by the fluent setters, which all answer the same handle:
/// <c>Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(done)</c>.
/// A tween reads its start value when its delay is over, unless <see cref="From()"/> set it at
/// once; it advances once per frame in scaled time unless set otherwise, and is killed once it
/// completes. Timing (delay, loops, speed) must be set before the tween joins a sequence; a tween
/// inside a sequence is then controlled through the sequence.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal Tween(int slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    /// <summary>Alive: not yet completed or killed. False for the default handle.</summary>
    public bool IsActive => Runner.TryGet(this, out _);

    /// <summary>Alive and not paused (for a tween in a sequence: its sequence).</summary>
    public bool IsPlaying => Runner.TryGet(this, out var slot) && !Runner.Root(slot).Paused;

    /// <summary>Seconds played after the delay, all loops counted.</summary>
    public float Elapsed => Runner.TryGet(this, out var slot) ? MathF.Max(0f, slot.Time - slot.Delay) : 0f;

    /// <summary>Seconds of one loop (for a speed-based tween: known once it has started).</summary>
    public float Duration => Runner.TryGet(this, out var slot) ? slot.Duration : 0f;

    /// <summary>The loop count; -1 for endless.</summary>
    public int Loops => Runner.TryGet(this, out var slot) ? slot.Loops : 0;

    internal int Slot { get; }

    internal int Generation { get; }

    private static TweenRunner Runner => Tweens.Runner;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>A value reached through a getter and a setter: float, int, a vector, <see cref="Color"/> or a quaternion.</summary>
    public static Tween To<TValue>(Func<TValue> getter, Action<TValue> setter, TValue end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        RequireSupported<TValue>();
        return Build(TweenKind.Value, DelegateProperty<TValue>.Instance, setter, getter, duration, TweenValue.Pack(end), target: null);
    }

    /// <summary>The alpha of a colour reached through a getter and a setter; the other channels stay as they are.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Build(TweenKind.Value, ColorAlphaProperty.Instance, setter, getter, duration, new Vector4(endAlpha, 0f, 0f, 0f), target: null);
    }

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> on every step.</summary>
    public static Tween Value<TValue>(TValue from, TValue to, float duration, Action<TValue> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        RequireSupported<TValue>();
        var tween = Build(TweenKind.Value, DelegateProperty<TValue>.Instance, onValue, null, duration, TweenValue.Pack(to), target: null);
        var slot = Runner.SlotOf(tween);
        slot.Start = TweenValue.Pack(from);
        slot.StartKnown = true;
        return tween;
    }

    /// <summary>
    /// A tween of any property: the entry point for new targets. The subject becomes the tween's
    /// target, so <see cref="Tweens.Kill(object, bool)"/> of the subject finds it.
    /// </summary>
    public static Tween Create<TValue>(TweenProperty<TValue> property, object subject, TValue end, float duration, object? extra = null)
    {
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(subject);
        return Build(TweenKind.Value, property, subject, extra, duration, TweenValue.Pack(end), subject);
    }

    /// <summary>
    /// A punch: the value swings toward start + <paramref name="strength"/> and back, oscillating
    /// <paramref name="vibrato"/> times per second with a linearly fading amplitude; swings back
    /// past the start are scaled by <paramref name="elasticity"/> (0..1). It ends at the start value.
    /// </summary>
    public static Tween CreatePunch<TValue>(TweenProperty<TValue> property, object subject, TValue strength, float duration, float vibrato = 10f, float elasticity = 1f, object? extra = null)
    {
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(subject);
        RequireNotRotation(property);
        var tween = Build(TweenKind.Punch, property, subject, extra, duration, Vector4.Zero, subject);
        var slot = Runner.SlotOf(tween);
        slot.Strength = TweenValue.Pack(strength);
        slot.Vibrato = vibrato;
        slot.Elasticity = elasticity;
        return tween;
    }

    /// <summary>
    /// A shake: random offsets of up to <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// new directions per second, each turned from the last by up to <paramref name="randomness"/>
    /// degrees (0..180), shrinking to nothing with <paramref name="fadeOut"/>. It ends at the start value.
    /// Its randomness is drawn from the global random generator once, when it starts.
    /// </summary>
    public static Tween CreateShake<TValue>(TweenProperty<TValue> property, object subject, TValue strength, float duration, float vibrato = 10f, float randomness = 90f, bool fadeOut = true, object? extra = null)
    {
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(subject);
        RequireNotRotation(property);
        var tween = Build(TweenKind.Shake, property, subject, extra, duration, Vector4.Zero, subject);
        var slot = Runner.SlotOf(tween);
        slot.Strength = TweenValue.Pack(strength);
        slot.Vibrato = vibrato;
        slot.Randomness = randomness;
        slot.FadeOut = fadeOut;
        return tween;
    }

    /// <summary>A move to <paramref name="end"/> in <paramref name="count"/> parabolic hops of height <paramref name="power"/> (up is +Y).</summary>
    public static Tween CreateJump(TweenProperty<Vector3> property, object subject, Vector3 end, float power, int count, float duration, object? extra = null)
    {
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(subject);
        var tween = Build(TweenKind.Jump, property, subject, extra, duration, TweenValue.Pack(end), subject);
        var slot = Runner.SlotOf(tween);
        slot.JumpPower = power;
        slot.JumpCount = count;
        return tween;
    }

    /// <summary>An empty tween sequence, to fill with Append, Join, Insert and intervals.</summary>
    public static TweenSequence Sequence()
        => new(Runner.Create(TweenKind.Sequence, null, null, null, 0f));

    /// <summary>Calls <paramref name="callback"/> once <paramref name="delay"/> seconds have passed.</summary>
    public static Tween Call(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().AppendInterval(delay).OnComplete(callback);
    }

    /// <summary>The ease of the tween's progress (for a sequence: of its whole timeline).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Runner.TryGet(this, out var slot))
        {
            slot.Ease = ease;
            slot.EaseA = float.NaN;
            slot.EaseB = float.NaN;
        }

        return this;
    }

    /// <summary>An ease with its parameter: overshoot (back), amplitude (elastic) or count (flash).</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude)
    {
        if (Runner.TryGet(this, out var slot))
        {
            slot.Ease = ease;
            slot.EaseA = overshootOrAmplitude;
            slot.EaseB = float.NaN;
        }

        return this;
    }

    /// <summary>An elastic ease with its amplitude and its period in seconds (0: the default, 30% of the duration).</summary>
    public Tween SetEase(Ease ease, float amplitude, float period)
    {
        if (Runner.TryGet(this, out var slot))
        {
            slot.Ease = ease;
            slot.EaseA = amplitude;
            slot.EaseB = period;
        }

        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (TryGetTiming(out var slot))
        {
            slot.Delay = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever), each loop restarting or reversing.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (TryGetTiming(out var slot))
        {
            slot.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            slot.LoopType = type;
        }

        return this;
    }

    /// <summary>Unscaled time keeps the tween running while the time scale is 0.</summary>
    public Tween SetUpdate(bool unscaled) => SetUpdate(TweenStage.Frame, unscaled);

    public Tween SetUpdate(TweenStage stage, bool unscaled = false)
    {
        if (TryGetTiming(out var slot))
        {
            slot.Stage = stage;
            slot.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>The object that <see cref="Tweens.Kill(object, bool)"/> and its kin match (by reference).</summary>
    public Tween SetTarget(object? target)
    {
        if (Runner.TryGet(this, out var slot))
        {
            slot.Target = target;
        }

        return this;
    }

    /// <summary>An id that the by-id operations of <see cref="Tweens"/> match (by equality).</summary>
    public Tween SetId(object? id)
    {
        if (Runner.TryGet(this, out var slot))
        {
            slot.Id = id;
        }

        return this;
    }

    /// <summary>Ties the tween to an object's life: it is killed once the object is destroyed.</summary>
    public Tween SetLink(SceneObject? link)
    {
        if (Runner.TryGet(this, out var slot))
        {
            slot.Link = link;
        }

        return this;
    }

    /// <summary>The end value is an offset from the start value. Set it before <see cref="From()"/>.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Runner.TryGet(this, out var slot) && !slot.Started)
        {
            slot.Relative = relative;
        }

        return this;
    }

    /// <summary>The duration given at creation is a speed in units (degrees for rotations) per second.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (TryGetTiming(out var slot) && !slot.Started)
        {
            slot.SpeedBased = speedBased;
        }

        return this;
    }

    /// <summary>Plays from the value given as the end (relative: an offset from the current value) to the current value; the start is applied at once.</summary>
    public Tween From()
    {
        if (TryGetFrom(out var slot))
        {
            var current = slot.Property!.ReadPacked(slot.Subject!, slot.Extra);
            TweenRunner.ApplyFrom(slot, slot.Relative ? current + slot.End : slot.End, current);
        }

        return this;
    }

    /// <summary>Plays from <paramref name="start"/> to the end value (relative: an offset from the value now); the start is applied at once.</summary>
    public Tween From<TValue>(TValue start)
    {
        if (TryGetFrom(out var slot))
        {
            if (slot.Property!.ValueType != typeof(TValue))
            {
                throw new ArgumentException("This tween drives " + slot.Property.ValueType.Name + " values, not " + typeof(TValue).Name + ".", nameof(start));
            }

            var end = slot.End;
            if (slot.Relative)
            {
                end += slot.Property.ReadPacked(slot.Subject!, slot.Extra);
            }

            TweenRunner.ApplyFrom(slot, TweenValue.Pack(start), end);
        }

        return this;
    }

    /// <summary>Runs once the tween has played to its end (for a tween in a sequence: each time the sequence passes its end).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Runner.TryGet(this, out var slot))
        {
            slot.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Runs after every step that wrote a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Runner.TryGet(this, out var slot))
        {
            slot.OnUpdate = callback;
        }

        return this;
    }

    /// <summary>Runs when the tween is killed, also after it completed.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Runner.TryGet(this, out var slot))
        {
            slot.OnKill = callback;
        }

        return this;
    }

    /// <summary>Kills the tween where it is, or after moving it to its end with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (TryGetControl(out var slot))
        {
            if (complete)
            {
                Runner.Complete(slot);
            }
            else
            {
                Runner.Kill(slot);
            }
        }
    }

    /// <summary>Moves to the end value, runs the completion callback and kills the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Back to the start value (and before the delay), paused.</summary>
    public void Rewind()
    {
        if (TryGetControl(out var slot))
        {
            Runner.Rewind(slot);
        }
    }

    public void Pause()
    {
        if (TryGetControl(out var slot))
        {
            slot.Paused = true;
        }
    }

    public void Play()
    {
        if (TryGetControl(out var slot))
        {
            slot.Paused = false;
        }
    }

    public bool Equals(Tween other) => Slot == other.Slot && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Slot, Generation);

    private static Tween Build(TweenKind kind, TweenProperty property, object subject, object? extra, float duration, Vector4 end, object? target)
    {
        var tween = Runner.Create(kind, property, subject, extra, duration);
        var slot = Runner.SlotOf(tween);
        slot.End = end;
        slot.Target = target;
        return tween;
    }

    private static void RequireSupported<TValue>()
    {
        if (!TweenValue.IsSupported(typeof(TValue)))
        {
            throw new NotSupportedException("A tween cannot drive values of type " + typeof(TValue).Name + ".");
        }
    }

    private static void RequireNotRotation(TweenProperty property)
    {
        if (property.IsRotation)
        {
            throw new ArgumentException("Punches and shakes of a rotation work on Euler angles, not quaternions.", nameof(property));
        }
    }

    private bool TryGetTiming(out TweenSlot slot)
    {
        if (!Runner.TryGet(this, out slot))
        {
            return false;
        }

        if (slot.Parent >= 0)
        {
            Log.Warning("The timing of a tween inside a sequence is fixed when it joins; set it before.", slot.Target);
            return false;
        }

        return true;
    }

    private bool TryGetControl(out TweenSlot slot)
    {
        if (!Runner.TryGet(this, out slot))
        {
            return false;
        }

        if (slot.Parent >= 0)
        {
            Log.Warning("A tween inside a sequence is controlled through its sequence.", slot.Target);
            return false;
        }

        return true;
    }

    private bool TryGetFrom(out TweenSlot slot)
    {
        if (!Runner.TryGet(this, out slot))
        {
            return false;
        }

        if (slot.Kind != TweenKind.Value || slot.Started)
        {
            throw new InvalidOperationException("Only a value tween that has not started can play from a given value.");
        }

        return true;
    }
}
