using System.Numerics;

namespace Scripts;

/// <summary>The side's cards: eight equipped, a hand of four and a waiting next card drawn by weight; building cards go onto its slots.</summary>
public sealed partial class Competitor : ICardPlayTarget
{
    public const int HandSize = 4;

    private static readonly List<CardData> EquippedCardBuffer = [];

    // made once: a lambda at the call would build a new closure at every card played
    [NonSerialized] private readonly Func<CardData, float> _nextCardWeight;
    [NonSerialized] private readonly SummonQueue _summons;

    private District[] _districts = [];
    private Transform? _unitsTransform;

    [NonSerialized] private readonly List<CardData> _equippedCards = [];
    [NonSerialized] private readonly List<CardData> _handCards = [];
    [NonSerialized] private readonly List<BuildingSlot> _buildingSlots = [];
    [NonSerialized] private CardData? _nextCard;
    [NonSerialized] private BuildingSlot? _currentSlot;

    /// <summary>The hand or the next card changed, or the coins that price them.</summary>
    public event Action<Competitor>? HandChanged;

    public GameDeck? GameDeck { get; set; }

    public IReadOnlyList<CardData> EquippedCards => _equippedCards;

    public IReadOnlyList<CardData> HandCards => _handCards;

    /// <summary>Cards the side has played this battle.</summary>
    public int CardsPlayed { get; private set; }

    public CardData? NextCard => _nextCard;

    public IReadOnlyList<District> Districts => _districts;

    public IReadOnlyList<BuildingSlot> BuildingSlots => _buildingSlots;

    public Transform UnitsTransform
    {
        get => _unitsTransform ?? Transform;
        set
        {
            _unitsTransform = value;
            MakeRoomForUnits();
        }
    }

    /// <summary>+z for the player's side, −z for the rival's.</summary>
    public Vector3 ForwardDirection => IsPlayer ? Vector3.UnitZ : -Vector3.UnitZ;

    public bool IsHeroDying => HeroCharacter is { } hero && hero.BattleCharacter.State == BattleCharacter.StateType.Dying;

    IBuildingSlot? ICardPlayTarget.CurrentSlot
    {
        get => _currentSlot;
        set => CurrentSlot = value as BuildingSlot;
    }

    public BuildingSlot? CurrentSlot
    {
        get => _currentSlot;
        set
        {
            if (ReferenceEquals(_currentSlot, value))
            {
                return;
            }

            if (_currentSlot is not null)
            {
                _currentSlot.IsHighlighted = false;
            }

            _currentSlot = value;
            if (value is not null)
            {
                value.IsHighlighted = true;
            }
        }
    }

    public bool IsCardInHand(CardData card) => _handCards.Contains(card);

    public int GetCardCost(CardData card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return card.GetCoinCost(this);
    }

