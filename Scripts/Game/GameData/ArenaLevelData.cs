namespace Scripts;

/// <summary>One arena of the arena catalogue, indexed by rank.</summary>
public sealed class ArenaLevelData : Asset, IData
{
    public const string IdPrefix = "LEVEL.";

    private string _displayedName = string.Empty;

    /// <summary>Formed on every read from the asset name; arenas have no override.</summary>
    public string Id => GetIdFromName(Name);

    public string DisplayedName
    {
        get => _displayedName;
        internal set => _displayedName = value ?? string.Empty;
    }

    public static string GetIdFromName(string name) => IdPrefix + name;
}
