namespace Scripts;

/// <summary>
/// The registry of every authored data asset by id, with the shared lists other parts of the game
/// read (cards, units, heroes, buildings, items, perks, portraits, arenas, training levels). It
/// registers everything when it becomes the instance, before any profile is read.
/// </summary>
public sealed class GameResources : Singleton<GameResources>
{
    private List<ArenaLevelData> _arenaLevelDatas = [];
    private List<ItemData> _itemDatas = [];
    private List<BuildingData> _buildingDatas = [];
    private List<UnitData> _unitDatas = [];
    [NonSerialized] private readonly List<UnitData> _heroDatas = [];
    private List<CardData> _cardDatas = [];
    private List<PerkData> _perkDatas = [];
    private List<AvatarPortraitData> _avatarPortraitDatas = [];

    /// <summary>The scripted training level templates, in play order.</summary>
    private List<AssetReference<ArenaLevel>> _trainingLevels = [];

    /// <summary>Card backgrounds and texts, by rarity.</summary>
    private Color[] _rarityColors = [];

    /// <summary>The made-up names of rivals and leaderboard rows.</summary>
    private PlayerNameList? _playerNames;

    /// <summary>The rank ladder and card upgrade tables.</summary>
    private ProgressionTuning? _progression;

    /// <summary>The sprite material that doubles its colour (opaque actor sprites are tinted at half strength).</summary>
    private Material? _spriteMultiplyDoubleMaterial;

    /// <summary>The sprite material that draws in grey.</summary>
    private Material? _uiGrayscaleMaterial;

    [NonSerialized] private readonly DataRegistry _dataTable = new();

    [NonSerialized] private static Material? _fallbackMultiplyDouble;
    [NonSerialized] private static Material? _fallbackGrayscale;

    public IReadOnlyList<ArenaLevelData> ArenaLevelDatas => _arenaLevelDatas;

    /// <summary>The authored doubling sprite material, or a built one with the same look.</summary>
    public Material SpriteMultiplyDoubleMaterial
    {
        get => _spriteMultiplyDoubleMaterial ?? (_fallbackMultiplyDouble ??= BuildSpriteMaterial("SpriteMultiplyDouble", 2f, 0f));
        set => _spriteMultiplyDoubleMaterial = value;
    }

    /// <summary>The authored grey sprite material, or a built one with the same look.</summary>
    public Material UIGrayscaleMaterial
    {
        get => _uiGrayscaleMaterial ?? (_fallbackGrayscale ??= BuildSpriteMaterial("UIGrayscale", 1f, 1f));
        set => _uiGrayscaleMaterial = value;
    }

    /// <summary>The arena list itself, for filling in code (tests, tools).</summary>
    internal List<ArenaLevelData> ArenaLevelDataList => _arenaLevelDatas;

    public List<ItemData> ItemDatas => _itemDatas;

    public List<BuildingData> BuildingDatas => _buildingDatas;

    public List<UnitData> UnitDatas => _unitDatas;

    /// <summary>The units of category <see cref="UnitData.CategoryType.Hero"/>, in registration order.</summary>
    public List<UnitData> HeroDatas => _heroDatas;

    public List<CardData> CardDatas => _cardDatas;

    public List<PerkData> PerkDatas => _perkDatas;

    public List<AvatarPortraitData> AvatarPortraitDatas => _avatarPortraitDatas;

    public List<AssetReference<ArenaLevel>> TrainingLevels => _trainingLevels;

    public IReadOnlyList<Color> RarityColors => _rarityColors;

    /// <summary>The rank ladder and card upgrade tables the registry hands over at refresh.</summary>
    public ProgressionTuning? Progression
    {
        get => _progression;
        internal set => _progression = value;
    }

    public PlayerNameList? PlayerNameList
    {
        get => _playerNames;
        internal set => _playerNames = value;
    }

    /// <summary>The item asset named GoldCoin, set at registration.</summary>
    public ItemData? GoldCoinItemData { get; set; }

    /// <summary>The item asset named Gem, set at registration.</summary>
    public ItemData? GemItemData { get; set; }

    protected override bool UseDontDestroyOnLoad => true;

    /// <summary>Sets the rarity colours in code (tests, tools); content fills them by name.</summary>
    internal void SetRarityColors(params Color[] colors) => _rarityColors = colors;

    /// <summary>The registered asset of <paramref name="id"/> when it is a <typeparamref name="TData"/>, else null; an unknown id logs a not-found line.</summary>
    public TData? GetData<TData>(string? id)
        where TData : class, IData
    {
        _dataTable.TryGet<TData>(id, out var data);
        return data;
    }

    /// <summary>
    /// True when the id is registered, even under another type (then <paramref name="data"/> is
    /// null); false for an empty or unknown id, the latter with a not-found log line.
    /// </summary>
    public bool TryGetData<TData>(string? id, out TData? data)
        where TData : class, IData => _dataTable.TryGet(id, out data);

    public bool ContainsData(string? id) => _dataTable.Contains(id);

