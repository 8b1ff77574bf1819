using System.Numerics;

namespace Engine;

/// <summary>
/// A shape that cuts walkable ground out of the live data while it is carving, so paths go
/// around it. It carves again when it has moved farther than the move threshold; with
/// <see cref="CarveOnlyStationary"/> it carves only after standing still for a while.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private NavMeshObstacleShape _shape = NavMeshObstacleShape.Capsule;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private float _radius = 0.5f;
    private float _height = 2f;
    private bool _carving;
    private bool _carveOnlyStationary = true;
    private float _carvingMoveThreshold = 0.1f;
    private float _carvingTimeToStationary = 0.5f;

    [NonSerialized] internal bool _carved;
    [NonSerialized] internal Vector3 _carvedPosition;
    [NonSerialized] internal Quaternion _carvedRotation;
    [NonSerialized] internal bool _dirty = true;
    [NonSerialized] internal Vector3 _lastPosition;
    [NonSerialized] internal float _stillSince;
    [NonSerialized] internal readonly List<(LiveNavMesh Mesh, List<int> Nodes)> _carvedNodes = [];

    public NavMeshObstacleShape Shape
    {
        get => _shape;
        set => Change(ref _shape, value);
    }

    public Vector3 Center
    {
        get => _center;
        set => Change(ref _center, value);
    }

    /// <summary>Box size (box shape).</summary>
    public Vector3 Size
    {
        get => _size;
        set => Change(ref _size, Vector3.Abs(value));
    }

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, MathF.Max(0f, value));
    }

    public float Height
    {
        get => _height;
        set => Change(ref _height, MathF.Max(0f, value));
    }

    public bool Carving
    {
        get => _carving;
        set => Change(ref _carving, value);
    }

    /// <summary>When set, a moving obstacle stops carving until it has stood still for <see cref="CarvingTimeToStationary"/>.</summary>
    public bool CarveOnlyStationary
    {
        get => _carveOnlyStationary;
        set => Change(ref _carveOnlyStationary, value);
    }

    public float CarvingMoveThreshold
    {
        get => _carvingMoveThreshold;
        set => _carvingMoveThreshold = MathF.Max(0f, value);
    }

    public float CarvingTimeToStationary
    {
        get => _carvingTimeToStationary;
        set => _carvingTimeToStationary = MathF.Max(0f, value);
    }

    /// <summary>Whether the obstacle currently cuts the data.</summary>
    public bool IsCarved => _carved;

    protected override void OnEnable()
    {
        _dirty = true;
        _lastPosition = Transform.Position;
        _stillSince = Time.ElapsedTime;
        NavMeshAgentSystem.Instance.Add(this);
    }

    protected override void OnDisable() => NavMeshAgentSystem.Instance.Remove(this);

    /// <summary>Whether a node of data built for <paramref name="agentRadius"/> lies under the carved shape.</summary>
    internal bool Covers(Vector3 nodeCenter, float agentRadius, float climb)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var center = _carvedPosition + Vector3.Transform(_center * scale, _carvedRotation);
        var halfHeight = (_shape == NavMeshObstacleShape.Capsule ? _height : _size.Y) * scale.Y * 0.5f;
        if (nodeCenter.Y < center.Y - halfHeight - climb || nodeCenter.Y > center.Y + halfHeight)
        {
            return false;
        }

        var offset = nodeCenter - center;
        if (_shape == NavMeshObstacleShape.Capsule)
        {
            var r = (_radius * MathF.Max(scale.X, scale.Z)) + agentRadius;
            return (offset.X * offset.X) + (offset.Z * offset.Z) <= r * r;
        }

        var local = Vector3.Transform(offset, Quaternion.Inverse(_carvedRotation));
        var half = _size * scale * 0.5f;
        return MathF.Abs(local.X) <= half.X + agentRadius && MathF.Abs(local.Z) <= half.Z + agentRadius;
    }

    /// <summary>The horizontal reach of the carved shape, for the cells to visit.</summary>
    internal float Reach(float agentRadius)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var shapeReach = _shape == NavMeshObstacleShape.Capsule
            ? _radius * MathF.Max(scale.X, scale.Z)
            : new Vector2(_size.X * scale.X, _size.Z * scale.Z).Length() * 0.5f;
        return shapeReach + agentRadius + (_center * scale).Length();
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }
}
