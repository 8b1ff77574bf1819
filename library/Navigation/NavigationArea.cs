using System.Numerics;

namespace Library;

/// <summary>A box, fixed where its object stood when it was created, from which random points are drawn.</summary>
public sealed class NavigationArea : Behaviour
{
    private Vector3 _boundsSize = Vector3.One;

    [NonSerialized] private Bounds _bounds;

    public Bounds Bounds => _bounds;

    /// <summary>The full size of the box.</summary>
    public Vector3 BoundsSize
    {
        get => _boundsSize;
        set => _boundsSize = value;
    }

    /// <summary>A uniformly random point in the box: x, then y, then z from the global generator.</summary>
    public Vector3 GetRandomPositionInArea()
    {
        var min = _bounds.Min;
        var max = _bounds.Max;
        var x = GlobalRandom.Range(min.X, max.X);
        var y = GlobalRandom.Range(min.Y, max.Y);
        var z = GlobalRandom.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    protected override void OnCreate() => _bounds = new Bounds(Transform.Position, _boundsSize);
}
