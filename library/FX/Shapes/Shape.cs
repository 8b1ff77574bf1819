using System.Numerics;

namespace Library;

/// <summary>
/// A flat shape in the object's horizontal plane: a filled mesh and closed outlines. Every shape
/// builds into one set of shared buffers and copies out at once, so a redraw allocates nothing but
/// the mesh's own data. The geometry changes only through the setters and <see cref="Redraw"/>.
/// </summary>
public abstract class Shape : Behaviour
{
    public const int MaxVertices = 1024;
    public const float AltitudeShift = 0.01f;
    public const string DirectionLine = "DirectionLine";

    protected static readonly Vector3[] Vertices = new Vector3[MaxVertices];
    protected static readonly Vector2[] UVs = new Vector2[MaxVertices];
    protected static readonly int[] Indices = new int[MaxVertices * 4];
    protected static readonly Vector3[][] Borders = CreateBorders();

    private float _outlineWidth = 0.15f;
    private MeshRenderer? _meshRenderer;
    private List<LineRenderer> _lineRenderers = [];

    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private bool _hasFill;
    [NonSerialized] private bool _hasOutline;

    public MeshRenderer? MeshRenderer
    {
        get => _meshRenderer;
        set => _meshRenderer = value;
    }

    public List<LineRenderer> LineRenderers => _lineRenderers;

    /// <summary>The built mesh of the fill; none without a fill.</summary>
    public Mesh? Mesh => _mesh;

    public Color? FillColor
    {
        get => _hasFill ? _meshRenderer!.Material.Color : null;
        set
        {
            if (_hasFill && value is { } color)
            {
                _meshRenderer!.Material.Color = color;
            }
        }
    }

    public Color? OutlineColor
    {
        get => _hasOutline ? _lineRenderers[0].StartColor : null;
        set
        {
            if (value is not { } color)
            {
                return;
            }

            foreach (var line in _lineRenderers)
            {
                line.StartColor = color;
                line.EndColor = color;
            }
        }
    }

    public float OutlineWidth
    {
        get => _outlineWidth;
        set
        {
            _outlineWidth = value;
            foreach (var line in _lineRenderers)
            {
                line.WidthMultiplier = value;
            }
        }
    }

    protected abstract int VerticesLength { get; }

    protected abstract int IndicesLength { get; }

    protected virtual int BordersLengthCount => 1;

    protected virtual int GetBordersLength(int index) => VerticesLength;

    public void Redraw()
    {
        Draw(Vertices, Borders, UVs, Indices);
        if (_hasFill)
        {
            _mesh ??= new Mesh();
            _meshRenderer!.Mesh = _mesh;
            _mesh.Clear();
            _mesh.SetVertices(Vertices.AsSpan(0, VerticesLength));
            _mesh.SetIndices(Indices.AsSpan(0, IndicesLength));
            _mesh.RecalculateNormals();
            _mesh.RecalculateBounds();
        }

        if (_hasOutline)
        {
            for (var i = 0; i < _lineRenderers.Count && i < BordersLengthCount; i++)
            {
                _lineRenderers[i].SetPositions(Borders[i].AsSpan(0, GetBordersLength(i)));
            }
        }
    }

    /// <summary>An outline point from a vertex of the shape plane, in the first outline's own plane.</summary>
    protected Vector3 ToBorder(Vector3 vertex) =>
        _lineRenderers.Count > 0 ? Vector3.Transform(vertex, Quaternion.Inverse(_lineRenderers[0].Transform.LocalRotation)) : vertex;

    protected abstract void Draw(Vector3[] vertices, Vector3[][] borders, Vector2[] uvs, int[] indices);

    protected override void OnCreate()
    {
        _hasFill = _meshRenderer is not null;
        _hasOutline = _lineRenderers.Count > 0;
        if (!_hasFill && !_hasOutline)
        {
            return;
        }

        if (_hasFill)
        {
            _meshRenderer!.CastShadows = false;
            _meshRenderer.ReceiveShadows = false;
            _mesh = new Mesh();
        }

        foreach (var line in _lineRenderers)
        {
            line.Transform.LocalRotation = Rotations.FromEuler(90f, 0f, 0f);
            line.Transform.LocalPosition = Vector3.UnitY * AltitudeShift;
            line.Loop = true;
            line.UseWorldSpace = false;
            line.WidthMultiplier = _outlineWidth;
        }

        SceneObject.SetActive(true);
        Redraw();
    }

    protected static bool Same(float a, float b) => MathF.Abs(a - b) <= 1e-6f;

    /// <summary>
    /// Lays the "DirectionLine" child along the object's up axis from <paramref name="from"/> to
    /// <paramref name="to"/>; when the direction is not drawn, removes the line for good.
    /// </summary>
    protected void UpdateDirectionLine(bool draw, ref LineRenderer? line, float from, float to)
    {
        if (!draw)
        {
            if (line is not null)
            {
                DestroyImmediate(line.SceneObject);
                line = null;
            }

            return;
        }

        line ??= SceneObject.FindDescendant(DirectionLine)?.GetComponent<LineRenderer>();
        if (line is null)
        {
            return;
        }

        var up = Transform.Up;
        line.SetPositions([from * up, to * up]);
    }

    private static Vector3[][] CreateBorders()
    {
        var borders = new Vector3[16][];
        for (var i = 0; i < borders.Length; i++)
        {
            borders[i] = new Vector3[256];
        }

        return borders;
    }
}
