using System.Numerics;

namespace Engine;

/// <summary>
/// Something drawn on a canvas. A graphic builds its triangles in its own rectangle's space and
/// keeps them until its look or its rectangle changes; the draw list places them on screen each
/// frame. <see cref="RaycastTarget"/> graphics take pointers inside their rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Material? _material;

    private bool _raycastTarget = true;
    private Color _tint = Color.White;

    private Color _color = Color.White;

    [NonSerialized] private RectTransform? _rectTransform;
    [NonSerialized] private bool _meshDirty = true;
    [NonSerialized] private int _meshRectVersion = -1;
    [NonSerialized] private int _meshVersion;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The colour's alpha alone.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>Multiplies the colour when drawn; selectables show their state through it.</summary>
    public Color Tint
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>A material drawn instead of the plain interface one; the window backend uses its main colour only.</summary>
    public Material? Material
    {
        get => _material;
        set => _material = value;
    }

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The texture the triangles sample; none is plain white.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The nearest canvas above, inactive ones included.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Changes whenever the triangles were rebuilt.</summary>
    public int MeshVersion => _meshVersion;

    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Marks both the look and the sizes offered to layout as changed.</summary>
    public void SetAllDirty()
    {
        _meshDirty = true;
        LayoutRebuilder.MarkChanged(RectTransform);
    }

    /// <summary>The triangles in the rectangle's space, rebuilt when needed.</summary>
    public UiMesh GetMesh()
    {
        var rectVersion = RectTransform.Version;
        if (_meshDirty || rectVersion != _meshRectVersion || NeedsRebuild())
        {
            _meshDirty = false;
            _meshRectVersion = RectTransform.Version;
            Mesh.Clear();
            OnPopulateMesh(Mesh, RectTransform.Rect);
            _meshVersion++;
        }

        return Mesh;
    }

    [NonSerialized] private UiMesh? _mesh;

    private UiMesh Mesh => _mesh ??= new UiMesh();

    /// <summary>Whether a local point (in the rectangle's space) takes the pointer.</summary>
    public virtual bool IsRaycastHit(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    protected abstract void OnPopulateMesh(UiMesh mesh, Rect rect);

    /// <summary>For graphics whose look depends on something read each frame.</summary>
    protected virtual bool NeedsRebuild() => false;

    protected override void OnEnable() => SetAllDirty();

    protected override void OnDisable() => LayoutRebuilder.MarkChanged(RectTransform);
}
