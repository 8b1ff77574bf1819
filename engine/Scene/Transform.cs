using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// cached and recomputed lazily after any change up the chain. Axes: +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    [NonSerialized] private bool _worldDirty = true;
    [NonSerialized] private bool _inverseStale = true;
    [NonSerialized] private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    [NonSerialized] private Vector3 _worldPosition;
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _lossyScale = Vector3.One;
    [NonSerialized] private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    // the local matrix; its turn and scale part is kept while only the position changes
    [NonSerialized] private Matrix4x4 _local;
    [NonSerialized] private bool _localTurnFresh;

    // counts recomputations of the world pose, so a cached shape can tell it is current without comparing matrices
    [NonSerialized] internal int _worldVersion;

    // counts recomputations that may have changed the world turn and scale; while it stands, only the position moved
    [NonSerialized] internal int _turnVersion;

    // the world matrix's turn and scale part is the local one's, from a recomputation as a root
    [NonSerialized] private bool _worldTurnFresh;

    // the colliders on this object (a layer change re-lists them)
    [NonSerialized] internal readonly List<Collider> _colliders = [];

    // the physics slot of its first collider, from which the world chains the rest (-1 for none), so
    // physics hears of moves instead of polling every collider
    [NonSerialized] internal int _firstColliderSlot = -1;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Makes room for <paramref name="capacity"/> children, so parenting that many later (a side's
    /// units, a pool's copies) allocates nothing; never drops room already made.
    /// </summary>
    public void EnsureChildCapacity(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        if (capacity > _children.Capacity)
        {
            _children.Capacity = capacity;
        }
    }

    public Transform Root
    {
        get
        {
            var current = this;
            while (current._parent is not null)
            {
                current = current._parent;
            }

            return current;
        }
    }

    /// <summary>Set by every pose or hierarchy change; game code reads and clears it.</summary>
    public bool HasChanged { get; set; } = true;

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? (SceneObject.Scene?.RootIndex(SceneObject) ?? 0);
        set
        {
            if (_parent is null)
            {
                SceneObject.Scene?.SetRootIndex(SceneObject, value);
                return;
            }

            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localTurnFresh = false;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _localTurnFresh = false;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldPosition;
        }

        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }

        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>
    /// The world position, without bringing the cached pose up to date where it need not be: a
    /// root's is its local one (with the world matrix's +0 for -0). For a writer that moves many
    /// objects a frame, so each pose is recomputed once, when something reads it.
    /// </summary>
    internal Vector3 PositionAsSet => _parent is null ? _localPosition + Vector3.Zero : Position;

    /// <summary>The world rotation, likewise without a recomputation for a root.</summary>
    internal Quaternion RotationAsSet => _parent is null ? _localRotation : Rotation;

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale, exact for uniform or axis-aligned parent scales.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>, computed once per pose change.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (_inverseStale)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseStale = false;
            }

            return _worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _localTurnFresh = false;
        MarkDirty();
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.FromEuler(eulerDegrees);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, ignoring position.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    public bool IsChildOf(Transform ancestor)
    {
        for (var current = this; current is not null; current = current._parent)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents, keeping the world pose when <paramref name="worldPositionStays"/>, else the local pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("Cannot parent '" + Name + "' under its own descendant '" + parent.Name + "'.");
        }

        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        var owner = SceneObject;
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            owner.Scene?.RemoveRoot(owner);
        }

        _parent = parent;
        Scene? newScene;
        if (parent is not null)
        {
            parent._children.Add(this);
            newScene = parent.SceneObject.Scene;
        }
        else
        {
            newScene = owner.Scene is null ? null : World.ActiveScene;
            newScene?.AddRoot(owner);
        }

        owner.SetSceneRecursive(newScene);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            _localTurnFresh = false;
        }

        MarkDirty();
        World.RefreshActivation(owner);
    }

    /// <summary>Hooks a detached copy under a parent keeping its local pose; activation is the caller's.</summary>
    internal void AttachUnder(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // Invariant: a dirty transform has only dirty descendants, so marking stops at the first dirty one.
    private void MarkDirty()
    {
        HasChanged = true;

        // physics hears of every change, dirty or not: it moves the colliders of a root that only moved
        // from what it is told here, leaving the pose to be recomputed when next read
        if (_firstColliderSlot >= 0)
        {
            PhysicsWorld.Instance.OnTransformMoved(this, _parent is null && _localTurnFresh && _worldTurnFresh);
        }

        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;

        if (_children.Count > 0)
        {
            MarkChildrenDirty();
        }
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            child.HasChanged = true;
            if (!child._worldDirty)
            {
                child._worldDirty = true;
                if (child._firstColliderSlot >= 0)
                {
                    PhysicsWorld.Instance.OnTransformMoved(child, positionOnly: false);
                }

                child.MarkChildrenDirty();
            }
        }
    }

    /// <summary>Brings the cached world pose up to date (its version moves when it was recomputed).</summary>
    internal void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        // a root that only moved: the turn and scale part of the world matrix stands as it was (the
        // local matrix takes its position when it is next used)
        if (_parent is null && _localTurnFresh && _worldTurnFresh)
        {
            PoseMatrix.SetPosition(ref _localToWorld, _localPosition);
            _worldPosition = _localToWorld.Translation;
            _worldDirty = false;
            _inverseStale = true;
            _worldVersion++;
            return;
        }

        if (_localTurnFresh)
        {
            PoseMatrix.SetPosition(ref _local, _localPosition);
        }
        else
        {
            _local = PoseMatrix.Compose(_localPosition, _localRotation, _localScale);
            _localTurnFresh = true;
        }

        if (_parent is null)
        {
            _localToWorld = _local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = _local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }

        _worldPosition = _localToWorld.Translation;
        _worldDirty = false;
        _inverseStale = true;
        _worldVersion++;
        _turnVersion++;
        _worldTurnFresh = _parent is null;
    }

    /// <summary>Carries a local point into the world without copying the matrix out; the pose must be current.</summary>
    internal Vector3 TransformPointCurrent(Vector3 localPoint) => Vector3.Transform(localPoint, _localToWorld);

    /// <summary>
    /// A local point turned and scaled but not placed; adding <see cref="WorldPositionCurrent"/> gives
    /// <see cref="TransformPointCurrent"/> to the bit (the position is added last). The pose must be current.
    /// </summary>
    internal Vector3 TurnPointCurrent(Vector3 localPoint)
    {
        var turn = _localToWorld;
        turn.Translation = Vector3.Zero;
        return Vector3.Transform(localPoint, turn);
    }

    /// <summary>The world position as the matrix holds it; the pose must be current.</summary>
    internal Vector3 WorldPositionCurrent => _localToWorld.Translation;
}
