/*
 * Exercises the registry that turns the lists of game assets into one lookup by id. Tests fill the
 * lists on Resources and call RefreshData, which checks the content first and replaces the lookup
 * only when no problem is found; lookups then answer from the last successful refresh. A refused
 * refresh throws one exception that carries the problems as a list. RegisterData adds a single
 * asset without a full refresh, and the hero list and the player names are kept up to date by the
 * same steps.
 */
namespace Game.Tests.GameData;

[Collection("World")]
public sealed class GameResourcesTests : GameDataScope
{
    [Fact]
    public void Registers_every_list_under_prefix_and_name_or_whole_override()
    {
        var unit = Unit("Archer");
        var hero = Unit("King", UnitData.CategoryType.Hero);
        var building = Building("Barracks");
        var card = SummonCard("Archers", unit);
        var special = SpellCard("Fireball");
        // For a card the override is the whole id, so neither "CARD.SPECIAL" nor the name leads to
        // it.
        special.OverrideId = "SPECIAL";
        Resources.ArenaLevelDataList.Add(new ArenaLevelData { Name = "Meadow" });
        Resources.ItemDatas.Add(new CurrencyItemData { Name = "Coin" });
        Resources.BuildingDatas.Add(building);
        Resources.UnitDatas.AddRange([unit, hero]);
        Resources.CardDatas.AddRange([card, special]);
        Resources.PerkDatas.Add(new PerkData { Name = "Wealth" });
        Resources.AvatarPortraitDatas.Add(new AvatarPortraitData { Name = "Knight" });

        Resources.RefreshData();

        Assert.Same(unit, Resources.GetData<UnitData>("UNIT.Archer"));
        Assert.Same(building, Resources.GetData<BuildingData>("BUILDING.Barracks"));
        Assert.Same(card, Resources.GetData<CardData>("CARD.Archers"));
        Assert.Same(special, Resources.GetData<CardData>("SPECIAL"));
        Assert.False(Resources.ContainsData("CARD.SPECIAL"));
        Assert.True(Resources.ContainsData("LEVEL.Meadow"));
        Assert.True(Resources.ContainsData("ITEM.Coin"));
        Assert.True(Resources.ContainsData("PERK.Wealth"));
        Assert.True(Resources.ContainsData("AVATARPORTRAIT.Knight"));
        Assert.Equal([hero], Resources.HeroDatas);
        // After a refresh a behaviour can reach the card it belongs to.
        Assert.Same(card, ((CardData.Summon)card.Behaviour!).CardData);
    }

    [Fact]
    public void A_second_refresh_lists_each_hero_once()
    {
        Resources.UnitDatas.Add(Unit("King", UnitData.CategoryType.Hero));

        Resources.RefreshData();
        // The hero list is derived from the unit list, so a refresh must rebuild it and not append
        // to the earlier result.
        Resources.RefreshData();

        Assert.Single(Resources.HeroDatas);
    }

    [Fact]
    public void Items_named_GoldCoin_and_Gem_fill_their_properties_by_asset_name()
    {
        var gold = new CurrencyItemData { Name = "GoldCoin" };
        var coin = new CurrencyItemData { Name = "Coin" };
        // An item's override replaces just the name part, giving "ITEM.Gem", unlike the whole-id
        // override of a card. The gem property looks at the asset name, which is "Jewel", and so
        // stays null.
        var gemByOverride = new CurrencyItemData { Name = "Jewel", OverrideId = "Gem" };
        Resources.ItemDatas.AddRange([gold, coin, gemByOverride]);

        Resources.RefreshData();

        Assert.Same(gold, Resources.GoldCoinItemData);
        Assert.Null(Resources.GemItemData);
        Assert.Same(gemByOverride, Resources.GetData<ItemData>("ITEM.Gem"));
        Assert.Same(coin, Resources.GetData<ItemData>("ITEM.Coin"));
    }

    [Fact]
    public void Lookups_are_exact_and_typed()
    {
        var unit = Unit("Spy");
        // The override puts a unit under an id that looks like a card's, which separates "wrong
        // type" from "not found".
        unit.OverrideId = "CARD.Spy";
        Resources.UnitDatas.Add(unit);
        Resources.RefreshData();
        using var log = new LogCapture();

        Assert.Null(Resources.GetData<CardData>("CARD.Spy"));
        // True means only that the id exists. When the asset has another type the out value is
        // null, so a caller has to check it as well. A wrong type logs nothing.
        Assert.True(Resources.TryGetData<CardData>("CARD.Spy", out var wrongType));
        Assert.Null(wrongType);
        Assert.False(Resources.TryGetData<UnitData>(string.Empty, out _));
        Assert.Empty(log.Messages);

        // Ids are case-sensitive: the lower-case spelling counts as missing and is logged.
        Assert.Null(Resources.GetData<UnitData>("card.spy"));
        Assert.False(Resources.TryGetData<UnitData>("UNIT.Nobody", out _));
        Assert.Equal(
            ["GameResources ► <color=orange>Data 'card.spy' not found.</color>", "GameResources ► <color=orange>Data 'UNIT.Nobody' not found.</color>"],
            log.Messages);
    }

