namespace Scripts;

/// <summary>
/// The rank ladder and card upgrade tables (content/data/tuning/Progression.json). The registry
/// hands the loaded asset to <see cref="Use"/>; <see cref="Current"/> is where the game reads it.
/// </summary>
public sealed class ProgressionTuning : Asset
{
    public const string ContentPath = "data/tuning/Progression";

    private static ProgressionTuning? _current;

    private int _tierCountPerRank = 0;
    private int _trophiesPerPrestige = 0;
    private int _trainingTrophiesPerLevel = 0;
    private int _maxRivalDifficulty = 0;
    private int[] _trophiesPerTier = [];
    private float[] _trophiesLossMultipliers = [];
    private float[] _rivalDifficultyLossMultipliers = [];
    private float[] _rewardedGemMultipliers = [];
    private int[] _rivalMaxAIDifficulties = [];
    private int[] _rivalCardMaxLevels = [];
    private int[] _upgradeBaseGemCosts = [];
    private float[] _upgradeRarityMultipliers = [];
    private int[] _startLevels = [];
    private int[] _combatPowerSteps = [];
    private int _combatPowerPerLevel = 0;
    private int _combatPowerBase = 0;
    private float[] _combatPowerRarityMultipliers = [];

    [NonSerialized] private RankLadder? _ladder;

    /// <summary>The tables in use; reading them before the registry handed them over is an error.</summary>
    public static ProgressionTuning Current =>
        _current ?? throw new InvalidOperationException("The progression tables are not loaded: the resource registry names no progression tuning (" + ContentPath + ").");

    public static bool IsLoaded => _current is not null;

    public int TierCountPerRank => _tierCountPerRank;

    public int TrophiesPerPrestige => _trophiesPerPrestige;

    /// <summary>The trophies each scripted training level gives.</summary>
    public int TrainingTrophiesPerLevel => _trainingTrophiesPerLevel;

    /// <summary>The highest AI difficulty a rival is given.</summary>
    public int MaxRivalDifficulty => _maxRivalDifficulty;

    /// <summary>Trophies per tier, by rank (the <see cref="MetaPlayer.RankType.Diamond"/> entry is not used).</summary>
    public IReadOnlyList<int> TrophiesPerTier => _trophiesPerTier;

    public IReadOnlyList<float> TrophiesLossMultipliers => _trophiesLossMultipliers;

    public IReadOnlyList<float> RivalDifficultyLossMultipliers => _rivalDifficultyLossMultipliers;

    public IReadOnlyList<float> RewardedGemMultipliers => _rewardedGemMultipliers;

    public IReadOnlyList<int> RivalMaxAIDifficulties => _rivalMaxAIDifficulties;

    public IReadOnlyList<int> RivalCardMaxLevels => _rivalCardMaxLevels;

    /// <summary>The base gem price of upgrading from level 1, 2, …; its length fixes the last upgradable level.</summary>
    public IReadOnlyList<int> UpgradeBaseGemCosts => _upgradeBaseGemCosts;

    public IReadOnlyList<float> UpgradeRarityMultipliers => _upgradeRarityMultipliers;

    public IReadOnlyList<int> StartLevels => _startLevels;

    public IReadOnlyList<int> CombatPowerSteps => _combatPowerSteps;

    public int CombatPowerPerLevel => _combatPowerPerLevel;

    public int CombatPowerBase => _combatPowerBase;

    public IReadOnlyList<float> CombatPowerRarityMultipliers => _combatPowerRarityMultipliers;

    /// <summary>The tier ranges built from the trophy steps, once.</summary>
    public RankLadder Ladder => _ladder ??= new RankLadder(this);

    /// <summary>Makes <paramref name="tuning"/> the tables in use; broken tables are refused with every problem named.</summary>
    public static void Use(ProgressionTuning? tuning)
    {
        if (tuning is not null && tuning.FindProblems() is { Count: > 0 } problems)
        {
            throw new DataRegistrationException(problems);
        }

        // the ladder is built with the tables, not by the first rank read (a battle's result)
        _ = tuning?.Ladder;
        _current = tuning;
    }

