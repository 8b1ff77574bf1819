using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// How a surface is drawn: a shading model by name ("Lit" or "Unlit"), a main colour, a render
/// queue and named float, colour and texture properties (a texture with the offset and scale of
/// its coordinates). Properties are read and written by id
/// (<see cref="PropertyToId"/>) so per-frame code compares integers, not strings; the id of
/// "_Color" reaches the main colour. Shared between renderers unless a renderer asks for its own.
/// </summary>
public sealed class Material : Asset
{
    public const string LitShader = "Lit";
    public const string UnlitShader = "Unlit";

    // a copy or an own material is made to be changed while running: room for a few new properties means setting them allocates nothing
    private const int SpareCopiedProperties = 4;

    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);

    private string _shader = LitShader;
    private Color _color = Color.White;
    private int _renderQueue = Engine.RenderQueue.Geometry;
    private List<MaterialFloat> _floats = [];
    private List<MaterialColor> _colors = [];
    private List<MaterialTexture> _textures = [];
    private List<string> _keywords = [];

    [NonSerialized] private int _version;

    public Material()
    {
    }

    public Material(Color color)
    {
        _color = color;
    }

    /// <summary>A copy with its own property lists, so changing it leaves the source alone.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _shader = source._shader;
        _color = source._color;
        _renderQueue = source._renderQueue;
        _floats = new List<MaterialFloat>(source._floats.Count + SpareCopiedProperties);
        _floats.AddRange(source._floats);
        _colors = new List<MaterialColor>(source._colors.Count + SpareCopiedProperties);
        _colors.AddRange(source._colors);
        _textures = [.. source._textures];
        _keywords = [.. source._keywords];
    }

    /// <summary>A blank material made to be changed while running, with room for a few properties.</summary>
    internal static Material CreateOwn()
    {
        var material = new Material();
        material._floats.Capacity = SpareCopiedProperties;
        material._colors.Capacity = SpareCopiedProperties;
        return material;
    }

    /// <summary>The id of the main texture property, "_MainTex".</summary>
    public static int MainTextureId { get; } = PropertyToId("_MainTex");

    /// <summary>The id of the main colour property.</summary>
    public static int ColorId { get; } = PropertyToId("_Color");

    /// <summary>A stable positive id for a property name, the same for the life of the process.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (PropertyIds)
        {
            if (!PropertyIds.TryGetValue(name, out var id))
            {
                id = PropertyIds.Count + 1;
                PropertyIds[name] = id;
            }

            return id;
        }
    }

    /// <summary>The shading model: "Lit" (light, ambient and fog) or "Unlit" (flat colour, still fogged).</summary>
    public string ShaderName
    {
        get => _shader;
        set
        {
            _shader = string.IsNullOrEmpty(value) ? LitShader : value;
            _version++;
        }
    }

    public bool IsLit => !string.Equals(_shader, UnlitShader, StringComparison.OrdinalIgnoreCase);

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _version++;
        }
    }

    public int RenderQueue
    {
        get => _renderQueue;
        set
        {
            _renderQueue = value;
            _version++;
        }
    }

    /// <summary>Drawn blended after the opaque geometry.</summary>
    public bool IsBlended => _renderQueue >= Engine.RenderQueue.FirstBlended;

    public int Version => _version;

    public bool HasFloat(int id) => FindFloat(id) >= 0;

    public float GetFloat(int id)
    {
        var index = FindFloat(id);
        return index >= 0 ? _floats[index].Value : 0f;
    }

    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public void SetFloat(int id, float value)
    {
        var index = FindFloat(id);
        if (index >= 0)
        {
            CollectionsMarshal.AsSpan(_floats)[index].Value = value;
        }
        else
        {
            _floats.Add(new MaterialFloat(NameOf(id), value) { Id = id });
        }

        _version++;
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public bool HasColor(int id) => id == ColorId || FindColor(id) >= 0;

    /// <summary>The colour property, or clear black when absent.</summary>
    public Color GetColor(int id)
    {
        if (id == ColorId)
        {
            return _color;
        }

        var index = FindColor(id);
        return index >= 0 ? _colors[index].Value : Color.Clear;
    }

    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public void SetColor(int id, Color value)
    {
        if (id == ColorId)
        {
            Color = value;
            return;
        }

        var index = FindColor(id);
        if (index >= 0)
        {
            CollectionsMarshal.AsSpan(_colors)[index].Value = value;
        }
        else
        {
            _colors.Add(new MaterialColor(NameOf(id), value) { Id = id });
        }

        _version++;
    }

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    /// <summary>The texture of "_MainTex", or none.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureId);
        set => SetTexture(MainTextureId, value);
    }

    /// <summary>Switches a shader variant on ("BLUR", "VIGNETTE").</summary>
    public void EnableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (!_keywords.Contains(keyword))
        {
            _keywords.Add(keyword);
            _version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            _version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public bool HasTexture(int id) => FindTexture(id) >= 0;

    public Texture? GetTexture(int id) => FindTexture(id) is var i && i >= 0 ? _textures[i].Texture : null;

    public void SetTexture(int id, Texture? texture) => EditTexture(id).Texture = texture;

    /// <summary>The offset of a texture's coordinates; zero when the texture is not set.</summary>
    public System.Numerics.Vector2 GetTextureOffset(int id) => FindTexture(id) is var i && i >= 0 ? _textures[i].Offset : System.Numerics.Vector2.Zero;

    public void SetTextureOffset(int id, System.Numerics.Vector2 offset) => EditTexture(id).Offset = offset;

    /// <summary>The scale of a texture's coordinates; one when the texture is not set.</summary>
    public System.Numerics.Vector2 GetTextureScale(int id) => FindTexture(id) is var i && i >= 0 ? _textures[i].Scale : System.Numerics.Vector2.One;

    public void SetTextureScale(int id, System.Numerics.Vector2 scale) => EditTexture(id).Scale = scale;

    private ref MaterialTexture EditTexture(int id)
    {
        var index = FindTexture(id);
        if (index < 0)
        {
            _textures.Add(new MaterialTexture(NameOf(id), null) { Id = id });
            index = _textures.Count - 1;
        }

        _version++;
        return ref CollectionsMarshal.AsSpan(_textures)[index];
    }

    private int FindTexture(int id) => Find(CollectionsMarshal.AsSpan(_textures), id);

    private static string NameOf(int id)
    {
        lock (PropertyIds)
        {
            foreach (var pair in PropertyIds)
            {
                if (pair.Value == id)
                {
                    return pair.Key;
                }
            }
        }

        throw new ArgumentException("No property has id " + id + "; get ids from Material.PropertyToId.", nameof(id));
    }

    private int FindFloat(int id) => Find(CollectionsMarshal.AsSpan(_floats), id);

    private int FindColor(int id) => Find(CollectionsMarshal.AsSpan(_colors), id);

    // authored entries carry only names: their ids are filled on first use
    private static int Find<TEntry>(Span<TEntry> entries, int id)
        where TEntry : struct, IMaterialEntry
    {
        for (var i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            if (entry.EntryId == 0)
            {
                entry.EntryId = PropertyToId(entry.EntryName ?? string.Empty);
            }

            if (entry.EntryId == id)
            {
                return i;
            }
        }

        return -1;
    }
}
