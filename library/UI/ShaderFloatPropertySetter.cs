namespace Library;

/// <summary>Writes <c>_value</c> (usually driven by an animation) into a float of a private copy of its image's material every frame; an empty key switches it off.</summary>
public sealed class ShaderFloatPropertySetter : Behaviour
{
    private Image? _image;
    private string? _key;
    private float _value;

    [NonSerialized] private Material? _material;
    [NonSerialized] private int _keyId;

    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    public string? Key
    {
        get => _key;
        set => _key = value;
    }

    public float Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>The image's own copy of its material, so images sharing the original are unaffected.</summary>
    public Material? Material => _material;

    protected override void OnCreate()
    {
        if (_image is not null)
        {
            _material = _image.Material is { } shared ? new Material(shared) : new Material();
            _image.Material = _material;
        }

        if (string.IsNullOrEmpty(_key))
        {
            Enabled = false;
            return;
        }

        _keyId = Material.PropertyToId(_key);
    }

    protected override void OnUpdate() => _material?.SetFloat(_keyId, _value);
}
