namespace Library;

/// <summary>The ground probe's layer mask, resolved by name once the layer exists.</summary>
internal static class GroundLayerMask
{
    public const string LayerName = "Terrain.Ground";

    private static int _value;

    // a layer not defined yet (content not loaded) is looked up again on the next probe
    public static int Value => _value != 0 ? _value : _value = Layers.GetMask(LayerName);
}
