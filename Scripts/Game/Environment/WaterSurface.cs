using System.Numerics;

namespace Scripts;

/// <summary>
/// A square of water centred on its object, a grid of vertices rolling with two crossing swells.
/// The mesh is built at creation and rewritten every frame into the same arrays, so it allocates
/// nothing per frame; while nothing draws (headless) it is left as it is. It is drawn by the
/// object's <see cref="MeshRenderer"/>; <see cref="HeightAt"/> answers the height without the mesh.
/// </summary>
public sealed class WaterSurface : Behaviour
{
    private float _size = 320f;
    private int _cells = 72;
    private float _swellHeight = 0.12f;

    // each swell is sin(x * f.X + z * f.Y + t * f.Z): x and z frequencies (radians per metre), then speed (radians per second)
    private Vector3 _firstSwell = new(0.21f, 0f, 1.1f);
    private Vector3 _secondSwell = new(-0.08f, 0.17f, 0.8f);
    private Color _deepColor = new(0.10f, 0.36f, 0.62f);
    private Color _crestColor = new(0.30f, 0.62f, 0.80f);

    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private Vector3[] _vertices = [];
    [NonSerialized] private Color[] _colors = [];

    /// <summary>The side of the square in metres.</summary>
    public float Size => _size;

    /// <summary>Cells along each side of the grid.</summary>
    public int Cells => _cells;

    /// <summary>The generated mesh; none before creation.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The colour in the troughs; crests blend towards <see cref="CrestColor"/>.</summary>
    public Color DeepColor
    {
        get => _deepColor;
        set => _deepColor = value;
    }

    public Color CrestColor
    {
        get => _crestColor;
        set => _crestColor = value;
    }

    /// <summary>The height of the water at a point of the grid's plane (object space) and a time.</summary>
    public float HeightAt(float x, float z, float time) =>
        (MathF.Sin((x * _firstSwell.X) + (z * _firstSwell.Y) + (time * _firstSwell.Z))
        + MathF.Sin((x * _secondSwell.X) + (z * _secondSwell.Y) + (time * _secondSwell.Z))) * _swellHeight;

    protected override void OnCreate()
    {
        if (_cells < 1 || !(_size > 0f))
        {
            Log.Error("Water surface on '" + Name + "' needs at least one cell and a positive size; it has " + _cells + " cells of a " + _size + " m square.", this);
            return;
        }

        var side = _cells + 1;
        if ((long)side * side > 65535)
        {
            Log.Error("Water surface on '" + Name + "' has " + _cells + " cells a side; at most 254 fit in one mesh.", this);
            return;
        }

        _vertices = new Vector3[side * side];
        _colors = new Color[side * side];
        var indices = new int[_cells * _cells * 6];
        var k = 0;
        for (var z = 0; z < _cells; z++)
        {
            for (var x = 0; x < _cells; x++)
            {
                var a = (z * side) + x;

                // clockwise seen from above: the front faces up
                indices[k++] = a;
                indices[k++] = a + side;
                indices[k++] = a + side + 1;
                indices[k++] = a;
                indices[k++] = a + side + 1;
                indices[k++] = a + 1;
            }
        }

        Shape(0f);
        _mesh = new Mesh { Name = "Water" };
        _mesh.SetVertices(_vertices);
        _mesh.SetIndices(indices);
        _mesh.SetColors(_colors);
        _mesh.RecalculateNormals();
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
    }

    protected override void OnUpdate()
    {
        if (_mesh is null || !FrameDrawing.IsDrawing)
        {
            return;
        }

        Shape(Time.ElapsedTime);
        _mesh.SetVertices(_vertices);
        _mesh.SetColors(_colors);
        _mesh.RecalculateNormals();
    }

    private void Shape(float time)
    {
        var side = _cells + 1;
        var step = _size / _cells;
        var half = _size * 0.5f;
        var range = 2f * _swellHeight;
        for (var z = 0; z < side; z++)
        {
            for (var x = 0; x < side; x++)
            {
                var wx = (x * step) - half;
                var wz = (z * step) - half;
                var y = HeightAt(wx, wz, time);
                _vertices[(z * side) + x] = new Vector3(wx, y, wz);
                _colors[(z * side) + x] = Color.Lerp(_deepColor, _crestColor, range > 0f ? (y / range) + 0.5f : 0.5f);
            }
        }
    }
}
