namespace Engine;

/// <summary>A value reached through a setter (the subject) and an optional getter (the extra object).</summary>
internal sealed class DelegateProperty<TValue> : TweenProperty<TValue>
{
    public static readonly DelegateProperty<TValue> Instance = new();

    public override TValue Read(object subject, object? extra) =>
        extra is Func<TValue> getter ? getter() : throw new InvalidOperationException("This tween has no getter; give it a start value.");

    public override void Write(object subject, object? extra, TValue value) => ((Action<TValue>)subject)(value);
}
