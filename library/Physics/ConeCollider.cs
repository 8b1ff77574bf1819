using System.Numerics;

namespace Library;

/// <summary>
/// A wedge-shaped trigger: a circular sector of an opening angle and radius, extruded to a
/// thickness along one local axis, given to the mesh collider of its object as a convex shape.
/// </summary>
public sealed partial class ConeCollider : Behaviour
{
    private const float SegmentDegrees = 12.5f;

    // more segments than this add nothing a convex hull could show
    private const int MaxSegments = 1024;

    private Vector3 _center = Vector3.Zero;
    private float _angle = 30f;
    private float _radius = 2f;
    private float _height = 1f;
    private Direction _direction = Direction.YAxis;
    private MeshCollider? _meshCollider;

    [NonSerialized] private Vector3[] _vertices = [];
    [NonSerialized] private int[] _triangles = [];

    /// <summary>Opening angle in degrees; a change rebuilds the shape.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            if (MathF.Abs(value - _angle) > 1e-6f)
            {
                _angle = value;
                UpdateMeshCollider();
            }
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (MathF.Abs(value - _radius) > 1e-6f)
            {
                _radius = value;
                UpdateMeshCollider();
            }
        }
    }

    public bool IsTrigger
    {
        get => IsAlive(_meshCollider) && _meshCollider.IsTrigger;
        set
        {
            if (IsAlive(_meshCollider))
            {
                _meshCollider.IsTrigger = value;
            }
        }
    }

    /// <summary>The vertices of the last built shape, in the collider's local space.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>The triangle list of the last built shape.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>Sets both values and rebuilds once, unless both are about what they were.</summary>
    public void Set(float angle, float radius)
    {
        if (Approximately(angle, _angle) && Approximately(radius, _radius))
        {
            return;
        }

        _angle = angle;
        _radius = radius;
        UpdateMeshCollider();
    }

    /// <summary>Builds the sector again and hands it to the mesh collider as a convex trigger.</summary>
    public void UpdateMeshCollider()
    {
        if (!IsAlive(_meshCollider))
        {
            _meshCollider = GetComponent<MeshCollider>();
        }

        var n = SegmentCount(_angle);
        BuildVertices(n);
        BuildTriangles(n);
        if (IsAlive(_meshCollider))
        {
            _meshCollider.SetPoints(_vertices);
            _meshCollider.IsTrigger = true;
        }
    }

    protected override void OnCreate() => UpdateMeshCollider();

    private static int SegmentCount(float angle)
    {
        var quotient = MathF.Ceiling(angle / SegmentDegrees);
        if (!float.IsFinite(quotient))
        {
            return 2;
        }

        return (int)Math.Clamp(quotient, 2f, MaxSegments);
    }

    private void BuildVertices(int n)
    {
        var vertices = new Vector3[(2 * n) + 2];
        var top = new Vector3(0f, _height / 2f, 0f);
        vertices[0] = top;
        vertices[n + 1] = new Vector3(0f, -_height / 2f, 0f);
        for (var i = 0; i < n; i++)
        {
            var degrees = (_angle * i / (n - 1)) - (_angle / 2f);
            var direction = Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(degrees, Vector3.UnitY));
            var rim = top + (direction * _radius);
            vertices[i + 1] = rim;
            vertices[n + 2 + i] = rim - new Vector3(0f, _height, 0f);
        }

        var axis = _direction switch
        {
            Direction.XAxis => Rotations.AngleAxis(90f, Vector3.UnitZ),
            Direction.ZAxis => Rotations.AngleAxis(90f, Vector3.UnitX),
            _ => Quaternion.Identity,
        };
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Vector3.Transform(vertices[i], axis) + _center;
        }

        _vertices = vertices;
    }

    private void BuildTriangles(int n)
    {
        var triangles = new int[12 * n];
        var write = 0;
        var l = n + 1;
        for (var j = 2; j <= n; j++)
        {
            triangles[write++] = j;
            triangles[write++] = j - 1;
            triangles[write++] = 0;
        }

        for (var j = 2; j <= n; j++)
        {
            triangles[write++] = l + j;
            triangles[write++] = l;
            triangles[write++] = l + j - 1;
        }

        for (var c = 0; c <= n; c++)
        {
            triangles[write++] = c % l;
            triangles[write++] = (c + 1) % l;
            triangles[write++] = ((c + 1) % l) + l;
        }

        for (var c = 0; c <= n; c++)
        {
            triangles[write++] = c % l;
            triangles[write++] = ((c + 1) % l) + l;
            triangles[write++] = (c % l) + l;
        }

        _triangles = triangles;
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
