using System.Numerics;

namespace Library;

/// <summary>
/// A rectangular mask with three switches: cull graphics wholly outside (off by default: they are
/// kept and clipped), re-apply an unchanged clip every pass (on), and pass the softness on (off). A
/// mask outside its screen-space root canvas clips to nothing.
/// </summary>
public sealed class RectMask2DCulling : RectMask
{
    private bool _useCulling;
    private bool _forceClip = true;
    private bool _useSoftness;

    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private Rect _lastClipRectCanvasSpace;
    [NonSerialized] private bool _lastClipValid = true;
    [NonSerialized] private readonly Vector3[] _corners = new Vector3[4];
    [NonSerialized] private readonly List<RectMask> _clippers = [];

    public bool UseCulling
    {
        get => _useCulling;
        set => _useCulling = value;
    }

    public bool ForceClip
    {
        get => _forceClip;
        set => _forceClip = value;
    }

    public bool UseSoftness
    {
        get => _useSoftness;
        set => _useSoftness = value;
    }

    public override bool CullsGraphics => _useCulling;

    public override Vector2 ClipSoftness => _useSoftness ? Softness : Vector2.Zero;

    /// <summary>The clip of the last pass (screen pixels, y down) and whether it was valid.</summary>
    public Rect LastClipRect => _lastClipRectCanvasSpace;

    public bool LastClipValid => _lastClipValid;

    /// <summary>The outermost canvas on this object or its active parents.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (_canvas is null)
            {
                for (var transform = Transform; transform is not null; transform = transform.Parent)
                {
                    if (transform.SceneObject.ActiveInHierarchy && transform.SceneObject.GetComponent<Canvas>() is { } found)
                    {
                        _canvas = found;
                    }
                }
            }

            return _canvas;
        }
    }

    /// <summary>The mask's rectangle in the local space of its root canvas.</summary>
    public Rect RootCanvasRect
    {
        get
        {
            RectTransform.GetWorldCorners(_corners);
            if (Canvas is { } canvas)
            {
                var root = canvas.RootCanvas.Transform;
                for (var i = 0; i < 4; i++)
                {
                    _corners[i] = root.InverseTransformPoint(_corners[i]);
                }
            }

            return new Rect(_corners[0].X, _corners[0].Y, _corners[2].X - _corners[0].X, _corners[2].Y - _corners[0].Y);
        }
    }

    public override bool IsClipValid(Rect screenClip, Canvas canvas)
    {
        var valid = true;
        var root = canvas.RootCanvas;
        if (root.RenderMode != RenderMode.WorldSpace)
        {
            var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
            valid = screenClip.Width > 0f && screenClip.Height > 0f && screenClip.Overlaps(screen);
        }

        _lastClipRectCanvasSpace = valid ? screenClip : default;
        _lastClipValid = valid;
        return valid;
    }

    /// <summary>The masks that clip this one: active masks on this object and its parents not cut off by a canvas that overrides sorting.</summary>
    public void GetRectMasksForClip(List<RectMask> list)
    {
        list.Clear();
        var masks = new List<RectMask>();
        var canvases = new List<Canvas>();
        for (var transform = Transform; transform is not null; transform = transform.Parent)
        {
            if (!transform.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in transform.SceneObject.Components)
            {
                if (component is RectMask mask)
                {
                    masks.Add(mask);
                }
                else if (component is Canvas canvas)
                {
                    canvases.Add(canvas);
                }
            }
        }

        for (var m = masks.Count - 1; m >= 0; m--)
        {
            var mask = masks[m];
            if (!mask.IsActiveAndEnabled)
            {
                continue;
            }

            var excluded = false;
            for (var c = canvases.Count - 1; c >= 0; c--)
            {
                if (!IsDescendantOrSelf(canvases[c].Transform, mask.Transform) && canvases[c].OverrideSorting)
                {
                    excluded = true;
                    break;
                }
            }

            if (!excluded)
            {
                list.Add(mask);
            }
        }
    }

    /// <summary>Works out the clip now (the canvas walk does it each frame) and records it.</summary>
    public void PerformClipping()
    {
        if (Canvas is not { } canvas)
        {
            return;
        }

        GetRectMasksForClip(_clippers);
        var clip = default(Rect);
        var first = true;
        foreach (var mask in _clippers)
        {
            var rect = CanvasTraversal.MaskRect(mask, canvas);
            clip = first ? rect : Intersect(clip, rect);
            first = false;
        }

        IsClipValid(clip, canvas);
    }

    public static bool IsDescendantOrSelf(Transform? father, Transform? child)
    {
        if (father is null || child is null)
        {
            return false;
        }

        return ReferenceEquals(father, child) || child.IsChildOf(father);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        return new Rect(x, y, Math.Max(0f, Math.Min(a.XMax, b.XMax) - x), Math.Max(0f, Math.Min(a.YMax, b.YMax) - y));
    }
}
