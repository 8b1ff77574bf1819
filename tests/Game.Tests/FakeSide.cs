/*
 * Stands in for the battle side that a card charges, queries and commands. Tests set the coins,
 * hero state and building counts beforehand, then read back Calls, Summons and the values the card
 * wrote, such as ReservedCoin and CurrentSlot. Calls keeps different kinds of request in one list,
 * so their relative order can be checked; summons go to a list of their own.
 */
using System.Numerics;

namespace Game.Tests;

/// <summary>A battle side that records what cards ask of it.</summary>
public sealed class FakeSide : ICardPlayTarget
{
    public Dictionary<BuildingData, int> Buildings { get; } = [];

    public List<string> Calls { get; } = [];

    public List<(UnitData Unit, IReadOnlyList<UnitSpawn> Spawns)> Summons { get; } = [];

    public int CoinResourcePoints { get; set; } = 100;

    public int ReservedCoin { get; set; }

    public bool IsPlayer { get; set; } = true;

    public bool IsHeroDying { get; set; }

    public IBuildingSlot? CurrentSlot { get; set; }

    public bool PlaceBuildings { get; set; } = true;

    /// <summary>
    /// A building without an entry counts as zero built.
    /// </summary>
    public int GetBuildingCount(BuildingData data) => Buildings.GetValueOrDefault(data);

    public void NotifyCardUsed(CardData card) => Calls.Add("used " + card.Name);

    public void SetShowDistrictsUI(bool show) => Calls.Add("districts " + show);

    public bool TrySetCardBuilding(IBuildingSlot slot, CardData card)
    {
        Calls.Add("set building " + card.Name);
        return PlaceBuildings;
    }

    // the list is the card's buffer, valid during the call only
    public void Summon(UnitData unit, IReadOnlyList<UnitSpawn> spawns) => Summons.Add((unit, spawns.ToArray()));

    public void RegisterSpell(CardData.Spell spell) => Calls.Add("register spell " + spell.CardData.Name);

    public void UseSpell(CardData.Spell spell, Vector3 point) => Calls.Add("spell " + spell.CardData.Name + " at " + point);
}
