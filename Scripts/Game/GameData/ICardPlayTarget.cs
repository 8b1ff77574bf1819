using System.Numerics;

namespace Scripts;

/// <summary>
/// What a card needs of the side that plays it: coins, the hero's state, its buildings and the
/// hand refill. The battle's side implements it.
/// </summary>
public interface ICardPlayTarget
{
    int CoinResourcePoints { get; set; }

    /// <summary>Coins held back for the card being dragged; unit spawners spend only what lies above.</summary>
    int ReservedCoin { get; set; }

    /// <summary>Whether this side is the player (a rival mirrors its summons).</summary>
    bool IsPlayer { get; }

    /// <summary>True while the side's hero is in its dying state.</summary>
    bool IsHeroDying { get; }

    /// <summary>The building slot under the dragged building card, or null.</summary>
    IBuildingSlot? CurrentSlot { get; set; }

    int GetBuildingCount(BuildingData data);

    /// <summary>Refills the hand slot the card came from.</summary>
    void NotifyCardUsed(CardData card);

    void SetShowDistrictsUI(bool show);

    /// <summary>Checks use, price and count, places the building, pays and refills the hand.</summary>
    bool TrySetCardBuilding(IBuildingSlot slot, CardData card);

    /// <summary>
    /// Spawns the units one after the other, each after its delay, under the side's units. The
    /// list is valid during the call only (the card reuses it): keep a copy.
    /// </summary>
    void Summon(UnitData unit, IReadOnlyList<UnitSpawn> spawns);

    /// <summary>Makes a spell card castable by this side for the battle.</summary>
    void RegisterSpell(CardData.Spell spell);

    void UseSpell(CardData.Spell spell, Vector3 point);
}
