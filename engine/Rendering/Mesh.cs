using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles over a vertex list with optional per-vertex normals and colours. A triangle's front
/// face is the one from which its corners run clockwise, so <c>cross(b - a, c - a)</c> points out
/// of the front. A mesh can be rewritten every frame: writes of an unchanged size reuse the
/// arrays, and <see cref="Version"/> tells the backend to upload again. Built-in primitives are
/// shared and read-only; <see cref="Create"/> gives a writable copy.
/// </summary>
public sealed class Mesh : Asset
{
    private static readonly Mesh?[] Primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private int[] _indices = [];

    [NonSerialized] private Bounds _bounds;
    [NonSerialized] private int _version;
    [NonSerialized] private bool _readOnly;
    [NonSerialized] private int _highestIndex = -1;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>One per vertex, or empty (drawn facing up).</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>One per vertex, or empty (white).</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Box around the vertices in the mesh's own space; kept current by <see cref="SetVertices"/>.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            ThrowIfReadOnly();
            _bounds = value;
        }
    }

    /// <summary>Changes with every write, so a backend knows when to upload again.</summary>
    public int Version => _version;

    public bool IsReadOnly => _readOnly;

    /// <summary>The shared built-in mesh of a kind; read-only.</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        var index = (int)type;
        if ((uint)index >= (uint)Primitives.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive type.");
        }

        lock (Primitives)
        {
            if (Primitives[index] is { } existing)
            {
                return existing;
            }

            var mesh = Create(type);
            mesh._readOnly = true;
            Primitives[index] = mesh;
            return mesh;
        }
    }

    /// <summary>A new, writable mesh shaped like the built-in one.</summary>
    public static Mesh Create(PrimitiveType type)
    {
        var builder = new MeshBuilder();
        PrimitiveShapes.Build(type, builder);
        var mesh = new Mesh { Name = type.ToString() };
        builder.WriteTo(mesh);
        return mesh;
    }

    /// <summary>Reads a primitive name ("cube", "Sphere", ...), ignoring case.</summary>
    public static bool TryParsePrimitive(string? name, out PrimitiveType type)
    {
        type = default;
        return !string.IsNullOrWhiteSpace(name) && !int.TryParse(name, out _) && Enum.TryParse(name.Trim(), ignoreCase: true, out type) && Enum.IsDefined(type);
    }

    /// <summary>Replaces the vertices and refits the bounds. Normals or colours of another count are dropped.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        ThrowIfReadOnly();
        if (_highestIndex >= vertices.Length)
        {
            throw new ArgumentException(
                "The mesh's triangles use vertex " + _highestIndex + " but only " + vertices.Length + " vertices were given; set the indices first or call Clear.",
                nameof(vertices));
        }

        if (_vertices.Length != vertices.Length)
        {
            _vertices = new Vector3[vertices.Length];
            if (_normals.Length != vertices.Length)
            {
                _normals = [];
            }

            if (_colors.Length != vertices.Length)
            {
                _colors = [];
            }
        }

        vertices.CopyTo(_vertices);
        FitBounds();
        _version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        ThrowIfReadOnly();
        RequirePerVertex(normals.Length, nameof(normals));
        if (_normals.Length != normals.Length)
        {
            _normals = new Vector3[normals.Length];
        }

        normals.CopyTo(_normals);
        _version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        ThrowIfReadOnly();
        RequirePerVertex(colors.Length, nameof(colors));
        if (_colors.Length != colors.Length)
        {
            _colors = new Color[colors.Length];
        }

        colors.CopyTo(_colors);
        _version++;
    }

    /// <summary>Replaces the triangles: three indices each, every one naming an existing vertex.</summary>
    public void SetIndices(ReadOnlySpan<int> indices)
    {
        ThrowIfReadOnly();
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Triangles need three indices each; got " + indices.Length + ".", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)_vertices.Length)
            {
                throw new ArgumentException("Index " + i + " names vertex " + indices[i] + " but the mesh has " + _vertices.Length + " vertices.", nameof(indices));
            }
        }

        if (_indices.Length != indices.Length)
        {
            _indices = new int[indices.Length];
        }

        indices.CopyTo(_indices);
        _highestIndex = HighestIndex();
        _version++;
    }

    public void Clear()
    {
        ThrowIfReadOnly();
        _vertices = [];
        _normals = [];
        _colors = [];
        _indices = [];
        _highestIndex = -1;
        _bounds = default;
        _version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' front directions.</summary>
    public void RecalculateNormals()
    {
        ThrowIfReadOnly();
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vector3[_vertices.Length];
        }
        else
        {
            Array.Clear(_normals);
        }

        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }

        for (var i = 0; i < _normals.Length; i++)
        {
            var n = _normals[i];
            _normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }

        _version++;
    }

    public void RecalculateBounds()
    {
        ThrowIfReadOnly();
        FitBounds();
    }

    protected override void OnLoaded()
    {
        if (_indices.Length % 3 != 0 || HighestIndex() >= _vertices.Length || (_normals.Length != 0 && _normals.Length != _vertices.Length)
            || (_colors.Length != 0 && _colors.Length != _vertices.Length))
        {
            throw new InvalidDataException("Mesh '" + Name + "' is inconsistent: " + _vertices.Length + " vertices, " + _normals.Length + " normals, "
                + _colors.Length + " colours, " + _indices.Length + " indices (highest " + HighestIndex() + ").");
        }

        _highestIndex = HighestIndex();
        FitBounds();
        _version++;
    }

    /// <summary>Fills the arrays of a freshly built mesh without copies or checks.</summary>
    internal void Adopt(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        _vertices = vertices;
        _normals = normals;
        _colors = [];
        _indices = indices;
        _highestIndex = HighestIndex();
        FitBounds();
        _version++;
    }

    private void FitBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = min;
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        _bounds = Bounds.FromMinMax(min, max);
    }

    private int HighestIndex()
    {
        var highest = -1;
        foreach (var index in _indices)
        {
            highest = Math.Max(highest, index);
        }

        return highest;
    }

    private void RequirePerVertex(int count, string parameter)
    {
        if (count != 0 && count != _vertices.Length)
        {
            throw new ArgumentException("Expected one value per vertex (" + _vertices.Length + ") or none; got " + count + ".", parameter);
        }
    }

    private void ThrowIfReadOnly()
    {
        if (_readOnly)
        {
            throw new InvalidOperationException("Mesh '" + Name + "' is a shared built-in and cannot be changed; use Mesh.Create for a writable copy.");
        }
    }
}
