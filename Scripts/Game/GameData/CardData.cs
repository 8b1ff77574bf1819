namespace Scripts;

/// <summary>
/// A card a side plays for coins. What the card is and does (place a building, summon units,
/// cast a spell) is its behaviour; the card holds what all cards share and forwards the rest.
/// </summary>
public sealed partial class CardData : ScriptableData, IValidatedData
{
    public const string IdPrefix = "CARD.";

    private RarityType _rarity;
    private string _description = string.Empty;
    private MetaPlayer.RankType _unlockAtRank;
    private bool _alwaysHidden;
    private BehaviourBase? _behaviour = new Building();

    public enum RarityType
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
        Legendary = 3,
    }

    public enum CategoryType
    {
        Building = 0,
        Summon = 1,
        Spell = 2,
    }

    public enum UsageType
    {
        Economic = 0,
        Defense = 1,
        Support = 2,
        Infantry = 3,
        Ranged = 4,
        Cavalry = 5,
        Spell = 6,
    }

    public RarityType Rarity
    {
        get => _rarity;
        internal set => _rarity = value;
    }

    public string Description => _description;

    /// <summary>The rank from which the card is offered to the player and to rival decks.</summary>
    public MetaPlayer.RankType UnlockedAtRank
    {
        get => _unlockAtRank;
        internal set => _unlockAtRank = value;
    }

    /// <summary>Never unlocked by progression nor chosen for decks.</summary>
    public bool AlwaysHidden
    {
        get => _alwaysHidden;
        internal set => _alwaysHidden = value;
    }

    public int StartLevel => Rarity.GetStartLevel();

    /// <summary>The asset name in title case; a summon card's numbered variant ("Archers_2") shows as the base card.</summary>
    public string DisplayedName => (_behaviour is Summon ? NumberedVariantSuffix().Replace(Name, string.Empty) : Name).ToTitle(-1);

    public CategoryType Category => RequireBehaviour().Category;

    public UsageType Usage => RequireBehaviour().Usage;

    public BehaviourBase? Behaviour
    {
        get => _behaviour;
        internal set
        {
            _behaviour = value;
            if (value is not null)
            {
                value.CardData = this;
            }
        }
    }

    public static string GetIdFromName(string name) => IdPrefix + name;

    /// <summary>Gems to pay for upgrading from <paramref name="level"/> (1 to 14) to the next level.</summary>
    public static int GetUpgradeGemCost(int level, RarityType rarity) => CardUpgradeCosts.GetGemCost(level, rarity);

    public int GetUpgradeGemCost(int level) => GetUpgradeGemCost(level, Rarity);

    /// <summary>The coin price for <paramref name="side"/>; without a side (card screens) the base price.</summary>
    public int GetCoinCost(ICardPlayTarget? side) => RequireBehaviour().GetCoinCost(side);

    public float GetDrawWeight(ICardPlayTarget side) => RequireBehaviour().GetDrawWeight(side);

    /// <summary>Called for each equipped card when a side builds its roster at battle start.</summary>
    public void OnInitialize(ICardPlayTarget side) => RequireBehaviour().OnInitialize(side);

    /// <summary>False while the side's hero is dying; otherwise whether the side can pay.</summary>
    public bool CanUse(ICardPlayTarget side)
    {
        ArgumentNullException.ThrowIfNull(side);
        return !side.IsHeroDying && side.CoinResourcePoints >= GetCoinCost(side);
    }

    /// <summary>
    /// Plays the card at a world point: nothing is paid unless the behaviour acts. The price is
    /// taken before it acts, so a building count that changes meanwhile doesn't change it.
    /// </summary>
    public bool TryUse(ICardPlayTarget side, System.Numerics.Vector3 point)
    {
        if (!CanUse(side))
        {
            return false;
        }

        var cost = GetCoinCost(side);
        if (!RequireBehaviour().TryUse(side, point))
        {
            return false;
        }

        side.CoinResourcePoints -= cost;
        side.NotifyCardUsed(this);
        return true;
    }

    /// <summary>Reserves the card's price for the drag, so unit spawners don't spend it meanwhile.</summary>
    public void OnPlayerBeginDrag(ICardPlayTarget side, ICardDragEnvironment drag)
    {
        ArgumentNullException.ThrowIfNull(side);
        side.ReservedCoin = GetCoinCost(side);
        RequireBehaviour().OnPlayerBeginDrag(side, drag);
    }

    public void OnPlayerDragUpdate(ICardPlayTarget side, ICardDragEnvironment drag, System.Numerics.Vector2 screenPosition) =>
        RequireBehaviour().OnPlayerDragUpdate(side, drag, screenPosition);

    public void OnPlayerDragEnd(ICardPlayTarget side, ICardDragEnvironment drag, System.Numerics.Vector2 screenPosition)
    {
        ArgumentNullException.ThrowIfNull(side);
        side.ReservedCoin = 0;
        RequireBehaviour().OnPlayerDragEnd(side, drag, screenPosition);
    }

    public bool TryGetBehaviour<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? behaviour)
        where T : BehaviourBase
    {
        behaviour = _behaviour as T;
        return behaviour is not null;
    }

    void IValidatedData.CollectProblems(List<string> problems)
    {
        if (!Enum.IsDefined(_rarity))
        {
            problems.Add("_rarity: its rarity " + (int)_rarity + " is not a rarity.");
        }

        if (_behaviour is null)
        {
            problems.Add("_behaviour: it has no behaviour (building, summon or spell).");
            return;
        }

        _behaviour.CollectProblems(problems);
    }

    protected override string GetIdFromNameInternal(string name) => GetIdFromName(name);

    protected override void OnRegister()
    {
        if (_behaviour is null)
        {
            return;
        }

        _behaviour.CardData = this;
        _behaviour.OnDataRegister();
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"_\d+$")]
    private static partial System.Text.RegularExpressions.Regex NumberedVariantSuffix();

    private BehaviourBase RequireBehaviour() =>
        _behaviour ?? throw new InvalidOperationException("Card '" + Name + "' has no behaviour.");
}
