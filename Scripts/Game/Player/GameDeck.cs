namespace Scripts;

/// <summary>
/// One side's card collection: every card it has seen with its level, and the eight cards it
/// has equipped for battle, in slot order.
/// </summary>
[Serializable]
public sealed partial class GameDeck
{
    public const int EquippedCardsCapacity = 8;

    // the categories of the fill steps in order; null takes any category
    private static readonly CardData.CategoryType?[] FillSteps =
    [
        CardData.CategoryType.Building, CardData.CategoryType.Building, CardData.CategoryType.Building, CardData.CategoryType.Building,
        CardData.CategoryType.Summon, CardData.CategoryType.Summon, CardData.CategoryType.Spell, null,
    ];

    private DataTable<CardData> _equippedCards = new();
    private DataTable<CardData, Card> _cards = new();

    public GameDeck()
    {
    }

    /// <summary>A fixed deck: each authored card (and its level) becomes an owned row and is equipped; empty entries are skipped.</summary>
    public GameDeck(SimpleGameDeck deck)
    {
        ArgumentNullException.ThrowIfNull(deck);
        foreach (var card in deck.Cards)
        {
            if (card?.Data is not { } data)
            {
                continue;
            }

            _cards.Add(card);
            _equippedCards.Add(data);
        }
    }

    public IDataTable<CardData> EquippedCards => _equippedCards;

    /// <summary>The owned rows as stored, without building the index (the loader's checks).</summary>
    internal IReadOnlyList<Card> StoredCards => _cards.StoredRows;

    /// <summary>What a read document left unusable ("_cards._rows[2]"), or null.</summary>
    internal string? FindSavedShapeProblem()
    {
        if (_equippedCards is null)
        {
            return nameof(_equippedCards);
        }

        if (_cards is null)
        {
            return nameof(_cards);
        }

        return _equippedCards.FindSavedShapeProblem() is { } equipped ? nameof(_equippedCards) + "." + equipped
            : _cards.FindSavedShapeProblem() is { } cards ? nameof(_cards) + "." + cards
            : null;
    }

    public IDataTable<CardData, Card> Cards => _cards;

    /// <summary>Whether a card may go into decks at <paramref name="rank"/>: not hidden and unlocked by then.</summary>
    public static bool IsEligible(CardData card, MetaPlayer.RankType rank) =>
        card is not null && !card.AlwaysHidden && card.UnlockedAtRank <= rank;

    /// <summary>The deck's row of the card; a card the deck hasn't seen gets a locked row.</summary>
    public ICard GetCard(CardData data) => GetRow(data);

    /// <summary>The row's level, or the card's start level when the deck has no row for it.</summary>
    public int GetLevel(CardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return _cards.TryGetRow(data, out var row) ? row.Level : data.StartLevel;
    }

    /// <summary>
    /// Puts an owned, unlocked card into slot <paramref name="index"/>, replacing the slot's card
    /// when the deck is full. A card the deck doesn't own, a locked card, and a card already
    /// equipped in another slot are refused (false) and nothing changes.
    /// </summary>
    public bool TryEquip(CardData data, int index)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!_cards.TryGetRow(data, out var row) || !row.IsUnlocked)
        {
            return false;
        }

        var count = _equippedCards.Count;
        if (_equippedCards.Contains(data))
        {
            return index >= 0 && index < count && ReferenceEquals(_equippedCards[index], data);
        }

        var full = count >= EquippedCardsCapacity;
        var limit = full ? count - 1 : count;
        if (index < 0 || index > limit)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "An equip slot runs from 0 to " + limit + " here.");
        }

        if (full)
        {
            _equippedCards.RemoveAt(index);
        }

        _equippedCards.Insert(index, data);
        return true;
    }

    /// <summary>Raises an unlocked card below 15 by one level; the caller pays the gems.</summary>
    public bool TryUpgrade(CardData data)
    {
        var row = GetRow(data);
        if (!row.IsUpgradable)
        {
            return false;
        }

        row.Level++;
        return true;
    }

    /// <summary>The sum of the equipped cards' combat power.</summary>
    public int GetCombatPower()
    {
        var total = 0;
        for (var i = 0; i < _equippedCards.Count; i++)
        {
            if (_equippedCards[i] is { } data)
            {
                total += GetRow(data).CombatPower;
            }
        }

        return total;
    }

    /// <summary>
    /// Tops the equipped cards up to eight: four buildings, two summons, a spell and one of any
    /// kind, each the highest-level eligible card not yet equipped (a card the deck hasn't seen
    /// counts at its start level and is unlocked when chosen; a locked row is never chosen).
    /// </summary>
    public void Initialize(MetaPlayer.RankType rank)
    {
        var cards = GameResources.Instance.CardDatas;
        foreach (var category in FillSteps)
        {
            if (_equippedCards.Count >= EquippedCardsCapacity)
            {
                return;
            }

            CardData? best = null;
            var bestLevel = 0;
            foreach (var card in cards)
            {
                if (!IsEligible(card, rank) || (category is { } wanted && card.Category != wanted) || _equippedCards.Contains(card))
                {
                    continue;
                }

                var level = GetLevel(card);
                if (level > bestLevel)
                {
                    best = card;
                    bestLevel = level;
                }
            }

            if (best is null)
            {
                continue;
            }

            _equippedCards.Add(best);
            if (!_cards.ContainsData(best))
            {
                _cards.Add(new Card(best, best.StartLevel));
            }
        }
    }

    /// <summary>
    /// Unlocks every card eligible at <paramref name="rank"/> at least at its start level; the
    /// ones that were locked go to <paramref name="newCards"/>. Answers whether any was unlocked.
    /// </summary>
    public bool TryUnlockProgressionCards(MetaPlayer.RankType rank, DataTable<CardData>? newCards)
    {
        var unlocked = false;
        foreach (var card in GameResources.Instance.CardDatas)
        {
            if (!IsEligible(card, rank))
            {
                continue;
            }

            var row = GetRow(card);
            if (row.Level == 0)
            {
                newCards?.Add(card);
                unlocked = true;
            }

            if (row.Level < card.StartLevel)
            {
                row.Level = card.StartLevel;
            }
        }

        return unlocked;
    }

    private Card GetRow(CardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_cards.TryGetRow(data, out var row))
        {
            return row;
        }

        row = new Card(data, 0);
        _cards.Add(row);
        return row;
    }
}
