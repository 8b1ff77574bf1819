using System.Numerics;

namespace Engine;

/// <summary>
/// Base of every collision shape. A collider joins the physics world when it is created and
/// leaves it when destroyed; while disabled or inactive it takes part in no query and leaves
/// every trigger it was in (the exit arrives at the next physics step).
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;

    [NonSerialized] internal bool _leftListed;
    [NonSerialized] internal bool _inactiveListed;
    [NonSerialized] internal bool _inGrid;
    [NonSerialized] internal int _cellX0;
    [NonSerialized] internal int _cellZ0;
    [NonSerialized] internal int _cellX1;
    [NonSerialized] internal int _cellZ1;

    [NonSerialized] internal bool _inLargeList;
    [NonSerialized] internal bool _inTriggerGrid;
    [NonSerialized] internal bool _inQueryOnlyGrid;
    [NonSerialized] internal bool _listingDeferred;
    [NonSerialized] internal int _deferredLayer;
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] internal bool _leftSinceStep;
    [NonSerialized] internal Bounds _bounds;
    [NonSerialized] private bool _shapeDirty = true;
    [NonSerialized] private Transform? _shapeTransform;
    [NonSerialized] private int _shapeVersion;
    [NonSerialized] private int _shapeTurnVersion;
    [NonSerialized] internal Rigidbody? _body;
    [NonSerialized] internal int _bodyEpoch = -1;

    /// <summary>A disabled collider takes part in no query and leaves every trigger it was in.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                OnEnabledChanged();
            }
        }
    }

    /// <summary>Triggers report enter and exit instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                PhysicsWorld.Instance.MarkLeft(this);
            }
        }
    }

    /// <summary>The world-space box around the shape at its current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return _bounds;
        }
    }

    /// <summary>The rigid body on this object or its nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (_bodyEpoch != Rigidbody.Epoch)
            {
                _body = _owner?.GetComponentInParent<Rigidbody>(includeInactive: true);
                _bodyEpoch = Rigidbody.Epoch;
            }

            return _body;
        }
    }

    /// <summary>Enabled, created, not destroyed and on an object active in the hierarchy.</summary>
    public bool IsActiveInWorld => _enabled && _created && !_destroyed && _owner is { ActiveInHierarchy: true };

    /// <summary>The world centre of the shape.</summary>
    internal Vector3 ShapeCenter
    {
        get
        {
            EnsureShape();
            return ShapeCenterCore;
        }
    }

    private protected abstract Vector3 ShapeCenterCore { get; }

    /// <summary>A character body that asked not to be collided with: moving bodies and characters pass through it.</summary>
    internal virtual bool IgnoredByMovers => false;

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        EnsureShape();
        var surface = SurfacePoint(position, out _, out var inside);
        return inside ? position : surface;
    }

    /// <summary>Casts a ray against this collider alone, enabled or not.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        EnsureShape();
        hit = default;
        if (!RaycastShape(ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit { Point = ray.GetPoint(distance), Normal = normal, Distance = distance, Collider = this };
        return true;
    }

    /// <summary>Brings the cached world shape up to date with the transform and the shape values.</summary>
    internal void EnsureShape()
    {
        if (_owner is null)
        {
            return;
        }

        // the pose is recomputed only after a change, so an unchanged version means an unchanged pose
        var transform = _owner.Transform;
        transform.UpdateWorld();
        if (!_shapeDirty && transform._worldVersion == _shapeVersion && transform == _shapeTransform)
        {
            return;
        }

        // a pose that only moved keeps the turned and scaled shape: only its place follows
        var turned = !_shapeDirty && transform == _shapeTransform && transform._turnVersion == _shapeTurnVersion;
        _shapeVersion = transform._worldVersion;
        _shapeTurnVersion = transform._turnVersion;
        _shapeTransform = transform;
        _shapeDirty = false;
        if (turned)
        {
            MoveShape(transform);
        }
        else
        {
            RefreshShape(transform);
        }
    }

    /// <summary>Shape values changed: the world shape is recomputed on next use.</summary>
    private protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        PhysicsWorld.Instance.Queue(this);
    }

    /// <summary>Recomputes the world shape and <see cref="_bounds"/>.</summary>
    private protected abstract void RefreshShape(Transform transform);

    /// <summary>
    /// Brings the world shape to a new position of a pose whose turn and scale are those of the last
    /// refresh; the result must equal <see cref="RefreshShape"/>'s to the bit.
    /// </summary>
    private protected virtual void MoveShape(Transform transform) => RefreshShape(transform);

    /// <summary>
    /// Gives the world what it needs to move this shape's bounds itself while the pose keeps its turn
    /// and scale (its result must equal <see cref="MoveShape"/>'s to the bit); false when it cannot.
    /// </summary>
    internal virtual bool PackMove(ref HotSlot state) => false;

    /// <summary>The farthest point of the shape along <paramref name="direction"/>.</summary>
    internal abstract Vector3 SupportPoint(Vector3 direction);

    /// <summary>Entry of a ray with a unit direction; rays starting inside report nothing.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The nearest point on the shape's surface with its outward normal, and whether the point is inside.</summary>
    internal abstract Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside);

    /// <summary>A segment and radius inside the shape, used to push dynamic bodies out of contacts.</summary>
    internal abstract void GetCore(out Vector3 a, out Vector3 b, out float radius);

    // a copy parked in a pool or a stock registers its colliders when it wakes mid-battle: the
    // transform's room for them is made here
    internal override void InternalBuilt() => Transform._colliders.EnsureCapacity(Transform._colliders.Count + 1);

    internal override void InternalCreate() => PhysicsWorld.Instance.Register(this);

    internal override void InternalDestroy() => PhysicsWorld.Instance.Unregister(this);

    internal override void InternalDeactivate() => PhysicsWorld.Instance.MarkLeft(this);

    private protected virtual void OnEnabledChanged()
    {
        if (_enabled)
        {
            PhysicsWorld.Instance.Queue(this);
        }
        else
        {
            PhysicsWorld.Instance.MarkLeft(this);
        }
    }
}