    /// <summary>
    /// Appends <paramref name="data"/> to <paramref name="list"/> and registers it, when the list is
    /// a growable list; false and no change otherwise. A duplicate id throws and changes nothing.
    /// </summary>
    public bool RegisterData<TData>(TData data, IEnumerable<TData>? list)
        where TData : class, IData
    {
        if (list is not List<TData> growable)
        {
            return false;
        }

        _dataTable.Register(new DataRegistry.Entry(data, typeof(TData).Name + " added in code"));
        growable.Add(data);
        AfterRegister(data);
        return true;
    }

    /// <summary>
    /// Rebuilds the id table from the lists. Every asset is checked first: a duplicate id, an empty
    /// entry or broken values throw a <see cref="DataRegistrationException"/> naming the assets,
    /// and the table stays as it was.
    /// </summary>
    public void RefreshData()
    {
        // the name list is checked with the rest, before the table changes
        if (_playerNames?.FindProblems() is { Count: > 0 } nameProblems)
        {
            throw new DataRegistrationException(nameProblems);
        }

        if (_progression?.FindProblems() is { Count: > 0 } tuningProblems)
        {
            throw new DataRegistrationException(tuningProblems);
        }

        var entries = CollectEntries(originPrefix: string.Empty);
        _dataTable.RegisterAll(entries);

        // rebuilt from the lists, so a second refresh doesn't list a hero twice
        _heroDatas.Clear();
        GoldCoinItemData = null;
        GemItemData = null;
        foreach (var entry in entries)
        {
            AfterRegister(entry.Data!);
        }

        PlayerNames.Use(_playerNames);
        RegistrationFailure = null;

        // a registry built in code without tables keeps the ones already in use
        if (_progression is not null)
        {
            ProgressionTuning.Use(_progression);
        }
    }

    /// <summary>
    /// Everything that would stop this registry from registering, without registering anything:
    /// list entries are named after <paramref name="originPrefix"/> and the list ("file: _cardDatas[3]").
    /// The data ids it would register go to <paramref name="ids"/>.
    /// </summary>
    internal List<string> FindProblems(string originPrefix, Dictionary<string, IData> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var problems = new List<string>();
        if (_playerNames?.FindProblems() is { } nameProblems)
        {
            problems.AddRange(nameProblems.Select(problem => originPrefix + nameof(_playerNames) + ": " + problem));
        }

        if (_progression?.FindProblems() is { } tuningProblems)
        {
            problems.AddRange(tuningProblems.Select(problem => originPrefix + nameof(_progression) + ": " + problem));
        }

        var entries = CollectEntries(originPrefix);
        problems.AddRange(DataRegistry.FindProblems(entries));
        foreach (var entry in entries)
        {
            if (entry.Data is { } data && !string.IsNullOrEmpty(data.Id))
            {
                ids.TryAdd(data.Id, data);
            }
        }

        return problems;
    }

    /// <summary>Why the registration at creation failed; null once a refresh went through.</summary>
    public DataRegistrationException? RegistrationFailure { get; private set; }

    protected override void OnAwake()
    {
        base.OnAwake();
        try
        {
            RefreshData();
        }
        catch (DataRegistrationException failure)
        {
            // kept for the profile loader: a profile read against an empty table would lose its cards at the next save
            RegistrationFailure = failure;
            throw;
        }
    }

    private List<DataRegistry.Entry> CollectEntries(string originPrefix)
    {
        var entries = new List<DataRegistry.Entry>();
        Collect(entries, _arenaLevelDatas, originPrefix + nameof(_arenaLevelDatas));
        Collect(entries, _itemDatas, originPrefix + nameof(_itemDatas));
        Collect(entries, _buildingDatas, originPrefix + nameof(_buildingDatas));
        Collect(entries, _unitDatas, originPrefix + nameof(_unitDatas));
        Collect(entries, _cardDatas, originPrefix + nameof(_cardDatas));
        Collect(entries, _perkDatas, originPrefix + nameof(_perkDatas));
        Collect(entries, _avatarPortraitDatas, originPrefix + nameof(_avatarPortraitDatas));
        return entries;
    }

    private static void Collect<TData>(List<DataRegistry.Entry> entries, List<TData>? list, string listName)
        where TData : class, IData
    {
        if (list is null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            entries.Add(new DataRegistry.Entry(list[i], listName + "[" + i + "]"));
        }
    }

    private void AfterRegister(IData data)
    {
        switch (data)
        {
            case ItemData item when item.Name == "GoldCoin":
                GoldCoinItemData = item;
                break;
            case ItemData item when item.Name == "Gem":
                GemItemData = item;
                break;
            case UnitData { Category: UnitData.CategoryType.Hero } hero:
                _heroDatas.Add(hero);
                break;
        }
    }

    private static Material BuildSpriteMaterial(string name, float colorMultiplier, float grayscale)
    {
        var material = new Material { Name = name, ShaderName = Material.UnlitShader, RenderQueue = RenderQueue.FirstBlended };
        material.SetFloat(SpriteRenderer.ColorMultiplierId, colorMultiplier);
        material.SetFloat(SpriteRenderer.GrayscaleId, grayscale);
        return material;
    }
}
