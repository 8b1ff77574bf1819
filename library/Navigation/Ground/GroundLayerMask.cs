namespace Library;

/// <summary>The ground probe's layer mask, resolved by name once the layer exists.</summary>
internal static class GroundLayerMask
{
    public const string LayerName = "Terrain.Ground";

    private static int _value;
    private static int _version = -1;

    // read again whenever the layer table changes (a content load, a reset)
    public static int Value
    {
        get
        {
            if (_version != Layers.Version)
            {
                _value = Layers.GetMask(LayerName);
                _version = Layers.Version;
            }

            return _value;
        }
    }
}
