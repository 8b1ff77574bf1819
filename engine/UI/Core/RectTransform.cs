using System.Numerics;

namespace Engine;

/// <summary>
/// The rectangle of a user-interface element, relative to its parent's rectangle: anchors (0..1 of
/// the parent per axis), a pivot (0..1 of its own size), an anchored position (pivot from the anchor
/// reference point) and a size delta (size beyond the anchors' span). The scene object's transform
/// carries the result as its local position, so rotation and scale work as for any object. Values
/// are worked out lazily from the parent chain; reading a rectangle or its corners is always current.
/// Canvas units are y up.
/// </summary>
public sealed class RectTransform : Component
{
    private static int _versionCounter;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    [NonSerialized] private Rect _rect;
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private int _version;
    [NonSerialized] private Transform? _parentTransformSeen;
    [NonSerialized] private RectTransform? _parentRect;
    [NonSerialized] private int _parentVersionSeen = -1;
    [NonSerialized] private bool _driven;
    [NonSerialized] private Vector2 _drivenSize;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            var size = offsetMax - value;
            _sizeDelta = size;
            AnchoredPosition = value + (size * _pivot);
            MarkDirty();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            var size = value - offsetMin;
            _sizeDelta = size;
            AnchoredPosition = offsetMin + (size * _pivot);
            MarkDirty();
        }
    }

    /// <summary>Changes each time the rectangle or its place in the parent changes.</summary>
    public int Version
    {
        get
        {
            Refresh();
            return _version;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The parent element's rectangle transform; none at a root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (!ReferenceEquals(parent, _parentTransformSeen))
            {
                _parentTransformSeen = parent;
                _parentRect = parent?.SceneObject.GetComponent<RectTransform>();
                _dirty = true;
            }

            return _parentRect;
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var delta = _sizeDelta;
        var span = axis == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (axis == 0)
        {
            delta.X = size - span;
        }
        else
        {
            delta.Y = size - span;
        }

        SizeDelta = delta;
    }

    /// <summary>Places the element at the parent's edge-relative inset (layout groups use it), anchors at that edge.</summary>
    public void SetInsetAndSizeFromParentEdge(int axis, float inset, float size)
    {
        var parentSize = ParentSize();
        var min = _anchorMin;
        var max = _anchorMax;
        var position = _anchoredPosition;
        var delta = _sizeDelta;
        if (axis == 0)
        {
            min.X = 0f;
            max.X = 0f;
            delta.X = size;
            position.X = inset + (size * _pivot.X);
        }
        else
        {
            // from the top edge, as lists grow downwards
            min.Y = 1f;
            max.Y = 1f;
            delta.Y = size;
            position.Y = -inset - (size * (1f - _pivot.Y));
        }

        _ = parentSize;
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = delta;
        _anchoredPosition = position;
        MarkDirty();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], matrix);
        }
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The four corners in the element's own space, in the order of <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var rect = Rect;
        corners[0] = new Vector3(rect.X, rect.Y, 0f);
        corners[1] = new Vector3(rect.X, rect.YMax, 0f);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0f);
        corners[3] = new Vector3(rect.XMax, rect.Y, 0f);
    }

    /// <summary>Whether a world point, seen along the element's normal, lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Forces the rectangle to be worked out now (hosts and tests; reads do it anyway).</summary>
    public void ForceUpdate()
    {
        _dirty = true;
        Refresh();
    }

    /// <summary>For canvases: a root canvas's size comes from the screen, not from anchors.</summary>
    internal void Drive(Vector2 size)
    {
        if (!_driven || _drivenSize != size)
        {
            _driven = true;
            _drivenSize = size;
            MarkDirty();
        }
    }

    internal void Undrive()
    {
        if (_driven)
        {
            _driven = false;
            MarkDirty();
        }
    }

    internal void MarkDirty()
    {
        _dirty = true;
        LayoutRebuilder.MarkChanged(this);
    }

    internal void Refresh()
    {
        var parent = ParentRect;
        var parentVersion = -1;
        if (parent is not null)
        {
            parent.Refresh();
            parentVersion = parent._version;
        }

        if (!_dirty && parentVersion == _parentVersionSeen)
        {
            return;
        }

        _dirty = false;
        _parentVersionSeen = parentVersion;
        Rect rect;
        if (_driven || parent is null)
        {
            var size = _driven ? _drivenSize : _sizeDelta;
            rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
        else
        {
            var parentRect = parent._rect;
            var span = parentRect.Size * (_anchorMax - _anchorMin);
            var size = span + _sizeDelta;
            rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            var reference = parentRect.Position + (parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot));
            var local = reference + _anchoredPosition;
            var current = Transform.LocalPosition;
            if (current.X != local.X || current.Y != local.Y)
            {
                Transform.LocalPosition = new Vector3(local, current.Z);
            }
        }

        if (rect != _rect || _version == 0)
        {
            _rect = rect;
        }

        // children compare against this version, also when only the position moved
        _version = ++_versionCounter;
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        return parent is null ? Vector2.Zero : parent.Rect.Size;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            MarkDirty();
        }
    }
}