    /// <summary>Standing buildings of the side of that kind.</summary>
    public int GetBuildingCount(BuildingData data)
    {
        var count = 0;
        foreach (var provider in _buildings)
        {
            if (provider is Building building && ReferenceEquals(building.Data, data) && building.IsAlive())
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Living units of the side of that kind.</summary>
    public int GetUnitCount(UnitData data)
    {
        var count = 0;
        foreach (var unit in _unitCharacters)
        {
            if (ReferenceEquals(unit.Data, data) && unit.BattleCharacter.IsValid())
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The districts and slots of the side; slots learn how far they lie toward the enemy.</summary>
    public void SetDistricts(District[] districts)
    {
        _districts = districts;
        _buildingSlots.Clear();
        var z = Transform.Position.Z;
        foreach (var district in districts)
        {
            foreach (var slot in district.BuildingSlots)
            {
                slot.Forward = ForwardDirection.Z * (slot.Transform.Position.Z - z);
                _buildingSlots.Add(slot);
            }
        }
    }

    /// <summary>Each card of the deck is readied for this side, in deck order; then the first hand.</summary>
    public void InitializeCardRoster(IEnumerable<CardData> equipped)
    {
        ArgumentNullException.ThrowIfNull(equipped);
        _equippedCards.Clear();
        foreach (var card in equipped)
        {
            card.OnInitialize(this);
            _equippedCards.Add(card);
        }

        StockDeckBuildings();
        DrawHandCards();
    }

    /// <summary>Up to four cards by weight without repeats, then the next card.</summary>
    public void DrawHandCards()
    {
        EquippedCardBuffer.Clear();
        EquippedCardBuffer.AddRange(_equippedCards);
        var drawn = new List<CardData>(HandSize);
        foreach (var card in EquippedCardBuffer.GetRandom(HandSize, card => card.GetDrawWeight(this)))
        {
            drawn.Add(card);
        }

        EquippedCardBuffer.Clear();
        SetHandCards(drawn);
    }

    public void SetHandCards(IEnumerable<CardData> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        _handCards.Clear();
        _handCards.AddRange(cards);
        _nextCard = PickNextCard();
        OnHandOrCoinsChanged();
    }

    /// <summary>
    /// The played card's hand position takes the waiting next card and a new next card is drawn.
    /// With no next card the position is dropped rather than left empty, so the hand only holds cards.
    /// </summary>
    public void NotifyCardUsed(CardData card)
    {
        var index = _handCards.IndexOf(card);
        if (index < 0)
        {
            return;
        }

        CardsPlayed++;
        if (_nextCard is { } next)
        {
            _handCards[index] = next;
        }
        else
        {
            _handCards.RemoveAt(index);
        }

        _nextCard = PickNextCard();
        OnHandOrCoinsChanged();
    }

    public bool TrySetCardBuilding(IBuildingSlot slot, CardData card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (slot is not BuildingSlot buildingSlot || !card.CanUse(this) || !card.TryGetBehaviour<CardData.Building>(out var behaviour))
        {
            return false;
        }

        // priced before placing: the price of some buildings grows with the count already built
        var cost = card.GetCoinCost(this);
        if (!TrySetBuilding(buildingSlot, behaviour.BuildingData))
        {
            return false;
        }

        CoinResourcePoints -= cost;
        NotifyCardUsed(card);
        return true;
    }

    public bool TrySetBuilding(BuildingSlot slot, BuildingData data)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(data);
        if (!slot.Available || GetBuildingCount(data) >= data.MaxCount)
        {
            return false;
        }

        slot.SetBuilding(data, GetComponent<BuildingStock>());
        return true;
    }

    /// <summary>Builds now, parked, the buildings the deck can place, so placing them mid-battle builds nothing.</summary>
    private void StockDeckBuildings()
    {
        // a copy's making may draw random numbers: the stock's size must not change the battle
        var random = GlobalRandom.State;
        BuildingStock? stock = null;
        foreach (var card in _equippedCards)
        {
            if (card.TryGetBehaviour<CardData.Building>(out var behaviour) && behaviour.BuildingData is { StockPerSide: > 0 } data)
            {
                stock ??= GetComponent<BuildingStock>() ?? AddComponent<BuildingStock>();
                stock.Reserve(data, data.StockPerSide);
            }
        }

        GlobalRandom.State = random;
    }

    public void SetShowDistrictsUI(bool show)
    {
        foreach (var district in _districts)
        {
            district.SetSlotsShowUI(show);
        }
    }

    /// <summary>Spawns the units one after the other, each after its delay, under the side's units.</summary>
    public void Summon(UnitData unit, IReadOnlyList<UnitSpawn> spawns)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(spawns);
        _summons.Add(unit, spawns, SceneObject);
    }

    private CardData? PickNextCard()
    {
        EquippedCardBuffer.Clear();
        EquippedCardBuffer.AddRange(_equippedCards);
        var found = EquippedCardBuffer.TryGetRandom(_nextCardWeight, out var next);
        EquippedCardBuffer.Clear();
        return found ? next : null;
    }

    private void OnHandOrCoinsChanged() => HandChanged?.Invoke(this);
}