    /// <summary>One line per broken field, each starting with the file and the field's name.</summary>
    public List<string> FindProblems()
    {
        var rankCount = Enum.GetValues<MetaPlayer.RankType>().Length;
        var rarityCount = Enum.GetValues<CardData.RarityType>().Length;
        var check = new TableCheck(string.IsNullOrEmpty(AssetPath) ? Name : AssetPath);

        check.Positive(nameof(_tierCountPerRank), _tierCountPerRank);
        check.Positive(nameof(_trophiesPerPrestige), _trophiesPerPrestige);
        check.Positive(nameof(_trainingTrophiesPerLevel), _trainingTrophiesPerLevel);
        check.Positive(nameof(_maxRivalDifficulty), _maxRivalDifficulty);

        // positive steps keep the tier thresholds strictly rising
        check.Length(nameof(_trophiesPerTier), _trophiesPerTier, rankCount, "one per rank");
        check.AllPositive(nameof(_trophiesPerTier), _trophiesPerTier);
        check.Length(nameof(_trophiesLossMultipliers), _trophiesLossMultipliers, rankCount, "one per rank");
        check.AllPositive(nameof(_trophiesLossMultipliers), _trophiesLossMultipliers);
        check.Length(nameof(_rivalDifficultyLossMultipliers), _rivalDifficultyLossMultipliers, rankCount, "one per rank");
        check.AllPositive(nameof(_rivalDifficultyLossMultipliers), _rivalDifficultyLossMultipliers);
        check.Length(nameof(_rewardedGemMultipliers), _rewardedGemMultipliers, rankCount, "one per rank");
        check.AllPositive(nameof(_rewardedGemMultipliers), _rewardedGemMultipliers);
        check.Length(nameof(_rivalMaxAIDifficulties), _rivalMaxAIDifficulties, rankCount, "one per rank");
        check.AllWithin(nameof(_rivalMaxAIDifficulties), _rivalMaxAIDifficulties, 0, _maxRivalDifficulty);
        check.Length(nameof(_rivalCardMaxLevels), _rivalCardMaxLevels, rankCount, "one per rank");
        check.AllWithin(nameof(_rivalCardMaxLevels), _rivalCardMaxLevels, 1, GameDeck.Card.MaxLevel);
        check.NotFalling(nameof(_rivalCardMaxLevels), _rivalCardMaxLevels);

        check.Length(nameof(_upgradeBaseGemCosts), _upgradeBaseGemCosts, GameDeck.Card.MaxLevel - 1, "one per level below the highest");
        check.AllPositive(nameof(_upgradeBaseGemCosts), _upgradeBaseGemCosts);
        check.NotFalling(nameof(_upgradeBaseGemCosts), _upgradeBaseGemCosts);
        check.Length(nameof(_upgradeRarityMultipliers), _upgradeRarityMultipliers, rarityCount, "one per rarity");
        check.AllPositive(nameof(_upgradeRarityMultipliers), _upgradeRarityMultipliers);
        check.Length(nameof(_startLevels), _startLevels, rarityCount, "one per rarity");
        check.AllWithin(nameof(_startLevels), _startLevels, 1, GameDeck.Card.MaxLevel);
        check.NotFalling(nameof(_startLevels), _startLevels);

        check.AllWithin(nameof(_combatPowerSteps), _combatPowerSteps, 1, GameDeck.Card.MaxLevel);
        check.Rising(nameof(_combatPowerSteps), _combatPowerSteps);
        check.Positive(nameof(_combatPowerPerLevel), _combatPowerPerLevel);
        check.Positive(nameof(_combatPowerBase), _combatPowerBase);
        check.Length(nameof(_combatPowerRarityMultipliers), _combatPowerRarityMultipliers, rarityCount, "one per rarity");
        check.AllPositive(nameof(_combatPowerRarityMultipliers), _combatPowerRarityMultipliers);
        return check.Problems;
    }

    // a broken table fails the content load, which names the file
    protected override void OnLoaded()
    {
        var problems = FindProblems();
        if (problems.Count > 0)
        {
            throw new InvalidDataException(string.Join(" ", problems));
        }
    }
}
