namespace Engine;

/// <summary>
/// A timeline of tweens, itself a tween (it converts to <see cref="Tween"/>). Append puts a tween
/// after everything so far, Join at the start of the last added one, Insert at a time; intervals
/// lengthen the timeline and callbacks run at a point of it. Fill it before it starts; tweens added
/// are from then on driven by the sequence. Its ease applies to the whole timeline and is linear
/// unless set.
/// </summary>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    internal TweenSequence(Tween tween) => AsTween = tween;

    public Tween AsTween { get; }

    public bool IsActive => AsTween.IsActive;

    public bool IsPlaying => AsTween.IsPlaying;

    public float Elapsed => AsTween.Elapsed;

    /// <summary>Seconds of one loop of the timeline.</summary>
    public float Duration => AsTween.Duration;

    private static TweenRunner Runner => Tweens.Runner;

    public static implicit operator Tween(TweenSequence sequence) => sequence.AsTween;

    public static bool operator ==(TweenSequence left, TweenSequence right) => left.Equals(right);

    public static bool operator !=(TweenSequence left, TweenSequence right) => !left.Equals(right);

    public TweenSequence Append(Tween tween)
    {
        Runner.AddChild(AsTween, tween, Runner.TryGet(AsTween, out var slot) ? slot.Duration : 0f);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the tween appended or inserted last.</summary>
    public TweenSequence Join(Tween tween)
    {
        Runner.AddChild(AsTween, tween, Runner.TryGet(AsTween, out var slot) ? slot.LastAddedPosition : 0f);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds of the timeline.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        Runner.AddChild(AsTween, tween, time);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        if (Runner.TryGet(AsTween, out var slot) && !slot.Started && !float.IsNaN(seconds))
        {
            slot.Duration += MathF.Max(0f, seconds);
        }

        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        Runner.AddCallback(AsTween, Runner.TryGet(AsTween, out var slot) ? slot.Duration : 0f, callback);
        return this;
    }

    public TweenSequence InsertCallback(float time, Action callback)
    {
        Runner.AddCallback(AsTween, time, callback);
        return this;
    }

    public TweenSequence SetEase(Ease ease)
    {
        AsTween.SetEase(ease);
        return this;
    }

    public TweenSequence SetEase(Ease ease, float overshootOrAmplitude)
    {
        AsTween.SetEase(ease, overshootOrAmplitude);
        return this;
    }

    public TweenSequence SetDelay(float seconds)
    {
        AsTween.SetDelay(seconds);
        return this;
    }

    public TweenSequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        AsTween.SetLoops(loops, type);
        return this;
    }

    public TweenSequence SetUpdate(bool unscaled)
    {
        AsTween.SetUpdate(unscaled);
        return this;
    }

    public TweenSequence SetUpdate(TweenStage stage, bool unscaled = false)
    {
        AsTween.SetUpdate(stage, unscaled);
        return this;
    }

    public TweenSequence SetTarget(object? target)
    {
        AsTween.SetTarget(target);
        return this;
    }

    public TweenSequence SetId(object? id)
    {
        AsTween.SetId(id);
        return this;
    }

    public TweenSequence SetLink(SceneObject? link)
    {
        AsTween.SetLink(link);
        return this;
    }

    public TweenSequence OnComplete(Action? callback)
    {
        AsTween.OnComplete(callback);
        return this;
    }

    public TweenSequence OnUpdate(Action? callback)
    {
        AsTween.OnUpdate(callback);
        return this;
    }

    public TweenSequence OnKill(Action? callback)
    {
        AsTween.OnKill(callback);
        return this;
    }

    public void Kill(bool complete = false) => AsTween.Kill(complete);

    public void Complete() => AsTween.Complete();

    public void Rewind() => AsTween.Rewind();

    public void Pause() => AsTween.Pause();

    public void Play() => AsTween.Play();

    public bool Equals(TweenSequence other) => AsTween.Equals(other.AsTween);

    public override bool Equals(object? obj) => obj is TweenSequence other && Equals(other);

    public override int GetHashCode() => AsTween.GetHashCode();
}
