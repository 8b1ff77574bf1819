/*
 * Keeps a capsule's local settings and caches its world form in a CapsuleShape, which answers the
 * geometric queries. Setters mark the shape dirty; RefreshShape rebuilds it from the transform and
 * saves the turned centre and half axis, and MoveShape reuses those two, so it relies on an
 * earlier refresh with the same rotation and scale.
 */
using System.Numerics;

namespace Engine;

/// <summary>A capsule: total height along a local axis, rounded ends of the radius. The radius may change at run time.</summary>
public sealed class CapsuleCollider : Collider
{
    private CharacterBodySettings _settings = new();
    private CapsuleDirection _direction = CapsuleDirection.YAxis;

    [NonSerialized] private CapsuleShape _shape;
    [NonSerialized] private Vector3 _halfAxis;
    [NonSerialized] private Vector3 _turnedCenter;
    /// <summary>
    /// May be null or already destroyed; IgnoredByMovers checks for both.
    /// </summary>
    [NonSerialized] internal CharacterMovement? _movement;

    public Vector3 Center
    {
        get => _settings.Center;
        set
        {
            _settings.Center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => _settings.Radius;
        set
        {
            _settings.Radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Total length end to end, the rounded ends included.</summary>
    public float Height
    {
        get => _settings.Height;
        set
        {
            _settings.Height = value;
            MarkShapeDirty();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkShapeDirty();
        }
    }

    private protected override Vector3 ShapeCenterCore => _shape.Center;

    /// <summary>
    /// True just for a live movement with DetectCollisions off; CapsuleMover.Begin then drops this
    /// collider from its candidates.
    /// </summary>
    internal override bool IgnoredByMovers => _movement is { IsDestroyed: false, DetectCollisions: false };

    private protected override void RefreshShape(Transform transform)
    {
        _shape = CapsuleShape.FromLocal(transform, _settings.Center, _settings.Radius, _settings.Height, _direction, out _halfAxis);
        _turnedCenter = transform.TurnPointCurrent(_settings.Center);
        // Read from the new shape, so it has to follow the assignment of _shape.
        _bounds = _shape.Bounds;
    }

    private protected override void MoveShape(Transform transform)
    {
        // The radius comes from the last shape, not the settings, so a changed Radius takes effect
        // at the next refresh.
        _shape = CapsuleShape.Moved(_turnedCenter + transform.WorldPositionCurrent, _halfAxis, _shape.Radius);
        _bounds = _shape.Bounds;
    }

    internal override bool PackMove(ref HotSlot state)
    {
        // Hands over the half axis where a box hands over its extents; both values date from the
        // last refresh.
        state.TurnedCenter = _turnedCenter;
        state.HalfAxis = _halfAxis;
        return true;
    }

    internal override Vector3 SupportPoint(Vector3 direction) => _shape.Support(direction);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        _shape.Raycast(origin, direction, maxDistance, out distance, out normal);

    internal override Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside) => _shape.SurfacePoint(point, out normal, out inside);

    internal override void GetCore(out Vector3 a, out Vector3 b, out float radius)
    {
        // The ends of the inner segment, in world space. CapsuleMover.Begin subtracts its start
        // position from them to get offsets, so they must match the pose it starts from.
        a = _shape.A;
        b = _shape.B;
        radius = _shape.Radius;
    }
}
