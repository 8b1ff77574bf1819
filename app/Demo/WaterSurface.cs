using System.Numerics;

namespace App;

/// <summary>A square of water whose grid of vertices rolls with two crossing swells, rewritten every frame without allocating.</summary>
internal sealed class WaterSurface : Behaviour
{
    private const int Cells = 72;
    private const float SwellHeight = 0.12f;

    private readonly Mesh _mesh = new() { Name = "Water" };
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private float _size = 1f;

    /// <summary>The colour in the troughs; crests are lighter.</summary>
    public Color DeepColor { get; set; } = new(0.10f, 0.36f, 0.62f);

    public Color CrestColor { get; set; } = new(0.30f, 0.62f, 0.80f);

    /// <summary>Builds the grid for a square of <paramref name="size"/> metres and hands it to the object's renderer.</summary>
    public void Setup(float size)
    {
        _size = size;
        const int side = Cells + 1;
        _vertices = new Vector3[side * side];
        _colors = new Color[side * side];
        var indices = new int[Cells * Cells * 6];
        var k = 0;
        for (var z = 0; z < Cells; z++)
        {
            for (var x = 0; x < Cells; x++)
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
        _mesh.SetVertices(_vertices);
        _mesh.SetIndices(indices);
        _mesh.SetColors(_colors);
        _mesh.RecalculateNormals();
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
    }

    protected override void OnUpdate()
    {
        if (_vertices.Length == 0)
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
        const int side = Cells + 1;
        var step = _size / Cells;
        var half = _size * 0.5f;
        for (var z = 0; z < side; z++)
        {
            for (var x = 0; x < side; x++)
            {
                var wx = (x * step) - half;
                var wz = (z * step) - half;
                var y = (MathF.Sin((wx * 0.21f) + (time * 1.1f)) + MathF.Sin((wz * 0.17f) - (wx * 0.08f) + (time * 0.8f))) * SwellHeight;
                _vertices[(z * side) + x] = new Vector3(wx, y, wz);
                _colors[(z * side) + x] = Color.Lerp(DeepColor, CrestColor, (y / (2f * SwellHeight)) + 0.5f);
            }
        }
    }
}
