using System.Numerics;

namespace Scripts;

/// <summary>
/// A 3D grid of slot positions: index 0 first, z running fastest, then x, then the layer y. Every
/// count must be at least 1.
/// </summary>
[Serializable]
public sealed class PositionStack
{
    private Vector3 _slotSize = new(0.75f, 0.25f, 0.4f);

    // the reference point inside a slot, as a fraction of its size
    private Vector3 _slotPivot = new(0.5f, 0f, 0.5f);

    private Vector3 _spacing = new(0.1f, 0f, 0.1f);

    private Counts _count = new(1, 1, 1);

    // the reference point of the whole stack, as a fraction of its size
    private Vector3 _pivot = Vector3.Zero;

    public Counts Count
    {
        get => _count;
        set => _count = value;
    }

    public Vector3 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    public int Capacity => _count.X * _count.Y * _count.Z;

    public Vector3 Size => ((_slotSize + _spacing) * new Vector3(_count.X, _count.Y, _count.Z)) - _spacing;

    public (int X, int Y, int Z) GetIndexCoordinates(int index)
    {
        var layer = _count.X * _count.Z;
        return ((index % layer) / _count.Z, index / layer, index % _count.Z);
    }

    public Vector3 GetLocalPosition(int index)
    {
        var (x, y, z) = GetIndexCoordinates(index);
        var size = Size;
        return ((_slotSize + _spacing) * new Vector3(x, y, z)) - (_pivot * size) + (_slotSize * _slotPivot);
    }

    /// <summary>Slots along x, y and z.</summary>
    [Serializable]
    public record struct Counts(int X, int Y, int Z);
}
