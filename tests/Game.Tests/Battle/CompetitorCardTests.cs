/*
 * Checks a side's economy and its card play: the coin cap and score, the drawing of hand and next
 * card, and the use of building, spell and summon cards. Each test gets a new arena and in-code
 * templates from the constructor, readies a deck with InitializeCardRoster, and often fixes the
 * hand and coins before playing a card. The results are read from the side itself: its purse,
 * HandCards, NextCard, building and unit counts. Tests that depend on the random draw seed
 * GlobalRandom first.
 */
using System.Numerics;
using Game.Tests.Buildings;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class CompetitorCardTests : GameDataScope
{
    /// <summary>
    /// Holds the Hut and Grunt templates for the length of one test, and is released in Dispose
    /// before the base class cleans up.
    /// </summary>
    private readonly TestContent _content;
    private readonly BattleFixture _arena;

    public CompetitorCardTests()
    {
        _content = new TestContent(
            ("templates/buildings/Hut.json", """{ "name": "Hut", "components": [ { "$type": "Building" } ] }"""),
            ("templates/units/Grunt.json", """{ "name": "Grunt", "components": [ { "$type": "BattleCharacter", "MaxHealth": 10 }, { "$type": "UnitCharacter" } ] }"""));
        EngineServices.Install();
        _arena = new BattleFixture(withNavigation: false);
    }

    protected override void Dispose(bool disposing)
    {
        _content.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>
    /// Names run from Spell1 upwards and each card costs 1 coin, so a purse of 50 never stands in
    /// the way of playing one.
    /// </summary>
    private static CardData[] Spells(int count) =>
        [.. Enumerable.Range(1, count).Select(i => SpellCard("Spell" + i, coinCost: 1))];

    /// <summary>
    /// From 98 a gain of 5 fills the purse to 100 and still scores 5. From 50 a loss of 20 leaves
    /// 30 coins and a score of 0, so spending does not lower the score.
    /// </summary>
    [Theory]
    [InlineData(98, 5, 100, 5)]
    [InlineData(10, 90, 100, 90)]
    [InlineData(50, -20, 30, 0)]
    public void Coins_stop_at_the_cap_and_the_score_counts_the_whole_gain(int start, int delta, int coins, int score)
    {
        var side = _arena.Player;
        side.CoinResourcePoints = start;
        // The coin setter counts gains as score, so the score is cleared after the starting coins
        // are set, not before.
        side.Score = 0;

        side.CoinResourcePoints += delta;

        Assert.Equal(coins, side.CoinResourcePoints);
        Assert.Equal(score, side.Score);
    }

    [Theory]
    [InlineData(BattleTeamType.Player)]
    [InlineData(BattleTeamType.Rival)]
    public void Collected_coins_score_in_full_but_fill_only_to_the_cap_on_either_side(BattleTeamType team)
    {
        var side = team == BattleTeamType.Player ? _arena.Player : _arena.Rival;
        side.CoinResourcePoints = 98;
        side.Score = 0;

        side.SpawnCollectResourcePoints(Competitor.ResourcePointType.Coin, Vector2.Zero, 5, 0f, 0f);

        Assert.Equal(100, side.CoinResourcePoints);
        Assert.Equal(5, side.Score);
        // A resource kind that is not handled must throw instead of being silently dropped.
        Assert.Throws<ArgumentOutOfRangeException>(() => side.SpawnCollectResourcePoints((Competitor.ResourcePointType)7, Vector2.Zero, 1, 0f, 0f));
    }

    [Fact]
    public void A_new_side_opens_with_fifteen_coins_five_income_and_no_score()
    {
        var side = _arena.Rival;
        // A purse away from the opening value shows that the reset overwrites the coins.
        side.CoinResourcePoints = 60;

        side.ResetResources();

        Assert.Equal((15, 5, 0, 0, 0), (side.CoinResourcePoints, side.IncomeResourcePoints, side.FoodResourcePoints, side.SwordResourcePoints, side.Score));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_hand_draws_four_distinct_cards_and_a_next_card_outside_it_the_same_for_the_same_seed(int seed)
    {
        var cards = Spells(8);
        GlobalRandom.InitState(seed);
        _arena.Player.InitializeCardRoster(cards);
        // The hand is copied into an array because the second draw below refills the side's own
        // hand, and the comparison needs the first result unchanged.
        var first = (_arena.Player.HandCards.ToArray(), _arena.Player.NextCard);

        Assert.Equal(4, first.Item1.Length);
        Assert.Equal(4, first.Item1.Distinct().Count());
        Assert.NotNull(first.NextCard);
        Assert.DoesNotContain(first.NextCard, first.Item1);

        GlobalRandom.InitState(seed);
        // Drawing again from the same seed must repeat the draw made inside InitializeCardRoster.
        // Extra random calls placed before that draw in only one of the two paths would break
        // this.
        _arena.Player.DrawHandCards();
        Assert.Equal(first.Item1, _arena.Player.HandCards);
        Assert.Same(first.NextCard, _arena.Player.NextCard);
    }

    [Fact]
    public void A_first_economic_building_is_drawn_surely_and_one_at_its_maximum_only_when_nothing_else_is_left()
    {
        var side = _arena.Player;
        var mint = BuildingCard("MintCard", Building("Mint", BuildingData.CategoryType.Economic, maxCount: 1));
        var full = BuildingCard("FullCard", Building("Full", BuildingData.CategoryType.Military, maxCount: 1));
        // One placed building brings Full to its maximum count of 1, so its card may be drawn only
        // as a last resort.
        BuildingTests.Place(side, ((CardData.Building)full.Behaviour!).BuildingData);
        for (var seed = 0; seed < 20; seed++)
        {
            GlobalRandom.InitState(seed);
            // Without the full building there are five candidates, four spells and the mint. They
            // cover a hand of four and the next card, so the full card is not needed, while the
            // mint must be in the hand for every seed.
            side.InitializeCardRoster([.. Spells(4), full, mint]);

            Assert.Contains(mint, side.HandCards);
            Assert.DoesNotContain(full, side.HandCards);
        }
    }

    [Fact]
    public void With_four_cards_there_is_no_next_card_and_a_played_card_leaves_no_empty_place()
    {
        var side = _arena.Player;
        var cards = Spells(4);
        side.InitializeCardRoster(cards);
        // All four cards are in the hand, so none is left over to be next.
        Assert.Null(side.NextCard);
        side.CoinResourcePoints = 50;

        Assert.True(cards[0].TryUse(side, Vector3.Zero));

        // With no next card to move up, the hand shrinks to three and must not keep a null in the
        // freed place.
        Assert.Equal(3, side.HandCards.Count);
        Assert.All(side.HandCards, Assert.NotNull);
        Assert.DoesNotContain(cards[0], side.HandCards);
        Assert.Same(cards[0], side.NextCard); // the played card can come back at once
    }

    [Fact]
    public void A_building_card_on_a_free_slot_pays_places_and_takes_the_next_card_into_its_place()
    {
        var side = _arena.Player;
        var hut = BuildingSlotTests.Hut(Resources);
        var hutCard = BuildingCard("HutCard", hut);
        var cards = (CardData[])[hutCard, .. Spells(5)];
        side.InitializeCardRoster(cards);
        // The random hand is replaced by a known one, which puts the building card at index 0,
        // where the next card must later appear.
        side.SetHandCards([hutCard, cards[1], cards[2], cards[3]]);
        // Read before the play, because playing the card moves this one into the hand and picks a
        // new next card.
        var next = side.NextCard!;
        var slot = BuildingSlotTests.Slot(side, new Vector3(0f, 0f, 4f));
        side.CoinResourcePoints = 10;

        Assert.True(side.TrySetCardBuilding(slot, hutCard));

        // All 10 coins are gone, so this first hut costs exactly 10.
        Assert.Equal(0, side.CoinResourcePoints);
        Assert.NotNull(slot.Building);
        Assert.Equal(1, side.GetBuildingCount(hut));
        Assert.Same(next, side.HandCards[0]);
        Assert.NotNull(side.NextCard);
        Assert.DoesNotContain(side.NextCard, side.HandCards);
    }

    [Theory]
    [InlineData("busy slot")]
    [InlineData("maximum count")]
    [InlineData("too few coins")]
    public void A_building_card_is_refused_without_payment(string reason)
    {
        var side = _arena.Player;
        // A maximum of 1 is used up by the hut built below. A maximum of 3 leaves room, so the
        // other two cases are refused for their own reason.
        var hut = BuildingSlotTests.Hut(Resources, maxCount: reason == "maximum count" ? 1 : 3);
        var hutCard = BuildingCard("HutCard", hut);
        side.InitializeCardRoster([hutCard, .. Spells(5)]);
        side.SetHandCards([hutCard]);
        var first = BuildingSlotTests.Slot(side, new Vector3(0f, 0f, 4f));
        var second = BuildingSlotTests.Slot(side, new Vector3(4f, 0f, 4f));
        // The cap is raised first, since the usual 100 would cut the 500 coins down.
        side.MaxCoin = 1000;
        side.CoinResourcePoints = 500;
        Assert.True(side.TrySetCardBuilding(first, hutCard));
        // The first play took the card out of its place, so the hand is set again. Otherwise the
        // second attempt could fail merely because the card is not held.
        side.SetHandCards([hutCard]);
        // In the test above a first hut costs 10, yet 19 must be too little here, so the price
        // rises with a hut already standing.
        side.CoinResourcePoints = reason == "too few coins" ? 19 : 500;

        // The busy slot case aims at the slot just built on. The others use the free one, so the
        // slot cannot be the cause of their refusal.
        var target = reason == "busy slot" ? first : second;

        Assert.False(side.TrySetCardBuilding(target, hutCard));
        Assert.Equal(reason == "too few coins" ? 19 : 500, side.CoinResourcePoints);
        Assert.Equal(1, side.GetBuildingCount(hut));
        Assert.Same(hutCard, side.HandCards[0]);
    }

    [Fact]
    public void A_spell_card_pays_and_reaches_the_side_that_registered_it_and_no_other_spell_is_cast()
    {
        var side = _arena.Player;
        var spell = SpellCard("Bolt", coinCost: 3);
        var cast = new List<Vector3>();
        side.SpellCast += (_, point) => cast.Add(point);
        // Readying the deck also registers its spells with the side. The stray spell at the end
        // was in no deck, so using it throws.
        side.InitializeCardRoster([spell]);
        side.CoinResourcePoints = 10;

        Assert.True(spell.TryUse(side, new Vector3(1f, 0f, 2f)));

        Assert.Equal([new Vector3(1f, 0f, 2f)], cast);
        Assert.Equal(7, side.CoinResourcePoints);
        Assert.Throws<InvalidOperationException>(() => side.UseSpell((CardData.Spell)SpellCard("Stray").Behaviour!, Vector3.Zero));
    }

    [Fact]
    public void A_summon_card_pays_and_brings_its_units_one_after_the_other_under_the_side()
    {
        var side = _arena.Player;
        var grunt = Unit("Grunt");
        var summon = SummonCard("Grunts", grunt, coinCost: 6, count: 3);
        Register(summon);
        side.InitializeCardRoster([summon]);
        side.CoinResourcePoints = 10;

        Assert.True(summon.TryUse(side, new Vector3(0f, 0f, 5f)));
        // The whole price of 6 is taken at the moment of play, before the units have all arrived.
        Assert.Equal(4, side.CoinResourcePoints);

        BattleFixture.Frames(1);
        // The count after a single frame must still be below three, while sixty more frames are
        // enough to bring in the rest.
        var first = side.GetUnitCount(grunt);
        BattleFixture.Frames(60);

        Assert.True(first < 3, "the units come one after the other");
        Assert.Equal(3, side.GetUnitCount(grunt));
        Assert.All(side.UnitCharacters, unit => Assert.Same(side, unit.Competitor));
    }

    [Fact]
    public void Moving_the_current_slot_highlights_only_the_new_one()
    {
        var side = _arena.Player;
        var a = BuildingSlotTests.Slot(side, Vector3.Zero);
        var b = BuildingSlotTests.Slot(side, Vector3.UnitX * 4f);

        side.CurrentSlot = a;
        // The setter must switch off the highlight of the slot it replaces, since nothing else
        // here touches a.
        side.CurrentSlot = b;

        Assert.False(a.IsHighlighted);
        Assert.True(b.IsHighlighted);
    }
}
