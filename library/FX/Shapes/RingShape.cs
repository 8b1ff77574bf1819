/*
 * Builds a flat ring whose outer rim has twice as many points as its inner rim, which keeps the
 * outside rounder. Segments, derived from the outer radius, drives the vertex, index and outline
 * lengths, and Draw must fill exactly those amounts. Redraw gives outline 0, the inner one, to the
 * first line renderer and outline 1 to the second.
 */
using System.Numerics;

namespace Library;

/// <summary>An annulus of <see cref="Width"/> around <see cref="Radius"/>, with an inner and an outer outline.</summary>
public sealed class RingShape : Shape
{
    public const float VerticesMaxDistance = 0.2f;

    private float _radius = 1f;
    private float _width = 0.3f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Clamped before comparing, so setting 20 on a ring already at 16 does not redraw.
            var clamped = Math.Clamp(Math.Max(0.01f, value), 0f, 16f);
            if (!Same(_radius, clamped))
            {
                _radius = clamped;
                Redraw();
            }
        }
    }

    public float Width
    {
        get => _width;
        set
        {
            var clamped = Math.Max(0.01f, value);
            if (!Same(_width, clamped))
            {
                _width = clamped;
                Redraw();
            }
        }
    }

    public float InnerRadius => _radius - (_width / 2f);

    public float OuterRadius => _radius + (_width / 2f);

    // past the shared buffers' 256-point outlines a big ring gets longer segments instead of overflowing
    public int Segments => Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * OuterRadius / VerticesMaxDistance), 3, 128);

    /// <summary>
    /// Three vertices per segment plus two that close the seam: 37 segments give 113.
    /// </summary>
    protected override int VerticesLength => (3 * Segments) + 2;

    protected override int IndicesLength => 9 * Segments;

    protected override int BordersLengthCount => 2;

    protected override int GetBordersLength(int index) => index == 0 ? Segments : 2 * Segments;

    public void Set(float radius, float width)
    {
        if (Same(radius, _radius) && Same(width, _width))
        {
            return;
        }

        _radius = Math.Clamp(radius, 0f, 16f);
        _width = width;
        Redraw();
    }

    protected override void Draw(Vector3[] vertices, Vector3[][] borders, Vector2[] uvs, int[] indices)
    {
        var n = Segments;
        var outer = OuterRadius;
        var inner = InnerRadius;
        for (var k = 0; k < n; k++)
        {
            var a = 2f * MathF.PI * k / n;
            var b = 2f * MathF.PI * (k + 0.5f) / n;
            // Per segment: outer point, inner point, then the outer point half a step further on.
            vertices[3 * k] = outer * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            uvs[3 * k] = new Vector2(k / (float)n, 1f);
            vertices[(3 * k) + 1] = inner * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            uvs[(3 * k) + 1] = new Vector2(k / (float)n, 0f);
            vertices[(3 * k) + 2] = outer * new Vector3(MathF.Cos(b), 0f, MathF.Sin(b));
            uvs[(3 * k) + 2] = new Vector2((k + 0.5f) / n, 1f);
            borders[0][k] = ToBorder(vertices[(3 * k) + 1]);
            borders[1][2 * k] = ToBorder(vertices[3 * k]);
            borders[1][(2 * k) + 1] = ToBorder(vertices[(3 * k) + 2]);
        }

        // The closing pair repeats the first positions but has u = 1; reusing vertices 0 and 1
        // would run the texture backwards across the last segment.
        vertices[3 * n] = vertices[0];
        uvs[3 * n] = new Vector2(1f, 1f);
        vertices[(3 * n) + 1] = vertices[1];
        uvs[(3 * n) + 1] = new Vector2(1f, 0f);
        var t = 0;
        for (var k = 0; k < n; k++)
        {
            var m = (3 * k) + 2;
            // Three triangles fan out from the half-step point m; 3k + 3 and 3k + 4 belong to the
            // next segment, or to the closing pair after the last one.
            Span<int> triangles = [m, 3 * k, (3 * k) + 1, m, (3 * k) + 1, (3 * k) + 4, m, (3 * k) + 4, (3 * k) + 3];
            foreach (var index in triangles)
            {
                indices[t++] = index;
            }
        }
    }
}
