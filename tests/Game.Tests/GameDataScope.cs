/*
 * Builds card, building and unit assets in memory and puts them into the shared game resources, so
 * a deriving test can define the data it needs in code. The static factories return unregistered
 * objects; Register then stores them in the resource lists and refreshes the registry. The lists
 * belong to the shared GameResources.Instance, and the base class gives each test its fresh start.
 */
namespace Game.Tests;

/// <summary>
/// A fresh world with an empty resource registry; builds data assets in code and registers them.
/// Dispose resets the world again.
/// </summary>
public class GameDataScope : FreshStateTest<GameState>
{
    public GameDataScope()
    {
        // The base constructor has already run at this point, so the instance is read after the
        // reset.
        Resources = GameResources.Instance;
    }

    public GameResources Resources { get; }

    public static BuildingData Building(string name, BuildingData.CategoryType category = BuildingData.CategoryType.Military, int cost = 5, int maxCount = 3)
    {
        var data = new BuildingData { Name = name, Category = category, Cost = cost, MaxCount = maxCount };
        // A military building gets the infantry usage; for another category Usage keeps whatever
        // default BuildingData has.
        if (category == BuildingData.CategoryType.Military)
        {
            data.Usage = CardData.UsageType.Infantry;
        }

        return data;
    }

    public static UnitData Unit(string name, UnitData.CategoryType category = UnitData.CategoryType.Infantry) =>
        new() { Name = name, Category = category };

    public static CardData BuildingCard(string name, BuildingData building, CardData.RarityType rarity = CardData.RarityType.Common, MetaPlayer.RankType unlockAt = MetaPlayer.RankType.Wood) =>
        new() { Name = name, Rarity = rarity, UnlockedAtRank = unlockAt, Behaviour = new CardData.Building { BuildingData = building } };

    public static CardData SummonCard(string name, UnitData unit, int coinCost = 4, int count = 1, CardData.RarityType rarity = CardData.RarityType.Common, MetaPlayer.RankType unlockAt = MetaPlayer.RankType.Wood) =>
        new() { Name = name, Rarity = rarity, UnlockedAtRank = unlockAt, Behaviour = new CardData.Summon { UnitData = unit, CoinCost = coinCost, Count = count } };

    public static CardData SpellCard(string name, int coinCost = 6, CardData.RarityType rarity = CardData.RarityType.Common, MetaPlayer.RankType unlockAt = MetaPlayer.RankType.Wood) =>
        new() { Name = name, Rarity = rarity, UnlockedAtRank = unlockAt, Behaviour = new CardData.Spell { CoinCost = coinCost } };

    /// <summary>Adds the cards (and the buildings and units they use) to the lists and registers everything again.</summary>
    public void Register(params CardData[] cards)
    {
        foreach (var card in cards)
        {
            switch (card.Behaviour)
            {
                // Cards that share a building or unit add it once, and a spell matches neither
                // case, so just its card is stored. Cards are not checked: passing one twice lists
                // it twice.
                case CardData.Building { } building when !Resources.BuildingDatas.Contains(building.BuildingData):
                    Resources.BuildingDatas.Add(building.BuildingData);
                    break;
                case CardData.Summon { } summon when !Resources.UnitDatas.Contains(summon.UnitData):
                    Resources.UnitDatas.Add(summon.UnitData);
                    break;
            }

            Resources.CardDatas.Add(card);
        }

        // One refresh after the loop covers the whole batch.
        Resources.RefreshData();
    }
}
