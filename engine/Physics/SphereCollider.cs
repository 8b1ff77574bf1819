/*
 * Keeps a ball's local settings beside a cached world centre, radius and bounds, which the ray,
 * support, surface and core queries read without recomputing. Setters only mark the shape dirty;
 * RefreshShape rebuilds the whole cache, while MoveShape and PackMove reuse its results for a
 * change of position alone.
 */
using System.Numerics;

namespace Engine;

/// <summary>A ball around a local centre; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private CharacterBodySettings _settings = new();

    [NonSerialized] private Vector3 _worldCenter;
    /// <summary>
    /// The centre offset with the world position left out, so a move only has to add the new
    /// position.
    /// </summary>
    [NonSerialized] private Vector3 _turnedCenter;
    [NonSerialized] private float _worldRadius;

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

    private protected override Vector3 ShapeCenterCore => _worldCenter;

    private protected override void RefreshShape(Transform transform)
    {
        _worldCenter = transform.TransformPoint(_settings.Center);
        _turnedCenter = transform.TurnPointCurrent(_settings.Center);
        // A radius of 0.5 under scale (1, -3, 2) becomes 0.5 * 3 = 1.5, and the bounds 3 wide on
        // each axis.
        _worldRadius = _settings.Radius * Geometry.MaxAbs(transform.LossyScale);
        _bounds = new Bounds(_worldCenter, new Vector3(_worldRadius * 2f));
    }

    /// <summary>
    /// Valid only after RefreshShape and while rotation, scale and settings are unchanged, since
    /// the turned centre and radius are reused.
    /// </summary>
    private protected override void MoveShape(Transform transform)
    {
        _worldCenter = _turnedCenter + transform.WorldPositionCurrent;
        _bounds = new Bounds(_worldCenter, new Vector3(_worldRadius * 2f));
    }

    internal override bool PackMove(ref HotSlot state)
    {
        state.TurnedCenter = _turnedCenter;
        state.Extents = _bounds.Extents;
        return true;
    }

    internal override Vector3 SupportPoint(Vector3 direction) =>
        _worldCenter + (Geometry.SafeNormalize(direction, Vector3.UnitY) * _worldRadius);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(origin, direction, _worldCenter, _worldRadius, out distance) || distance > maxDistance)
        {
            return false;
        }

        // The normal runs from the centre to the hit point; the reversed ray direction is the
        // fallback when the two coincide.
        normal = Geometry.SafeNormalize(origin + (direction * distance) - _worldCenter, -direction);
        return true;
    }

    internal override Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside) =>
        Geometry.SphereSurfacePoint(_worldCenter, _worldRadius, point, out normal, out inside);

    internal override void GetCore(out Vector3 a, out Vector3 b, out float radius)
    {
        // Both ends coincide, so the ball acts as a capsule of zero length.
        a = _worldCenter;
        b = _worldCenter;
        radius = _worldRadius;
    }
}
