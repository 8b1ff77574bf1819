using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a user interface (or a nested part of one). A root canvas in a screen mode covers
/// the screen: its rectangle is the screen size divided by <see cref="ScaleFactor"/>, its lower-left
/// corner at the screen's lower-left, y up. A disabled canvas hides its whole tree from drawing
/// and from pointers. Canvases draw in <see cref="SortingOrder"/> (then creation) order; a nested
/// canvas draws inside its parent unless it overrides sorting, and the draw order is the hit order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Camera? _worldCamera;

    private float _planeDistance = 100f;

    public const int MaxSortingOrder = 32767;

    private static readonly List<Canvas> EnabledList = [];
    private static long _enableCounter;

    private RenderMode _renderMode;
    private int _sortingOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            LayoutRebuilder.MarkAll();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, -MaxSortingOrder, MaxSortingOrder);
    }

    /// <summary>A nested canvas with this set sorts by its own order among all canvases.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>The camera of camera and world modes (the main camera when none).</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set => _worldCamera = value;
    }

    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    /// <summary>Canvas units to pixels; set by a <see cref="CanvasScaler"/>, 1 without one.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            var clamped = value > 0.0001f && float.IsFinite(value) ? value : 1f;
            if (clamped != _scaleFactor)
            {
                _scaleFactor = clamped;
                LayoutRebuilder.MarkAll();
            }
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas above this one; none for a root.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The outermost canvas of this one's tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var current = this;
            while (current.ParentCanvas is { } parent)
            {
                current = parent;
            }

            return current;
        }
    }

    /// <summary>The order among canvases: a nested canvas without override sorting takes its parent's.</summary>
    public int EffectiveSortingOrder => IsRootCanvas || _overrideSorting ? _sortingOrder : ParentCanvas!.EffectiveSortingOrder;

    internal long EnableOrder { get; private set; }

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> EnabledCanvases => EnabledList;

    /// <summary>Runs pending layout now, so rectangles, sizes and text are current.</summary>
    public static void ForceUpdateCanvases() => LayoutRebuilder.Run();

    /// <summary>The camera whose view a world-mode or camera-mode canvas uses.</summary>
    public Camera? EventCamera => _renderMode == RenderMode.ScreenSpaceOverlay ? null : WorldCamera ?? Camera.Main;

    protected override void OnCreate() => _ = RectTransform;

    protected override void OnEnable()
    {
        EnableOrder = ++_enableCounter;
        EnabledList.Add(this);
        LayoutRebuilder.MarkAll();
    }

    protected override void OnDisable()
    {
        EnabledList.Remove(this);
        LayoutRebuilder.MarkAll();
    }

    /// <summary>Fits a root screen canvas to the screen; world canvases keep their authored rectangle.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas)
        {
            return;
        }

        var rect = RectTransform;
        if (_renderMode == RenderMode.WorldSpace)
        {
            rect.Undrive();
            return;
        }

        if (GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler)
        {
            ScaleFactor = scaler.ComputeScaleFactor(Screen.Width, Screen.Height);
        }

        var scale = _scaleFactor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Drive(new Vector2(Screen.Width / scale, Screen.Height / scale));
        var position = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        if (Transform.Parent is null)
        {
            if (Transform.LocalPosition != position)
            {
                Transform.LocalPosition = position;
            }

            var localScale = new Vector3(scale, scale, 1f);
            if (Transform.LocalScale != localScale)
            {
                Transform.LocalScale = localScale;
            }

            if (Transform.LocalRotation != Quaternion.Identity)
            {
                Transform.LocalRotation = Quaternion.Identity;
            }
        }
    }

    internal static void ResetAll()
    {
        EnabledList.Clear();
        _enableCounter = 0;
    }
}
