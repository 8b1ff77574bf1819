namespace Scripts;

/// <summary>A levelled passive of a unit card; each level adds stacks of a status effect in battle.</summary>
public sealed class PassiveEffect : Asset
{
    private string _displayedName = string.Empty;
    private List<Level> _levels = [new Level()];

    public string DisplayedName
    {
        get => _displayedName;
        internal set => _displayedName = value ?? string.Empty;
    }

    public List<Level> Levels => _levels;

    /// <summary>Adds the level's stacks of its status effect, with no source; an unknown level adds nothing.</summary>
    public void OnApply(BattleCharacter battleCharacter, int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= _levels.Count || _levels[levelIndex].StatusEffect is not { } effect)
        {
            return;
        }

        battleCharacter.AddEffectStack(effect, _levels[levelIndex].StackCount, null);
    }

    /// <summary>One level of a passive: what it says when shown and how many stacks it adds.</summary>
    [Serializable]
    public sealed class Level
    {
        private string _description = string.Empty;
        private string _upgradeDescription = string.Empty;
        private StatusEffect? _statusEffect;
        private int _stackCount = 1;

        public Level()
        {
        }

        public Level(string description, string upgradeDescription, int stackCount = 1, StatusEffect? statusEffect = null)
        {
            _description = description ?? string.Empty;
            _upgradeDescription = upgradeDescription ?? string.Empty;
            _stackCount = stackCount;
            _statusEffect = statusEffect;
        }

        public string Description => _description;

        public string UpgradeDescription => _upgradeDescription;

        public int StackCount => _stackCount;

        public StatusEffect? StatusEffect => _statusEffect;
    }
}
