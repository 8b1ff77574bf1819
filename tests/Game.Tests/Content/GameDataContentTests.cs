/*
 * Checks the authored cards, units, buildings, perks, items, avatars and arenas for completeness,
 * valid references, playable values and matching English texts. The constructor registers the
 * assemblies, loads and installs the content, then instantiates the registry template, whose
 * GameResources component the tests read through _resources. Registered joins that component's
 * lists for checks across all kinds of data, and FirstRankCards narrows the cards to those
 * eligible at Wood. The deck tests go on to build real decks from the same registered cards.
 */
using System.Text.Json;

namespace Game.Tests.Content;

/// <summary>
/// The authored game data as the game gets it: the real content folder through the real loader,
/// registered by a copy of the resource registry template, read with the real localisation tables.
/// </summary>
[Collection("World")]
public sealed class GameDataContentTests : FreshStateTest<GameState>
{
    private const string RegistryTemplate = "templates/GameResources";

    // a side never holds more coins than this, so a dearer card could never be played
    private const int MostCoinsASideHolds = 100;

    /// <summary>
    /// DataIds uses these to tell a data id from other strings in a profile; a new kind of data
    /// needs its prefix here, or its ids pass unchecked.
    /// </summary>
    private static readonly string[] DataIdPrefixes =
        [CardData.IdPrefix, UnitData.IdPrefix, BuildingData.IdPrefix, PerkData.IdPrefix, ItemData.IdPrefix, AvatarPortraitData.IdPrefix, ArenaLevelData.IdPrefix];

    private readonly ContentDatabase _content;
    private readonly GameResources _resources;

    public GameDataContentTests()
    {
        // Both assemblies are registered before the load, and the database is installed before the
        // template is instantiated; keep that order when adding set-up steps.
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        _content = ContentLoader.Load(RepositoryPaths.Content);
        ContentDatabase.Install(_content);
        var copy = Instantiation.Instantiate(_content.GetTemplate(RegistryTemplate)); // registers as it becomes the instance
        _resources = copy.GetComponent<GameResources>()!;
    }

    /// <summary>
    /// The first list is cast to IData so that Concat accepts the other element types. A new list
    /// on GameResources has to be added here, or its assets are reported as unlisted.
    /// </summary>
    private IEnumerable<IData> Registered =>
        _resources.ArenaLevelDatas.Cast<IData>()
            .Concat(_resources.ItemDatas)
            .Concat(_resources.BuildingDatas)
            .Concat(_resources.UnitDatas)
            .Concat(_resources.CardDatas)
            .Concat(_resources.PerkDatas)
            .Concat(_resources.AvatarPortraitDatas);

    /// <summary>
    /// Evaluated anew on each enumeration, which is why a test that needs it several times first
    /// copies it to a list.
    /// </summary>
    private IEnumerable<CardData> FirstRankCards => _resources.CardDatas.Where(card => GameDeck.IsEligible(card, MetaPlayer.RankType.Wood));

    [Fact]
    public void The_registry_template_registers_every_data_asset_of_the_content_once()
    {
        Assert.Same(_resources, GameResources.Instance);
        var listed = Registered.ToList();
        var authored = _content.GetAssets<IData>();

        Assert.All(listed, data => Assert.NotNull(data));
        Assert.Equal(listed.Count, listed.Select(data => data.Id).Distinct(StringComparer.Ordinal).Count());
        // Compared by asset path so that the failure message names the assets to add to the
        // template.
        var unlisted = authored.Select(Path).Except(listed.Select(Path), StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0, RegistryTemplate + " doesn't list " + string.Join(", ", unlisted));
        // Except only finds authored assets missing from the template. Equal counts close the
        // other direction, where the template holds an entry the content does not.
        Assert.Equal(authored.Count, listed.Count);
        // Looking up an id has to return the very object listed, not an equal copy.
        Assert.All(listed, data => Assert.Same(data, _resources.GetData<IData>(data.Id)));
        Assert.Same(_content.GetAsset<PlayerNameList>("data/PlayerNames"), _resources.PlayerNameList);
    }

    [Fact]
    public void Every_reference_in_the_data_resolves()
    {
        foreach (var card in _resources.CardDatas)
        {
            // A castle may not be built from a card and a hero may not be summoned by one. Other
            // behaviours, and spells whose reference has length zero, match no case and only get
            // the check after the switch.
            switch (card.Behaviour)
            {
                case CardData.Building building:
                    Assert.Contains(building.BuildingData, _resources.BuildingDatas);
                    Assert.NotEqual(BuildingData.CategoryType.Castle, building.BuildingData.Category);
                    break;
                case CardData.Summon summon:
                    Assert.Contains(summon.UnitData, _resources.UnitDatas);
                    Assert.NotEqual(UnitData.CategoryType.Hero, summon.UnitData.Category);
                    break;
                case CardData.Spell spell when spell.BattleActionReference.Length > 0:
                    Assert.True(_content.HasTemplate(spell.BattleActionReference), card.Name + " casts the missing template " + spell.BattleActionReference);
                    break;
            }

            // The behaviour has to point back to the card that owns it; a card without a behaviour
            // fails here as well.
            Assert.Same(card, card.Behaviour!.CardData);
        }

        Assert.All(_resources.TrainingLevels, level => Assert.True(_content.HasTemplate(level.Address), "missing training level " + level.Address));
        // One colour per rarity, so adding a value to the enum means adding a colour to the
        // registry.
        Assert.Equal(Enum.GetValues<CardData.RarityType>().Length, _resources.RarityColors.Count);
    }

