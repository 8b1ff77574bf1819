/*
 * Checks how a GameDeck fills itself, equips, upgrades, unlocks and saves cards. The constructor
 * registers a small card set, and the deck draws on it, since Initialize and
 * TryUnlockProgressionCards are handed no card list. GetCard is more than a lookup: for an unseen
 * card it adds a row at level 0, which means locked, and several tests rely on that. Unlock raises
 * such a row to the card's start level, and FullDeck supplies the eight-card deck for the slot
 * tests.
 */
namespace Game.Tests.Player;

[Collection("World")]
public sealed class GameDeckTests : GameDataScope
{
    private readonly CardData[] _buildings;
    private readonly CardData[] _summons;
    private readonly CardData _spell;
    private readonly CardData _legendaryBuilding;
    private readonly CardData _hidden;
    private readonly CardData _lateSpell;

    public GameDeckTests()
    {
        // Beside the castle, Initialize takes four of these five, so _buildings[4] stays out of a
        // full deck and serves as the spare card in the slot tests.
        _buildings = [.. Enumerable.Range(1, 5).Select(i => BuildingCard("Building" + i, Building("B" + i)))];
        _legendaryBuilding = BuildingCard("Castle", Building("Keep"), CardData.RarityType.Legendary);
        _summons = [.. Enumerable.Range(1, 3).Select(i => SummonCard("Summon" + i, Unit("U" + i)))];
        _spell = SpellCard("Fireball");
        _hidden = SpellCard("Secret");
        _hidden.AlwaysHidden = true;
        _lateSpell = SpellCard("Meteor", unlockAt: MetaPlayer.RankType.Gold);
        Register([.. _buildings, _legendaryBuilding, .. _summons, _spell, _hidden, _lateSpell]);
    }

    /// <summary>
    /// The castle and the first three buildings fill the building step, two summons and the spell
    /// make seven, and the eighth place goes to the next building.
    /// </summary>
    [Fact]
    public void An_empty_deck_fills_four_buildings_two_summons_a_spell_and_one_more_at_start_levels()
    {
        var deck = new GameDeck();

        deck.Initialize(MetaPlayer.RankType.Wood);

        // a card without a row counts at its start level, so the legendary building comes first
        Assert.Equal([_legendaryBuilding, _buildings[0], _buildings[1], _buildings[2], _summons[0], _summons[1], _spell, _buildings[3]], deck.EquippedCards);
        // GetCard alone would add a row at level 0, so a 7 here shows that Initialize stored the
        // start level.
        Assert.Equal(7, deck.GetCard(_legendaryBuilding).Level);
        Assert.All(deck.EquippedCards, card => Assert.True(deck.GetCard(card).IsUnlocked));
        Assert.DoesNotContain(_hidden, deck.EquippedCards);
        Assert.DoesNotContain(_lateSpell, deck.EquippedCards);
    }

    [Fact]
    public void A_partly_equipped_deck_is_topped_up_in_step_order_and_locked_rows_are_never_chosen()
    {
        var deck = new GameDeck();
        // This gives the castle a row at level 0, so it counts as locked and no longer as unseen,
        // and Initialize has to pass it over.
        deck.GetCard(_legendaryBuilding);
        foreach (var card in new[] { _summons[0], _summons[1], _summons[2], _spell, _buildings[4] })
        {
            Unlock(deck, card);
            Assert.True(deck.TryEquip(card, deck.EquippedCards.Count));
        }

        // Three summons, the spell and one building are in place, so three more buildings bring
        // that step to its four and the deck to eight.
        deck.Initialize(MetaPlayer.RankType.Wood);

        Assert.Equal(8, deck.EquippedCards.Count);
        Assert.Equal([_buildings[0], _buildings[1], _buildings[2]], deck.EquippedCards.Skip(5));
        Assert.Equal(0, deck.GetCard(_legendaryBuilding).Level);
    }

    [Fact]
    public void Equipping_into_a_full_deck_replaces_the_slot()
    {
        var deck = FullDeck();

        Unlock(deck, _buildings[4]);
        // Slot 2 held _buildings[1], which leaves the deck.
        Assert.True(deck.TryEquip(_buildings[4], 2));

        Assert.Equal(8, deck.EquippedCards.Count);
        Assert.Same(_buildings[4], deck.EquippedCards[2]);
    }

