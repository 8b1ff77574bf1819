namespace Engine;

/// <summary>
/// A scene's ambient light and fog, authored on an object of the scene and written to
/// <see cref="RenderSettings"/> whenever the component is enabled, so loading the scene sets
/// its look. Values left out of the content keep the defaults below.
/// </summary>
public sealed class SceneLighting : Behaviour
{
    private AmbientMode _ambientMode = AmbientMode.Trilight;
    private Color _ambientSkyColor = new(0.5f, 0.5f, 0.5f);
    private Color _ambientEquatorColor = new(0.4f, 0.4f, 0.4f);
    private Color _ambientGroundColor = new(0.3f, 0.3f, 0.3f);
    private bool _fog;
    private Color _fogColor = new(0.6f, 0.7f, 0.8f);
    private float _fogStart;
    private float _fogEnd = 300f;

    public AmbientMode AmbientMode
    {
        get => _ambientMode;
        set => _ambientMode = value;
    }

    /// <summary>The flat ambient colour; in trilight mode the colour from above.</summary>
    public Color AmbientSkyColor
    {
        get => _ambientSkyColor;
        set => _ambientSkyColor = value;
    }

    public Color AmbientEquatorColor
    {
        get => _ambientEquatorColor;
        set => _ambientEquatorColor = value;
    }

    public Color AmbientGroundColor
    {
        get => _ambientGroundColor;
        set => _ambientGroundColor = value;
    }

    public bool Fog
    {
        get => _fog;
        set => _fog = value;
    }

    public Color FogColor
    {
        get => _fogColor;
        set => _fogColor = value;
    }

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart
    {
        get => _fogStart;
        set => _fogStart = value;
    }

    /// <summary>Distance from the camera where everything is fog.</summary>
    public float FogEnd
    {
        get => _fogEnd;
        set => _fogEnd = value;
    }

    /// <summary>Writes these values to <see cref="RenderSettings"/>.</summary>
    public void Apply()
    {
        if (_fog && !(_fogEnd >= _fogStart))
        {
            Log.Warning("Scene lighting on '" + Name + "' has its fog end (" + _fogEnd + ") before its start (" + _fogStart + "); everything past the end is fog.", this);
        }

        RenderSettings.AmbientMode = _ambientMode;
        RenderSettings.AmbientColor = _ambientSkyColor;
        RenderSettings.AmbientEquatorColor = _ambientEquatorColor;
        RenderSettings.AmbientGroundColor = _ambientGroundColor;
        RenderSettings.FogEnabled = _fog;
        RenderSettings.FogColor = _fogColor;
        RenderSettings.FogStart = _fogStart;
        RenderSettings.FogEnd = _fogEnd;
    }

    protected override void OnEnable() => Apply();
}
