namespace Scripts;

/// <summary>The shared data of one kind of building: cost, health, how many a side may have, category.</summary>
public sealed class BuildingData : ScriptableData
{
    public const string IdPrefix = "BUILDING.";

    private int _cost = 5;
    private int _baseHealth = 100;

    /// <summary>0 or less: unlimited.</summary>
    private int _maxCount = 3;

    /// <summary>Copies each side whose deck can place this kind builds while the battle loads; 0: none, each placement builds its own.</summary>
    private int _stockPerSide;
    private CategoryType _category;
    private AssetReference<Building> _modelReference = new();

    [NonSerialized] private CardData.UsageType _usage;

    public enum CategoryType
    {
        Military = 0,
        Economic = 1,
        Defense = 2,
        Support = 3,
        Castle = 100,
    }

    public int StockPerSide
    {
        get => _stockPerSide;
        set => _stockPerSide = value;
    }

    public int Cost
    {
        get => _cost;
        internal set => _cost = value;
    }

    public int BaseHealth => _baseHealth;

    public string DisplayedName => Name.ToTitle(-1);

    /// <summary>The most of this building a side may have; the largest integer when unlimited.</summary>
    public int MaxCount
    {
        get => _maxCount <= 0 ? int.MaxValue : _maxCount;
        internal set => _maxCount = value;
    }

    public CategoryType Category
    {
        get => _category;
        internal set => _category = value;
    }

    /// <summary>
    /// Set at registration from the category; a military building's usage follows the unit its
    /// template spawns, which the battle sets when it loads the template.
    /// </summary>
    public CardData.UsageType Usage
    {
        get => _usage;
        set => _usage = value;
    }

    public static string GetIdFromName(string name) => IdPrefix + name;

    public AssetReference<Building> GetModel() => _modelReference;

    /// <summary>The template the building is made from; content sets it, tests may too.</summary>
    public void SetModel(AssetReference<Building> model) => _modelReference = model;

    /// <summary>A new building of this kind at <paramref name="position"/>, unrotated, under <paramref name="parent"/>.</summary>
    public Building InstantiateModel(System.Numerics.Vector3 position, Transform? parent)
    {
        var building = _modelReference.SafeInstantiate(position, System.Numerics.Quaternion.Identity, parent);
        building.Data = this;
        return building;
    }

    protected override string GetIdFromNameInternal(string name) => GetIdFromName(name);

    protected override void OnRegister()
    {
        _usage = _category switch
        {
            CategoryType.Economic => CardData.UsageType.Economic,
            CategoryType.Defense => CardData.UsageType.Defense,
            CategoryType.Support => CardData.UsageType.Support,
            CategoryType.Castle => CardData.UsageType.Defense,
            _ => _usage,
        };
    }
}