    [Fact]
    public void Equipping_an_already_equipped_card_into_a_full_deck_is_refused_and_keeps_eight()
    {
        var deck = FullDeck();
        var before = deck.EquippedCards.ToList();

        // Accepting this would put the same card in slots 2 and 5. Slot 5 is its own place, so the
        // last call of the test succeeds.
        Assert.False(deck.TryEquip(before[5], 2));

        Assert.Equal(before, deck.EquippedCards);
        Assert.True(deck.TryEquip(before[5], 5));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_not_owned_or_locked_cannot_be_equipped(bool hasLockedRow)
    {
        var deck = new GameDeck();
        if (hasLockedRow)
        {
            // The row exists after this call but stays at level 0, so ownership of a row is not
            // enough to equip.
            deck.GetCard(_spell);
        }

        Assert.False(deck.TryEquip(_spell, 0));

        Assert.Empty(deck.EquippedCards);
    }

    [Fact]
    public void An_equip_slot_beyond_the_deck_is_an_error_that_changes_nothing()
    {
        var deck = FullDeck();
        Unlock(deck, _buildings[4]);

        // The slots of a full deck run from 0 to 7. The card is unlocked beforehand so that the
        // slot is the one thing wrong with the call.
        Assert.Throws<ArgumentOutOfRangeException>(() => deck.TryEquip(_buildings[4], 8));
        Assert.Equal(8, deck.EquippedCards.Count);
    }

    /// <summary>
    /// Zero stands for locked and is exempt from the lower bound, so a rare card set to 0 stays
    /// there. A legendary card set to 3 is raised to its start level 7, and 20 is cut to 15.
    /// </summary>
    [Theory]
    [InlineData(CardData.RarityType.Legendary, 3, 7)]
    [InlineData(CardData.RarityType.Legendary, 20, 15)]
    [InlineData(CardData.RarityType.Rare, 0, 0)]
    [InlineData(CardData.RarityType.Common, -4, 0)]
    [InlineData(CardData.RarityType.Epic, 6, 6)]
    public void Levels_are_kept_between_the_start_level_and_fifteen_or_zero(CardData.RarityType rarity, int set, int stored)
    {
        var card = new GameDeck.Card(new CardData { Name = "Any", Rarity = rarity });

        card.Level = set;

        Assert.Equal(stored, card.Level);
    }

    [Fact]
    public void Upgrades_stop_at_fifteen_and_skip_locked_cards()
    {
        var deck = new GameDeck();
        var changes = 0;
        var row = deck.GetCard(_spell);
        row.Changed += () => changes++;

        Assert.False(deck.TryUpgrade(_spell));
        ((GameDeck.Card)row).Level = 14;
        Assert.True(deck.TryUpgrade(_spell));
        Assert.False(deck.TryUpgrade(_spell));

        Assert.Equal(15, row.Level);
        // Setting level 14 raises one change and the upgrade to 15 the other; the two refused
        // upgrades raise none.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void GetLevel_answers_the_start_level_for_an_unseen_card()
    {
        var deck = new GameDeck();

        Assert.Equal(7, deck.GetLevel(_legendaryBuilding));
        // Asking for a level adds no row. GetCard does, at level 0, and from then on that stored
        // level is the answer.
        Assert.Equal(0, deck.Cards.Count(r => r.Data == _legendaryBuilding));
        deck.GetCard(_legendaryBuilding);
        Assert.Equal(0, deck.GetLevel(_legendaryBuilding));
    }

    [Fact]
    public void Progression_unlocks_eligible_cards_and_lists_the_new_ones()
    {
        var deck = new GameDeck();
        Unlock(deck, _spell);
        var newCards = new DataTable<CardData>();

        Assert.True(deck.TryUnlockProgressionCards(MetaPlayer.RankType.Wood, newCards));

        Assert.DoesNotContain(_spell, newCards);
        Assert.Contains(_legendaryBuilding, newCards);
        Assert.DoesNotContain(_lateSpell, newCards);
        Assert.DoesNotContain(_hidden, newCards);
        Assert.Equal(7, deck.GetCard(_legendaryBuilding).Level);
        // The first call at Wood used up what that rank allows, so a repeat has nothing to unlock
        // until the rank rises.
        Assert.False(deck.TryUnlockProgressionCards(MetaPlayer.RankType.Wood, newCards));
        Assert.True(deck.TryUnlockProgressionCards(MetaPlayer.RankType.Gold, newCards));
        Assert.Contains(_lateSpell, newCards);
    }

    [Fact]
    public void A_fixed_deck_owns_and_equips_its_cards_with_their_levels()
    {
        var fixedDeck = new SimpleGameDeck
        {
            Card1 = new GameDeck.Card(_spell, 6),
            Card2 = new GameDeck.Card(),
            Card3 = new GameDeck.Card(_summons[0], 3),
        };

        var deck = new GameDeck(fixedDeck);

        // The blank Card2 is skipped without leaving a gap, so the summon from Card3 lands at
        // position 1.
        Assert.Equal([_spell, _summons[0]], deck.EquippedCards);
        Assert.Equal(6, deck.GetLevel(_spell));
        Assert.Equal(GameDeck.Card.GetCombatPower(_spell, 6) + GameDeck.Card.GetCombatPower(_summons[0], 3), deck.GetCombatPower());
    }

    [Fact]
    public void The_deck_saves_only_ids_and_levels()
    {
        var deck = new GameDeck();
        deck.Initialize(MetaPlayer.RankType.Wood);

        var json = FieldJson.ToJson(deck);
        var copy = FieldJson.FromJson<GameDeck>(json);

        // The text is compared literally because the field names are part of the saved format:
        // renaming a private field such as _equippedCards would change it.
        Assert.StartsWith("""{"_equippedCards":{"_list":[{"_dataId":"CARD.Castle"},""", json);
        Assert.Contains("""{"_data":{"_dataId":"CARD.Castle"},"_level":7}""", json);
        Assert.Equal(deck.EquippedCards, copy.EquippedCards);
        Assert.Equal(deck.GetCombatPower(), copy.GetCombatPower());
    }

    private static void Unlock(GameDeck deck, CardData card) => ((GameDeck.Card)deck.GetCard(card)).Level = card.StartLevel;

    private static GameDeck FullDeck()
    {
        var deck = new GameDeck();
        deck.Initialize(MetaPlayer.RankType.Wood);
        // Checked here so that a change in the fill rules fails at once and not as a puzzling slot
        // mismatch in a caller.
        Assert.Equal(8, deck.EquippedCards.Count);
        return deck;
    }
}
