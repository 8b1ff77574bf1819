/*
 * Keeps a box in local terms and caches its world form: centre, three axes, half sizes and bounds.
 * The setters change the local values and mark the shape dirty; RefreshShape then rebuilds the
 * cache from the transform, while MoveShape shifts it without looking at rotation or scale. The
 * queries read the cache as it stands and don't refresh it, so a caller has to bring the shape up
 * to date first, as CapsuleMover does with EnsureShape.
 */
using System.Numerics;

namespace Engine;

/// <summary>An oriented box of a local centre and size, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    [NonSerialized] private Vector3 _worldCenter;
    /// <summary>
    /// The local centre turned by the transform but without its world position, so a plain move
    /// needs one addition.
    /// </summary>
    [NonSerialized] private Vector3 _turnedCenter;
    [NonSerialized] private Vector3 _axisX = Vector3.UnitX;
    [NonSerialized] private Vector3 _axisY = Vector3.UnitY;
    [NonSerialized] private Vector3 _axisZ = Vector3.UnitZ;
    [NonSerialized] private Vector3 _half;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // A negative size is stored as positive: (-2, 1, 1) becomes (2, 1, 1).
            _size = Vector3.Abs(value);
            MarkShapeDirty();
        }
    }

    private protected override Vector3 ShapeCenterCore => _worldCenter;

    internal Vector3 AxisX => _axisX;

    internal Vector3 AxisY => _axisY;

    internal Vector3 AxisZ => _axisZ;

    internal Vector3 HalfSize => _half;

    /// <summary>The current world shape (as of the last refresh or move).</summary>
    internal BoxShape Shape => new() { Center = _worldCenter, AxisX = _axisX, AxisY = _axisY, AxisZ = _axisZ, Half = _half };

    private protected override void RefreshShape(Transform transform)
    {
        var rotation = transform.Rotation;
        _worldCenter = transform.TransformPoint(_center);
        _turnedCenter = transform.TurnPointCurrent(_center);
        _axisX = Vector3.Transform(Vector3.UnitX, rotation);
        _axisY = Vector3.Transform(Vector3.UnitY, rotation);
        _axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        // Abs is needed again because the scale may be negative: size 2 at scale -3 gives a half
        // size of 3, and the inside tests need it non-negative.
        _half = Vector3.Abs(_size * transform.LossyScale) * 0.5f;
        // Sums the reach of the three half edges along each world axis. A box of half size 1
        // turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 along X.
        var extents = (Vector3.Abs(_axisX) * _half.X) + (Vector3.Abs(_axisY) * _half.Y) + (Vector3.Abs(_axisZ) * _half.Z);
        _bounds = new Bounds { Center = _worldCenter, Extents = extents };
    }

    private protected override void MoveShape(Transform transform)
    {
        // Axes and extents are left alone, so this holds only while rotation, scale and size are
        // those of the last refresh.
        _worldCenter = _turnedCenter + transform.WorldPositionCurrent;
        _bounds.Center = _worldCenter;
    }

    internal override bool PackMove(ref HotSlot state)
    {
        state.TurnedCenter = _turnedCenter;
        state.Extents = _bounds.Extents;
        return true;
    }

    /// <summary>
    /// Picks the corner furthest along the direction. Just the signs of the dot products count, so
    /// the direction need not be unit length; a zero takes the positive side.
    /// </summary>
    internal override Vector3 SupportPoint(Vector3 direction) =>
        _worldCenter
        + (_axisX * (Vector3.Dot(direction, _axisX) >= 0f ? _half.X : -_half.X))
        + (_axisY * (Vector3.Dot(direction, _axisY) >= 0f ? _half.Y : -_half.Y))
        + (_axisZ * (Vector3.Dot(direction, _axisZ) >= 0f ? _half.Z : -_half.Z));

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var rel = origin - _worldCenter;
        var localOrigin = new Vector3(Vector3.Dot(rel, _axisX), Vector3.Dot(rel, _axisY), Vector3.Dot(rel, _axisZ));
        var localDirection = new Vector3(Vector3.Dot(direction, _axisX), Vector3.Dot(direction, _axisY), Vector3.Dot(direction, _axisZ));
        distance = 0f;
        normal = default;
        // A ray starting inside or on the surface reports no hit, with distance 0.
        if (MathF.Abs(localOrigin.X) <= _half.X && MathF.Abs(localOrigin.Y) <= _half.Y && MathF.Abs(localOrigin.Z) <= _half.Z)
        {
            return false;
        }

        var box = new Bounds { Center = Vector3.Zero, Extents = _half };
        if (!box.IntersectRay(localOrigin, localDirection, out distance) || distance > maxDistance)
        {
            return false;
        }

        // the entry face is the one the entry point lies on
        var p = localOrigin + (localDirection * distance);
        // The smallest gap names the face, ties going to X, then Y. With half size (1, 2, 3) and p
        // = (-1, 0.5, 0) the gaps are 0, 1.5 and 3, so the normal is -_axisX.
        var dx = MathF.Abs(MathF.Abs(p.X) - _half.X);
        var dy = MathF.Abs(MathF.Abs(p.Y) - _half.Y);
        var dz = MathF.Abs(MathF.Abs(p.Z) - _half.Z);
        if (dx <= dy && dx <= dz)
        {
            // A box with no thickness on this axis has p.X = 0, which gives no side, so the normal
            // faces against the ray.
            normal = _axisX * MathF.Sign(p.X == 0f ? -localDirection.X : p.X);
        }
        else if (dy <= dz)
        {
            normal = _axisY * MathF.Sign(p.Y == 0f ? -localDirection.Y : p.Y);
        }
        else
        {
            normal = _axisZ * MathF.Sign(p.Z == 0f ? -localDirection.Z : p.Z);
        }

        return true;
    }

    internal override Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside) => Shape.SurfacePoint(point, out normal, out inside);

    internal override void GetCore(out Vector3 a, out Vector3 b, out float radius)
    {
        // The core is a single point with the smallest half size as radius: the largest centred
        // sphere that fits, which leaves the corners out.
        a = _worldCenter;
        b = _worldCenter;
        radius = MathF.Min(_half.X, MathF.Min(_half.Y, _half.Z));
    }

}
