using System.Numerics;

namespace Engine;

/// <summary>
/// Something a tween can drive: how to read and write one value of a subject. Properties are
/// stateless and shared, so a tween made from one allocates nothing; derive from
/// <see cref="TweenProperty{TTarget, TValue}"/> to add a target kind (a canvas element, a
/// material) and expose it through an extension method that calls <see cref="Tween.Create{TValue}"/>.
/// </summary>
public abstract class TweenProperty
{
    private protected TweenProperty()
    {
    }

    /// <summary>Whether values are rotations, interpolated along the shortest arc.</summary>
    internal abstract bool IsRotation { get; }

    internal abstract Type ValueType { get; }

    internal abstract Vector4 ReadPacked(object subject, object? extra);

    internal abstract void WritePacked(object subject, object? extra, Vector4 value);
}
