using System.Numerics;

namespace Library;

/// <summary>The local position from per-axis curves over the cycle, added to the position at enabling when <see cref="Relative"/>.</summary>
public class PositionOverTime : VectorOverTime
{
    public bool Relative = true;

    protected virtual Vector3 Position
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    protected sealed override Vector3 Value
    {
        get => Position;
        set => Position = value;
    }

    protected override bool IsRelative => Relative;
}
