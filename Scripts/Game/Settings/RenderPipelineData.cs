namespace Scripts;

/// <summary>
/// One render configuration the graphics quality chooses between: rendering detail only. It never
/// touches the window, its size or full screen.
/// </summary>
public sealed class RenderPipelineData : Asset
{
    /// <summary>The fraction of the window's resolution the world is drawn at.</summary>
    private float _renderScale = 1f;

    /// <summary>Samples per pixel for edge smoothing (1 = off).</summary>
    private int _antialiasing = 4;

    private bool _shadows = true;

    public float RenderScale => _renderScale;

    public int Antialiasing => _antialiasing;

    public bool Shadows => _shadows;

    public override string ToString() => "'" + Name + "' (scale " + _renderScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + _antialiasing + "x, shadows " + (_shadows ? "on" : "off") + ")";
}