    [Fact]
    public void A_duplicate_id_stops_registration_before_anything_changes_and_names_both_assets()
    {
        var archers = SummonCard("Archers", Unit("Archer"));
        // This registration succeeds and supplies the older lookup that must survive the failed
        // refresh below.
        Register(archers);

        var first = new ArenaLevelData { Name = "Meadow" };
        var second = new ArenaLevelData { Name = "Meadow" };
        Resources.ArenaLevelDataList.AddRange([first, second]);
        Resources.CardDatas.Add(SpellCard("Fireball"));

        var error = Assert.Throws<DataRegistrationException>(Resources.RefreshData);

        var problem = Assert.Single(error.Problems);
        Assert.Contains("'LEVEL.Meadow'", problem);
        Assert.Contains("_arenaLevelDatas[0]", problem);
        Assert.Contains("_arenaLevelDatas[1]", problem);

        // the previous table still answers, so a profile read now keeps its cards
        Assert.Same(archers, Resources.GetData<CardData>("CARD.Archers"));
        // The spell's own id is fine, but one problem anywhere keeps the whole refresh from taking
        // effect.
        Assert.False(Resources.ContainsData("CARD.Fireball"));
    }

    [Fact]
    public void Every_problem_is_listed_at_once()
    {
        Resources.CardDatas.AddRange([SpellCard("Fireball"), SpellCard("Fireball"), null!, SummonCard("Horde", Unit("Orc"), count: 5)]);
        Resources.UnitDatas.Add(Unit("Orc"));

        var error = Assert.Throws<DataRegistrationException>(Resources.RefreshData);

        // The pair of equal ids counts as one problem; the empty entry and the summon count of 5
        // are the other two.
        Assert.Equal(3, error.Problems.Count);
        Assert.Contains(error.Problems, p => p.Contains("Duplicate data id 'CARD.Fireball'"));
        Assert.Contains(error.Problems, p => p.Contains("_cardDatas[2] is empty"));
        Assert.Contains(error.Problems, p => p.Contains("'Horde'") && p.Contains("summon count is 5"));
        // The list contains a null entry, which has to be skipped before its id is read.
        Assert.Equal(0, Resources.CardDatas.Count(c => c is not null && Resources.ContainsData(c.Id)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_summon_count_outside_one_to_three_is_refused(int count)
    {
        var unit = Unit("Archer");
        Resources.UnitDatas.Add(unit);
        Resources.CardDatas.Add(SummonCard("Archers", unit, count: count));

        var error = Assert.Throws<DataRegistrationException>(Resources.RefreshData);

        Assert.Contains("summon count is " + count, Assert.Single(error.Problems));
    }

    /// <summary>
    /// One problem per card: no behaviour at all, a building behaviour without a building, and a
    /// summon without a unit.
    /// </summary>
    [Fact]
    public void Cards_without_their_data_are_refused()
    {
        Resources.CardDatas.AddRange([
            new CardData { Name = "Empty", Behaviour = null },
            new CardData { Name = "NoBuilding", Behaviour = new CardData.Building() },
            new CardData { Name = "NoUnit", Behaviour = new CardData.Summon() },
        ]);

        var error = Assert.Throws<DataRegistrationException>(Resources.RefreshData);

        Assert.Equal(3, error.Problems.Count);
    }

    [Fact]
    public void RegisterData_appends_to_a_growable_list_and_refuses_a_taken_id()
    {
        var fireball = SpellCard("Fireball");

        Assert.True(Resources.RegisterData(fireball, Resources.CardDatas));
        // The empty collection expression is typed as a plain sequence that cannot grow, so the
        // asset is turned away with false and no exception.
        Assert.False(Resources.RegisterData(SpellCard("Ice"), (IEnumerable<CardData>)[]));

        Assert.Same(fireball, Resources.GetData<CardData>("CARD.Fireball"));
        Assert.Throws<DataRegistrationException>(() => Resources.RegisterData(SpellCard("Fireball"), Resources.CardDatas));
        // The refused second card must not remain in the list, where it would make a later refresh
        // fail.
        Assert.Equal([fireball], Resources.CardDatas);

        var hero = Unit("Queen", UnitData.CategoryType.Hero);
        Assert.True(Resources.RegisterData(hero, Resources.UnitDatas));
        // The hero list is updated at once, with no RefreshData in between.
        Assert.Equal([hero], Resources.HeroDatas);
    }

    [Fact]
    public void The_player_name_list_comes_with_the_registry_and_a_broken_one_is_refused()
    {
        Resources.PlayerNameList = new PlayerNameList(["AceHunter", "ZK47"]);
        Resources.RefreshData();
        Assert.Equal(["AceHunter", "ZK47"], PlayerNames.Values);

        Resources.PlayerNameList = new PlayerNameList(["AceHunter", "Two Words", ""]);
        var error = Assert.Throws<DataRegistrationException>(Resources.RefreshData);
        // The name with a space and the empty name are each reported; the first entry is
        // acceptable.
        Assert.Equal(2, error.Problems.Count);

        // A refresh without a list takes the names away, and reading them then throws instead of
        // returning an older or empty list.
        Resources.PlayerNameList = null;
        Resources.RefreshData();
        Assert.Throws<InvalidOperationException>(() => PlayerNames.Values);
    }

    [Fact]
    public void Rarity_colours_come_from_the_registry_and_texts_are_lighter()
    {
        Resources.SetRarityColors(new Color(0.5f, 0.5f, 0.5f, 0.5f), new Color(0.1f, 0.2f, 0.8f));

        Assert.Equal(new Color(0.1f, 0.2f, 0.8f), CardData.RarityType.Rare.GetBackgroundColor());
        var text = CardData.RarityType.Common.GetTextColor();
        // The colour channel rises from 0.5 to 0.7 and alpha from 0.5 to 1.5. The alpha ends above
        // 1, so the result is not clamped.
        Assert.Equal(0.7f, text.R, 5);
        Assert.Equal(1.5f, text.A, 5);
    }
}
