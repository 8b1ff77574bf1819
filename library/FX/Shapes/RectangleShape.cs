/*
 * Draws a four-corner rectangle in the object's horizontal plane, as two triangles and one
 * outline. The setters and both Set overloads skip the redraw when nothing changed by more than
 * the tolerance of Same, and otherwise store first, since Draw reads the fields. The vertex and
 * index counts are constant, so only corner positions vary.
 */
using System.Numerics;

namespace Library;

/// <summary>A rectangle of <see cref="Length"/> along forward and <see cref="Width"/> across, centred or starting at its back edge.</summary>
public sealed class RectangleShape : Shape
{
    private float _length = 4f;
    private float _width = 1f;
    private bool _centerOnEdge;
    private bool _drawDirection;
    private LineRenderer? _directionLineRenderer;

    public float Length
    {
        get => _length;
        set
        {
            if (!Same(_length, value))
            {
                _length = value;
                Redraw();
            }
        }
    }

    public float Width
    {
        get => _width;
        set
        {
            if (!Same(_width, value))
            {
                _width = value;
                Redraw();
            }
        }
    }

    public bool CenterOnEdge
    {
        get => _centerOnEdge;
        set
        {
            if (_centerOnEdge != value)
            {
                _centerOnEdge = value;
                Redraw();
            }
        }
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

    protected override int VerticesLength => 4;

    protected override int IndicesLength => 6;

    /// <summary>
    /// Changes both sides with a single redraw and leaves CenterOnEdge as it is.
    /// </summary>
    public void Set(float length, float width)
    {
        if (Same(length, _length) && Same(width, _width))
        {
            return;
        }

        _length = length;
        _width = width;
        Redraw();
    }

    public void Set(float length, float width, bool centerOnEdge)
    {
        if (Same(length, _length) && Same(width, _width) && centerOnEdge == _centerOnEdge)
        {
            return;
        }

        _length = length;
        _width = width;
        _centerOnEdge = centerOnEdge;
        Redraw();
    }

    protected override void Draw(Vector3[] vertices, Vector3[][] borders, Vector2[] uvs, int[] indices)
    {
        // With length 4, z runs from -2 to 2 when centred; the shift of 2 moves it to 0 to 4,
        // putting the origin on the back edge.
        var shift = _centerOnEdge ? _length / 2f : 0f;
        vertices[0] = new Vector3(_width / 2f, 0f, (-_length / 2f) + shift);
        vertices[1] = new Vector3(-_width / 2f, 0f, (-_length / 2f) + shift);
        vertices[2] = new Vector3(-_width / 2f, 0f, (_length / 2f) + shift);
        vertices[3] = new Vector3(_width / 2f, 0f, (_length / 2f) + shift);
        for (var i = 0; i < 4; i++)
        {
            // Shape.OnCreate turns each outline 90 degrees about X, which maps its local Y onto
            // the shape's Z, hence Z goes into the Y slot.
            borders[0][i] = new Vector3(vertices[i].X, vertices[i].Z, 0f);
        }

        uvs[0] = new Vector2(1f, 0f);
        uvs[1] = new Vector2(0f, 0f);
        uvs[2] = new Vector2(0f, 1f);
        uvs[3] = new Vector2(1f, 1f);
        // Both triangles share the diagonal from corner 2 to corner 0 and wind the same way, so
        // their normals agree.
        Span<int> triangles = [1, 2, 0, 2, 3, 0];
        triangles.CopyTo(indices);
    }

    private void UpdateDirectionLine() => UpdateDirectionLine(_drawDirection, ref _directionLineRenderer, 0f, _length);
}
