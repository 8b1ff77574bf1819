using System.Numerics;

namespace Library;

/// <summary>A disc with a vertex every 0.6 units of its rim (at least three).</summary>
public sealed class CircleShape : Shape
{
    public const float VerticesMaxDistance = 0.6f;

    private float _radius = 1f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!Same(_radius, value))
            {
                _radius = value;
                Redraw();
            }
        }
    }

    // a circle too big for the 256-point outline buffer gets longer edges instead of overflowing
    protected override int VerticesLength => Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * _radius / VerticesMaxDistance), 3, 256);

    protected override int IndicesLength => (3 * VerticesLength) - 6;

    protected override void Draw(Vector3[] vertices, Vector3[][] borders, Vector2[] uvs, int[] indices)
    {
        var n = VerticesLength;
        for (var i = 0; i < n; i++)
        {
            var a = 2f * MathF.PI * i / n;
            vertices[i] = new Vector3(_radius * MathF.Cos(a), 0f, _radius * MathF.Sin(a));
            borders[0][i] = ToBorder(vertices[i]);
            uvs[i] = (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f) + new Vector2(0.5f);
        }

        var t = 0;
        for (var k = 1; k <= n - 2; k++)
        {
            indices[t++] = 0;
            indices[t++] = k + 1;
            indices[t++] = k;
        }
    }
}
