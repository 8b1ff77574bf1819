/*
 * Builds a flat sector, either a fan around a centre point or a band between two arcs, into the
 * buffers that Shape shares between shapes. Setters store a value and call Redraw, which runs Draw
 * and then copies out as many entries as VerticesLength and IndicesLength report. Those lengths
 * and Draw must therefore agree on the layout, and they all choose it through IsSolid. The
 * optional direction line is updated separately from the mesh.
 */
using System.Numerics;

namespace Library;

/// <summary>A circular sector of <see cref="Angle"/> degrees around forward, solid or with a hole of <see cref="InnerRadius"/>.</summary>
public sealed class ConeShape : Shape
{
    public const float VerticesMaxDistance = 0.2f;

    private float _radius = 4f;
    private float _innerRadius;
    private float _angle = 90f;
    private bool _drawDirection;
    private LineRenderer? _directionLineRenderer;

    public float Radius
    {
        get => _radius;
        set => SetAndRedraw(ref _radius, Math.Max(0.01f, value), direction: true);
    }

    public float InnerRadius
    {
        get => _innerRadius;
        set => SetAndRedraw(ref _innerRadius, Math.Max(0f, value), direction: true);
    }

    public float Angle
    {
        get => _angle;
        // The direction line depends on the two radii only, so a new angle leaves it alone.
        set => SetAndRedraw(ref _angle, Math.Clamp(value, 0f, 360f), direction: false);
    }

    public bool DrawDirection
    {
        get => _drawDirection;
        set
        {
            _drawDirection = value;
            UpdateDirectionLine();
        }
    }

    /// <summary>
    /// Below 0.1 the hole is dropped altogether: an inner radius of 0.05 draws a fan that reaches
    /// the centre.
    /// </summary>
    public bool IsSolid => _innerRadius < 0.1f;

    // a cone too big for the 256-point outline buffer gets longer arcs instead of overflowing
    private int Segments => Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * _radius * _angle / 360f / VerticesMaxDistance), 2, IsSolid ? 255 : 128);

    /// <summary>
    /// Radius 4 and 90 degrees give an arc of 6.28, so 32 arc points: 33 vertices when solid
    /// (centre included), 64 with a hole. The caps of 255 and 128 keep both layouts within 256.
    /// </summary>
    protected override int VerticesLength => IsSolid ? Segments + 1 : 2 * Segments;

    /// <summary>
    /// A strip or fan of n vertices has n - 2 triangles: 33 vertices give 93 indices.
    /// </summary>
    protected override int IndicesLength => (3 * VerticesLength) - 6;

    /// <summary>Stores every argument that is a number and differs, unclamped, then always redraws.</summary>
    public void Set(float radius, float innerRadius, float angle)
    {
        // NaN means "keep the current value"; Same is false for NaN, so without this test it would
        // be stored.
        if (!float.IsNaN(radius) && !Same(radius, _radius))
        {
            _radius = radius;
        }

        if (!float.IsNaN(innerRadius) && !Same(innerRadius, _innerRadius))
        {
            _innerRadius = innerRadius;
        }

        if (!float.IsNaN(angle) && !Same(angle, _angle))
        {
            _angle = angle;
        }

        Redraw();
        UpdateDirectionLine();
    }

    protected override void OnCreate()
    {
        // Found up front so that a later update with the direction switched off has a line to
        // remove.
        _directionLineRenderer = SceneObject.FindDescendant(DirectionLine)?.GetComponent<LineRenderer>();
        base.OnCreate();
    }

    protected override void Draw(Vector3[] vertices, Vector3[][] borders, Vector2[] uvs, int[] indices)
    {
        var count = VerticesLength;
        var t = 0;
        if (IsSolid)
        {
            // The rim has count - 1 points and so count - 2 steps; the minimum of 2 segments keeps
            // this divisor at least 1.
            var segments = count - 2;
            vertices[0] = Vector3.Zero;
            uvs[0] = Vector2.Zero;
            borders[0][0] = ToBorder(Vector3.Zero);
            for (var i = 0; i <= count - 2; i++)
            {
                var d = Direction((_angle / segments * i) - (_angle / 2f));
                vertices[i + 1] = _radius * d;
                borders[0][i + 1] = ToBorder(vertices[i + 1]);
                uvs[i + 1] = (new Vector2(d.X, d.Z) * 0.5f) + new Vector2(0.5f);
            }

            for (var k = 2; k <= count - 1; k++)
            {
                indices[t++] = k;
                indices[t++] = 0;
                indices[t++] = k - 1;
            }

            return;
        }

        // Outer points fill the first half forwards and inner points the second half backwards, so
        // the same order serves as one closed outline. With 64 vertices, outer point 0 faces inner
        // point 63.
        var half = count / 2;
        for (var i = 0; i < half; i++)
        {
            var d = Direction((_angle / (half - 1) * i) - (_angle / 2f));
            var uv = (new Vector2(d.X, d.Z) * 0.5f) + new Vector2(0.5f);
            vertices[i] = _radius * d;
            vertices[count - 1 - i] = _innerRadius * d;
            borders[0][i] = ToBorder(vertices[i]);
            borders[0][count - 1 - i] = ToBorder(vertices[count - 1 - i]);
            uvs[i] = uv;
            uvs[count - 1 - i] = uv;
        }

        for (var k = 0; k <= half - 2; k++)
        {
            var o = k;
            var q = count - 1 - k;
            indices[t++] = o;
            indices[t++] = o + 1;
            indices[t++] = q;
            indices[t++] = o + 1;
            indices[t++] = q - 1;
            indices[t++] = q;
        }
    }

    private static Vector3 Direction(float degrees) => Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(degrees, Vector3.UnitY));

    private void SetAndRedraw(ref float field, float value, bool direction)
    {
        if (Same(field, value))
        {
            return;
        }

        // Stored before Redraw, because Draw and the lengths read the field.
        field = value;
        Redraw();
        if (direction)
        {
            UpdateDirectionLine();
        }
    }

    private void UpdateDirectionLine() => UpdateDirectionLine(_drawDirection, ref _directionLineRenderer, _innerRadius - 0.5f, _radius + 0.5f);
}
