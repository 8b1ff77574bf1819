namespace Engine;

/// <summary>
/// The base of renderers that take part in per-renderer property blocks: an enabled flag, a
/// shared material (or an own copy on first use of <see cref="Material"/>), a sorting order and
/// a property block whose values win over the material's when drawn.
/// </summary>
public abstract class Renderer : Component
{
    private bool _enabled = true;
    private Material? _material;
    private int _sortingOrder;

    [NonSerialized] private bool _ownsMaterial;
    [NonSerialized] private MaterialPropertyBlock? _block;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsVisible => _enabled && !IsDestroyed && _owner is { ActiveInHierarchy: true };

    /// <summary>Among blended renderers, a higher order draws later (on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The material shared with other renderers (null: the backend's default).</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first use a copy of the shared one is made and used from then on.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                _material = _material is null ? Material.CreateOwn() : new Material(_material) { Name = _material.Name + " (Instance)" };
                _ownsMaterial = true;
            }

            return _material;
        }

        set => SharedMaterial = value;
    }

    /// <summary>The values set per renderer; none until a block has been set.</summary>
    public MaterialPropertyBlock? PropertyBlock => _block is { IsEmpty: false } ? _block : null;

    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Copies the values of <paramref name="block"/> into the renderer; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block?.Clear();
            return;
        }

        (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Copies the renderer's values into <paramref name="target"/> (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_block is null)
        {
            target.Clear();
        }
        else
        {
            target.CopyFrom(_block);
        }
    }

    /// <summary>A float as drawn: the block's value, else the material's, else <paramref name="fallback"/>.</summary>
    public float ResolveFloat(int id, float fallback)
    {
        if (_block is not null && _block.TryGetFloat(id, out var value))
        {
            return value;
        }

        return _material is not null && _material.HasFloat(id) ? _material.GetFloat(id) : fallback;
    }

    /// <summary>A colour as drawn: the block's value, else the material's, else <paramref name="fallback"/>.</summary>
    public Color ResolveColor(int id, Color fallback)
    {
        if (_block is not null && _block.TryGetColor(id, out var value))
        {
            return value;
        }

        return _material is not null && _material.HasColor(id) ? _material.GetColor(id) : fallback;
    }
}
