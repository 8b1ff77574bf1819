namespace Engine;

/// <summary>A tween property of one kind of target object, the usual base for a new tween target.</summary>
public abstract class TweenProperty<TTarget, TValue> : TweenProperty<TValue>
    where TTarget : class
{
    public abstract TValue Read(TTarget target);

    public abstract void Write(TTarget target, TValue value);

    public sealed override TValue Read(object subject, object? extra) => Read((TTarget)subject);

    public sealed override void Write(object subject, object? extra, TValue value) => Write((TTarget)subject, value);
}
