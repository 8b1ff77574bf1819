namespace Scripts;

/// <summary>A unit's or hero's data: its category and description (the battle adds its model and stats).</summary>
public sealed class UnitData : ScriptableData
{
    public const string IdPrefix = "UNIT.";

    private CategoryType _category;
    private string _description = string.Empty;

    public enum CategoryType
    {
        Infantry = 0,
        Ranged = 1,
        Cavalry = 2,
        Siege = 3,
        Support = 4,
        Worker = 100,
        Hero = 200,
    }

    public CategoryType Category
    {
        get => _category;
        internal set => _category = value;
    }

    public string Description => _description;

    public string DisplayedName => Name.ToTitle(-1);

    /// <summary>What a summon card of this unit is for: its fighting kind, or support for every other unit.</summary>
    public CardData.UsageType Usage => _category switch
    {
        CategoryType.Infantry => CardData.UsageType.Infantry,
        CategoryType.Ranged => CardData.UsageType.Ranged,
        CategoryType.Cavalry => CardData.UsageType.Cavalry,
        _ => CardData.UsageType.Support,
    };

    public static string GetIdFromName(string name) => IdPrefix + name;

    protected override string GetIdFromNameInternal(string name) => GetIdFromName(name);
}
