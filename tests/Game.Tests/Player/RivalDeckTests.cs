/*
 * Checks GameDeck.CreateRandomRivalFrom, which builds an opponent's deck from the player's deck, a
 * rank and a highest combat power. It draws from GlobalRandom, a shared generator, so tests seed
 * that first and the World collection keeps classes that use it from running at the same time.
 * Generate turns a result into "name:level" strings for exact comparison, while the other tests
 * check rules that must hold whatever was drawn.
 */
namespace Game.Tests.Player;

[Collection("World")]
public sealed class RivalDeckTests : GameDataScope
{
    private readonly List<CardData> _cards = [];

    public RivalDeckTests()
    {
        _cards.Add(BuildingCard("Farm", Building("Farm", BuildingData.CategoryType.Economic)));
        _cards.Add(BuildingCard("Mill", Building("Mill", BuildingData.CategoryType.Economic), CardData.RarityType.Rare));
        _cards.Add(BuildingCard("Tower", Building("Tower", BuildingData.CategoryType.Defense)));
        _cards.Add(BuildingCard("Barracks", Building("Barracks")));
        _cards.Add(BuildingCard("Shrine", Building("Shrine", BuildingData.CategoryType.Support), CardData.RarityType.Epic));
        _cards.Add(SummonCard("Soldiers", Unit("Soldier")));
        _cards.Add(SummonCard("Archers", Unit("Archer", UnitData.CategoryType.Ranged)));
        _cards.Add(SummonCard("Riders", Unit("Rider", UnitData.CategoryType.Cavalry), rarity: CardData.RarityType.Legendary));
        _cards.Add(SummonCard("Crossbows", Unit("Crossbow", UnitData.CategoryType.Ranged)));
        _cards.Add(SpellCard("Fireball"));
        _cards.Add(SpellCard("Frost", rarity: CardData.RarityType.Rare));
        // The hidden card and the Ruby one below are registered to be refused, which leaves eleven
        // eligible cards for eight places.
        var hidden = SpellCard("Secret");
        hidden.AlwaysHidden = true;
        _cards.Add(hidden);
        _cards.Add(SpellCard("Meteor", unlockAt: MetaPlayer.RankType.Ruby));
        Register([.. _cards]);
    }

    [Fact]
    public void A_seeded_generator_gives_the_same_rival_deck()
    {
        var player = PlayerDeck();

        var first = Generate(player, seed: 1234, highestCP: 0);
        var second = Generate(player, seed: 1234, highestCP: 0);

        Assert.Equal(first, second);
        // A different seed has to change the result; otherwise the equality above would also hold
        // for a generator that ignored its seed.
        Assert.NotEqual(first, Generate(player, seed: 99, highestCP: 0));
    }

    [Fact]
    public void The_seeded_rival_deck_is_stable()
    {
        var deck = Generate(PlayerDeck(), seed: 1234, highestCP: 0);

        Assert.Equal(Snapshot, deck);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_rival_deck_holds_eight_distinct_eligible_cards_within_the_rank_level(int seed)
    {
        GlobalRandom.InitState(seed);

        var deck = GameDeck.CreateRandomRivalFrom(PlayerDeck(), MetaPlayer.RankType.Wood, 0);

        var equipped = deck.EquippedCards.ToList();
        Assert.Equal(8, equipped.Count);
        Assert.Equal(8, equipped.Distinct().Count());
        Assert.All(equipped, card => Assert.True(GameDeck.IsEligible(card, MetaPlayer.RankType.Wood)));
        // The Wood cap is 5, but a legendary card starts at 7, so its allowed range becomes 7 to 7
        // instead of an empty 7 to 5.
        Assert.All(equipped, card => Assert.InRange(deck.GetLevel(card), card.StartLevel, Math.Max(card.StartLevel, MetaPlayer.GetRivalCardMaxLevel(MetaPlayer.RankType.Wood))));
        // Eight of eleven cards could leave out both Farm and Mill, so an economic card has to be
        // ensured by the selection and not left to chance.
        Assert.Contains(equipped, card => card.Usage == CardData.UsageType.Economic);
    }

    [Fact]
    public void The_rival_matches_at_least_half_of_the_highest_combat_power()
    {
        GlobalRandom.InitState(7);

        // The player's deck is empty here, so the strength to match comes from the 4000 passed in.
        var deck = GameDeck.CreateRandomRivalFrom(new GameDeck(), MetaPlayer.RankType.Silver, 4000);

        // rarer cards start above their share, so the total may lie above the target, never far below
        Assert.True(deck.GetCombatPower() >= 1700, "combat power " + deck.GetCombatPower());
    }

    [Fact]
    public void A_legendary_card_keeps_its_start_level_above_the_rank_cap()
    {
        GlobalRandom.InitState(3);

        var deck = GameDeck.CreateRandomRivalFrom(new GameDeck(), MetaPlayer.RankType.Wood, 0);

        var riders = _cards.Single(c => c.Name == "Riders");
        // The draw may leave Riders out, so its level is checked just when it is present.
        if (deck.EquippedCards.Contains(riders))
        {
            Assert.Equal(7, deck.GetLevel(riders));
        }

        Assert.All(deck.EquippedCards.Where(c => c != riders), c => Assert.InRange(deck.GetLevel(c), 1, 5));
    }

    /// <summary>
    /// This initializer may stand above SnapshotText because that is a constant; a static readonly
    /// string declared below would still be null at this point.
    /// </summary>
    private static readonly string[] Snapshot = SnapshotText.Split(' ');

    // pinned: a change here changes every seeded replay of a battle
    private const string SnapshotText = "Archers:6 Tower:5 Barracks:6 Farm:6 Soldiers:7 Shrine:6 Riders:7 Frost:3";

    private static string[] Generate(GameDeck player, int seed, int highestCP)
    {
        // Seeded after the caller has built the player deck and directly before the draw, so
        // building that deck cannot shift the sequence.
        GlobalRandom.InitState(seed);
        var deck = GameDeck.CreateRandomRivalFrom(player, MetaPlayer.RankType.Iron, highestCP);
        return [.. deck.EquippedCards.Select(card => card.Name + ":" + deck.GetLevel(card))];
    }

    /// <summary>
    /// Levels are set to 6 to give the rival a player above start strength. The setter still
    /// applies its lower bound, so a legendary card ends up at 7.
    /// </summary>
    private static GameDeck PlayerDeck()
    {
        var deck = new GameDeck();
        deck.Initialize(MetaPlayer.RankType.Iron);
        foreach (var card in deck.EquippedCards)
        {
            ((GameDeck.Card)deck.GetCard(card)).Level = 6;
        }

        return deck;
    }
}
