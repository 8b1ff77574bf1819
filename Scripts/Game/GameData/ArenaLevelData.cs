namespace Scripts;

/// <summary>One arena of the arena catalogue, indexed by rank.</summary>
public sealed partial class ArenaLevelData : Asset, IData
{
    public const string IdPrefix = "LEVEL.";

    private string _displayedName = string.Empty;

    /// <summary>One level template per environment variant of this arena.</summary>
    private List<ArenaLevelReference> _modelReferences = [];

    /// <summary>Formed on every read from the asset name; arenas have no override.</summary>
    public string Id => GetIdFromName(Name);

    public string DisplayedName
    {
        get => _displayedName;
        internal set => _displayedName = value ?? string.Empty;
    }

    public IReadOnlyList<ArenaLevelReference> ModelReferences => _modelReferences;

    /// <summary>The variant list itself, for filling in code (tests, tools).</summary>
    internal List<ArenaLevelReference> ModelReferenceList => _modelReferences;

    public static string GetIdFromName(string name) => IdPrefix + name;
}