    [Fact]
    public void The_cards_span_every_rarity_and_category_and_the_first_rank_fills_a_deck()
    {
        var cards = _resources.CardDatas;
        var firstRank = FirstRankCards.ToList();

        Assert.True(cards.Count >= 16, cards.Count + " cards");
        Assert.All(Enum.GetValues<CardData.RarityType>(), rarity => Assert.Contains(cards, card => card.Rarity == rarity));
        Assert.All(Enum.GetValues<CardData.CategoryType>(), category => Assert.Contains(cards, card => card.Category == category));
        Assert.True(firstRank.Count >= GameDeck.EquippedCardsCapacity, firstRank.Count + " cards at the first rank");
        // Four buildings, two summons and a spell are the same minimums that the deck test expects
        // of a new deck, so the first rank has to offer at least that many to draw from.
        Assert.True(firstRank.Count(card => card.Category == CardData.CategoryType.Building) >= 4);
        Assert.True(firstRank.Count(card => card.Category == CardData.CategoryType.Summon) >= 2);
        Assert.Contains(firstRank, card => card.Category == CardData.CategoryType.Spell);
    }

    [Fact]
    public void The_first_training_level_finds_an_economic_and_a_military_building_and_infantry_at_the_first_rank()
    {
        // OfType drops the summon and spell behaviours, leaving the building data reachable
        // through first-rank cards only.
        var buildings = FirstRankCards.Select(card => card.Behaviour).OfType<CardData.Building>().Select(b => b.BuildingData).ToList();

        Assert.Contains(buildings, b => b.Category == BuildingData.CategoryType.Economic);
        Assert.Contains(buildings, b => b.Category == BuildingData.CategoryType.Military);
        Assert.Contains(FirstRankCards, card => card is { Category: CardData.CategoryType.Summon, Usage: CardData.UsageType.Infantry });
    }

    [Theory]
    [MemberData(nameof(Ranks))]
    public void At_every_rank_a_new_deck_and_a_rival_deck_get_eight_distinct_cards(MetaPlayer.RankType rank)
    {
        // Seeds the shared generator so that random picks repeat from run to run and a failure can
        // be reproduced.
        GlobalRandom.InitState(7);
        var deck = new GameDeck();

        deck.Initialize(rank);
        // The rival is derived from the finished player deck, so the deck has to be initialised
        // first.
        var rival = GameDeck.CreateRandomRivalFrom(deck, rank, 0);

        Assert.Equal(GameDeck.EquippedCardsCapacity, deck.EquippedCards.Count);
        Assert.True(deck.EquippedCards.Count(card => card.Category == CardData.CategoryType.Building) >= 4);
        Assert.True(deck.EquippedCards.Count(card => card.Category == CardData.CategoryType.Summon) >= 2);
        Assert.Contains(deck.EquippedCards, card => card.Category == CardData.CategoryType.Spell);
        // Distinct before counting: a rival deck that repeated a card to fill its slots would come
        // up short.
        Assert.Equal(GameDeck.EquippedCardsCapacity, rival.EquippedCards.Distinct().Count());
    }

    [Fact]
    public void The_units_buildings_perks_items_avatars_and_arenas_the_game_needs_are_there()
    {
        Assert.NotEmpty(_resources.HeroDatas);
        Assert.All(
            new[] { UnitData.CategoryType.Infantry, UnitData.CategoryType.Ranged, UnitData.CategoryType.Cavalry, UnitData.CategoryType.Worker },
            category => Assert.Contains(_resources.UnitDatas, unit => unit.Category == category));
        // Assert.Single fails on no castle as well as on two, which lets the next line use Single
        // without a message of its own.
        Assert.Single(_resources.BuildingDatas, b => b.Category == BuildingData.CategoryType.Castle);
        Assert.Equal(1, _resources.BuildingDatas.Single(b => b.Category == BuildingData.CategoryType.Castle).MaxCount);
        // Goes through the enum, so a new building category fails until at least one building is
        // authored for it.
        Assert.All(Enum.GetValues<BuildingData.CategoryType>(), category => Assert.Contains(_resources.BuildingDatas, b => b.Category == category));
        Assert.True(_resources.BuildingDatas.Count(b => b.Category == BuildingData.CategoryType.Military) >= 3);
        Assert.NotEmpty(_resources.PerkDatas);
        Assert.NotNull(_resources.GoldCoinItemData);
        Assert.NotNull(_resources.GemItemData);
        Assert.True(_resources.AvatarPortraitDatas.Count >= 4);
        Assert.NotEmpty(_resources.ArenaLevelDatas);
    }

