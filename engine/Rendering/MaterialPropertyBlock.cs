namespace Engine;

/// <summary>
/// Property values that one renderer draws with on top of its shared material, so a tint, an
/// alpha or an overlay can differ per renderer without a copy of the material. Keyed by
/// <see cref="Material.PropertyToId"/>; setting a value that is already present allocates nothing.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<Entry> _entries = [];

    public bool IsEmpty => _entries.Count == 0;

    public void SetFloat(int id, float value) => Set(id, new Entry(id, value, default, null));

    public void SetColor(int id, Color value) => Set(id, new Entry(id, 0f, value, null) { IsColor = true });

    public void SetTexture(int id, Texture? value) => Set(id, new Entry(id, 0f, default, value) { IsTexture = true });

    public bool HasFloat(int id) => Find(id) is var i && i >= 0 && !_entries[i].IsColor && !_entries[i].IsTexture;

    public bool HasColor(int id) => Find(id) is var i && i >= 0 && _entries[i].IsColor;

    public float GetFloat(int id) => Find(id) is var i && i >= 0 ? _entries[i].Float : 0f;

    public Color GetColor(int id) => Find(id) is var i && i >= 0 ? _entries[i].Color : Color.Clear;

    public Texture? GetTexture(int id) => Find(id) is var i && i >= 0 ? _entries[i].Texture : null;

    public bool TryGetFloat(int id, out float value)
    {
        var i = Find(id);
        value = i >= 0 ? _entries[i].Float : 0f;
        return i >= 0 && !_entries[i].IsColor && !_entries[i].IsTexture;
    }

    public bool TryGetColor(int id, out Color value)
    {
        var i = Find(id);
        value = i >= 0 ? _entries[i].Color : Color.Clear;
        return i >= 0 && _entries[i].IsColor;
    }

    public void Clear() => _entries.Clear();

    /// <summary>Makes this block hold exactly the values of <paramref name="source"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
        {
            return;
        }

        _entries.Clear();
        _entries.AddRange(source._entries);
    }

    private void Set(int id, Entry entry)
    {
        var i = Find(id);
        if (i >= 0)
        {
            _entries[i] = entry;
        }
        else
        {
            _entries.Add(entry);
        }
    }

    private int Find(int id)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Entry(int Id, float Float, Color Color, Texture? Texture)
    {
        public bool IsColor { get; init; }

        public bool IsTexture { get; init; }
    }
}
