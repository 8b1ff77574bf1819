namespace Scripts;

/// <summary>A unit's or hero's data: its category and description (the battle adds its model and stats).</summary>
public sealed class UnitData : ScriptableData
{
    public const string IdPrefix = "UNIT.";

    private CategoryType _category;
    private string _description = string.Empty;
    private AssetReference<UnitCharacter>? _modelReference;
    [NonSerialized] private string? _templateAddress;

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

    /// <summary>The address of the unit's object template, built once (it is asked at every spawn).</summary>
    public string TemplateAddress => _templateAddress ??= UnitTemplates.Folder + Name;

    /// <summary>The model's base stats, copied when the data is registered.</summary>
    public int BaseHealth { get; private set; }

    public int BaseAttackPower { get; private set; }

    /// <summary>Swing plus recovery; a siege unit's swing alone.</summary>
    public float AttackInterval { get; private set; }

    public BattleCharacter.AttackRangeType AttackRange { get; private set; }

    public BattleCharacter.MoveSpeedType MoveSpeed { get; private set; }

    public bool HasModel => _modelReference is not null && !string.IsNullOrEmpty(_modelReference.Address);

    public AssetReference<UnitCharacter>? ModelReference
    {
        get => _modelReference;
        internal set => _modelReference = value;
    }

    /// <summary>The loaded model template.</summary>
    public UnitCharacter GetOriginalModel() =>
        (_modelReference ?? throw new InvalidOperationException("Unit '" + Name + "' has no model.")).GetAsset();

    /// <summary>A pooled copy of the model, active under the parent; it registers itself with the side above it.</summary>
    public UnitCharacter SpawnCharacter(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) =>
        Pool.Instance.Spawn(GetOriginalModel(), position, rotation, parent, worldPositionStays: true);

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

    protected override void OnRegister()
    {
        if (!HasModel)
        {
            return;
        }

        var model = GetOriginalModel().BattleCharacter;
        BaseHealth = model.MaxHealth;
        BaseAttackPower = model.AttackPower;
        AttackInterval = _category == CategoryType.Siege ? model.AttackDuration : model.AttackInterval;
        AttackRange = model.AttackRange;
        MoveSpeed = model.MoveSpeed;
    }
}