    [Fact]
    public void Prices_and_health_are_playable()
    {
        foreach (var card in _resources.CardDatas)
        {
            // Null asks for the price without a side. Both bounds are allowed, so a card costing 1
            // or 100 passes and one costing 0 or 101 fails.
            Assert.InRange(card.GetCoinCost(null), 1, MostCoinsASideHolds);
        }

        Assert.All(_resources.BuildingDatas, b => Assert.True(b.BaseHealth > 0, b.Name + " has no health"));
        Assert.All(_resources.BuildingDatas.Where(b => b.Category == BuildingData.CategoryType.Economic), b => Assert.InRange(b.MaxCount, 1, 3));
    }

    [Fact]
    public void Every_displayed_name_and_description_has_an_english_term()
    {
        var source = LocalizationSource.Load(System.IO.Path.Combine(RepositoryPaths.Content, Engine.Localization.FolderName));
        var missing = new List<string>();

        // Collects problems instead of asserting, so one run lists every bad term. For a card with
        // id X and the suffix "Description" it looks up "GameData.X.Description" in the default
        // language. A missing or blank text is a problem; with a non-null authored text, so is any
        // difference, down to case and spacing.
        void Expect(IData data, string suffix, string? authored)
        {
            var term = "GameData." + data.Id + "." + suffix;
            if (!source.TryGetTerm(source.DefaultLanguageCode, term, out var entry) || string.IsNullOrWhiteSpace(entry.Text))
            {
                missing.Add(term);
            }
            else if (authored is not null && entry.Text != authored)
            {
                missing.Add(term + " reads '" + entry.Text + "' but the asset shows '" + authored + "'");
            }
        }

        foreach (var card in _resources.CardDatas)
        {
            Expect(card, "DisplayedName", card.DisplayedName);
            Expect(card, "Description", card.Description);
        }

        foreach (var unit in _resources.UnitDatas)
        {
            Expect(unit, "DisplayedName", unit.DisplayedName);
            Expect(unit, "Description", unit.Description);
        }

        foreach (var building in _resources.BuildingDatas)
        {
            Expect(building, "DisplayedName", building.DisplayedName);
            // Null checks only that the term exists and is not blank, without comparing it to a
            // text on the asset. The perk and item calls below use it the same way.
            Expect(building, "Description", null);
        }

        foreach (var perk in _resources.PerkDatas)
        {
            Expect(perk, "DisplayedName", null);
            Expect(perk, "Description", perk.Description);
        }

        foreach (var item in _resources.ItemDatas)
        {
            Expect(item, "DisplayedName", null);
            Expect(item, "Description", null);
        }

        // Only the displayed name is expected of an arena, so an arena without a description term
        // passes.
        foreach (var arena in _resources.ArenaLevelDatas)
        {
            Expect(arena, "DisplayedName", arena.DisplayedName);
        }

        Assert.True(missing.Count == 0, "en.json lacks or misreads:" + Environment.NewLine + string.Join(Environment.NewLine, missing));
    }

    [Fact]
    public void A_built_in_default_profile_names_only_registered_data()
    {
        // Matches on the file name in any folder and any case. With no such file the loop does not
        // run and the test passes.
        var profiles = Directory.EnumerateFiles(RepositoryPaths.Content, "*", SearchOption.AllDirectories)
            .Where(file => System.IO.Path.GetFileNameWithoutExtension(file).Contains("DefaultProfile", StringComparison.OrdinalIgnoreCase))
            .ToList();

        foreach (var file in profiles)
        {
            // JsonDocument rejects comments by default, so Skip is needed for a profile that
            // contains them.
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            // Only strings that start with a known data prefix are looked up; other text in the
            // profile is ignored.
            var unknown = DataIds(document.RootElement).Where(id => !_resources.ContainsData(id)).ToList();
            Assert.True(unknown.Count == 0, file + " names unregistered data: " + string.Join(", ", unknown));
        }
    }

    /// <summary>
    /// Built from the enum, so a new rank gets its own deck test case without an edit here.
    /// </summary>
    public static TheoryData<MetaPlayer.RankType> Ranks() => [.. Enum.GetValues<MetaPlayer.RankType>()];

    /// <summary>
    /// Inside this class the name hides System.IO.Path, which is why the file system calls spell
    /// out the namespace. The cast throws for data that is not an Asset.
    /// </summary>
    private static string Path(IData data) => ((Asset)data).AssetPath;

    /// <summary>
    /// Walks the JSON depth first and yields the data ids among its string values. Property names
    /// are not examined, so an id used as a key is not seen. An array holding an id, a number and a
    /// plain word yields the id alone.
    /// </summary>
    private static IEnumerable<string> DataIds(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().SelectMany(property => DataIds(property.Value)),
        JsonValueKind.Array => element.EnumerateArray().SelectMany(DataIds),
        JsonValueKind.String when element.GetString() is { } text && DataIdPrefixes.Any(prefix => text.StartsWith(prefix, StringComparison.Ordinal)) => [text],
        _ => [],
    };
}
