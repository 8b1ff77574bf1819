namespace Library;

/// <summary>The label of assets that can be updated after release.</summary>
public static class AssetUpdatable
{
    public const string Label = "AssetUpdatable";

    /// <summary>The label alone, for calls that take a list of labels.</summary>
    public static readonly string[] LabelArray;

    static AssetUpdatable()
    {
        LabelArray = [Label];
    }
}
