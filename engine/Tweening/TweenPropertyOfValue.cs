using System.Numerics;

namespace Engine;

/// <summary>A tween property with values of <typeparamref name="TValue"/>: float, int, vectors, <see cref="Color"/> or a quaternion.</summary>
public abstract class TweenProperty<TValue> : TweenProperty
{
    protected TweenProperty()
    {
        if (!TweenValue.IsSupported(typeof(TValue)))
        {
            throw new NotSupportedException("A tween cannot drive values of type " + typeof(TValue).Name + ".");
        }
    }

    internal sealed override bool IsRotation => TweenValue.IsRotation<TValue>();

    internal sealed override Type ValueType => typeof(TValue);

    /// <summary>Reads the value; <paramref name="extra"/> is the second object given when the tween was made.</summary>
    public abstract TValue Read(object subject, object? extra);

    public abstract void Write(object subject, object? extra, TValue value);

    internal sealed override Vector4 ReadPacked(object subject, object? extra) => TweenValue.Pack(Read(subject, extra));

    internal sealed override void WritePacked(object subject, object? extra, Vector4 value) => Write(subject, extra, TweenValue.Unpack<TValue>(value));
}
