/*
 * Checks what a card costs, how likely it is to be drawn and what happens when it is played,
 * either directly through TryUse or by a player's drag. The cards act on a FakeSide and a
 * FakeDrag, whose recorded calls are compared as whole lists, so an extra or reordered call fails
 * too. xUnit builds a new instance per test, which gives every test empty records. A drag runs
 * begin, update and end in that order, and cards are registered before they are used.
 */
using System.Numerics;

namespace Game.Tests.GameData;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because these tests
/// register data that lookups elsewhere can see.
/// </summary>
[Collection("World")]
public sealed class CardPlayTests : GameDataScope
{
    private readonly FakeSide _side = new();
    private readonly FakeDrag _drag = new();

    /// <summary>
    /// The price is the base cost times one more than the number built: 29 with two built gives 29
    /// * 3 = 87. Economic at 30 stays flat where Military at 29 still grows, and Defense stays flat
    /// even at 10. Without a side there is no count to apply, so the base cost comes back.
    /// </summary>
    [Theory]
    [InlineData(BuildingData.CategoryType.Military, 29, 2, 87)]
    [InlineData(BuildingData.CategoryType.Military, 29, 0, 29)]
    [InlineData(BuildingData.CategoryType.Economic, 30, 2, 30)]
    [InlineData(BuildingData.CategoryType.Defense, 10, 2, 10)]
    [InlineData(BuildingData.CategoryType.Support, 5, 1, 10)]
    public void A_building_gets_dearer_with_each_one_built_unless_defence_or_dear(BuildingData.CategoryType category, int cost, int built, int expected)
    {
        var building = Building("Hall", category, cost);
        _side.Buildings[building] = built;

        Assert.Equal(expected, CardData.Building.GetCoinCost(building, _side));
        Assert.Equal(cost, CardData.Building.GetCoinCost(building, null));
    }

    /// <summary>
    /// With a cap of three, the weight collapses to 1e-40 once three are built. That is tiny but
    /// still above zero as a float, so it differs from the exact zero expected in the next test.
    /// </summary>
    [Theory]
    [InlineData(BuildingData.CategoryType.Economic, 0, 1e30f)]
    [InlineData(BuildingData.CategoryType.Economic, 1, 8f)]
    [InlineData(BuildingData.CategoryType.Economic, 2, 2f)]
    [InlineData(BuildingData.CategoryType.Economic, 3, 1e-40f)]
    [InlineData(BuildingData.CategoryType.Military, 2, 1f)]
    [InlineData(BuildingData.CategoryType.Military, 3, 1e-40f)]
    public void Building_draw_weights(BuildingData.CategoryType category, int built, float weight)
    {
        var building = Building("Hall", category, maxCount: 3);
        var card = BuildingCard("Hall", building);
        Register(card);
        _side.Buildings[building] = built;

        Assert.Equal(weight, card.GetDrawWeight(_side));
    }

    [Fact]
    public void An_economic_building_beyond_three_with_no_cap_is_never_drawn()
    {
        var building = Building("Farm", BuildingData.CategoryType.Economic, maxCount: 0);
        var card = BuildingCard("Farm", building);
        Register(card);
        _side.Buildings[building] = 4;

        Assert.Equal(0f, card.GetDrawWeight(_side));
    }

    [Fact]
    public void Use_pays_the_price_taken_before_the_behaviour_acts_and_refills_the_hand()
    {
        var card = SummonCard("Archers", Unit("Archer"), coinCost: 4, count: 2);
        Register(card);
        _side.CoinResourcePoints = 10;

        Assert.True(card.TryUse(_side, new Vector3(1f, 0f, 2f)));

        // The price of 4 leaves 10 - 4 = 6, and the two archers arrive in one Summon call with two
        // spawns.
        Assert.Equal(6, _side.CoinResourcePoints);
        Assert.Equal(["used Archers"], _side.Calls);
        Assert.Equal(2, Assert.Single(_side.Summons).Spawns.Count);
    }

    [Fact]
    public void A_side_that_cannot_pay_or_whose_hero_is_dying_plays_nothing()
    {
        var card = SpellCard("Fireball", coinCost: 6);
        Register(card);

        _side.CoinResourcePoints = 5;
        Assert.False(card.TryUse(_side, Vector3.Zero));

        // Six coins now cover the price exactly, so the dying hero is the only reason left for the
        // refusal.
        _side.CoinResourcePoints = 6;
        _side.IsHeroDying = true;
        Assert.False(card.TryUse(_side, Vector3.Zero));

        Assert.Equal(6, _side.CoinResourcePoints);
        Assert.Empty(_side.Calls);
    }

    [Fact]
    public void A_building_card_is_not_used_at_a_point()
    {
        var card = BuildingCard("Hall", Building("Hall"));
        Register(card);

        Assert.Throws<NotSupportedException>(() => card.TryUse(_side, Vector3.Zero));
    }

    [Fact]
    public void Summon_patterns_are_spaced_and_mirrored_for_the_rival()
    {
        var point = new Vector3(2f, 0f, 3f);

        // Around the point, the player's offsets in x and z are (0, 0.35), (-0.75, -0.34) and
        // (0.75, -0.36). The rival gets the same offsets with both signs flipped, so its second
        // unit stands at x 2.75, z 3.34.
        var player = CardData.Summon.GetSpawns(3, point, isPlayer: true);
        var rival = CardData.Summon.GetSpawns(3, point, isPlayer: false);

        AssertNear([new Vector3(2f, 0f, 3.35f), new Vector3(1.25f, 0f, 2.66f), new Vector3(2.75f, 0f, 2.64f)], player.Select(s => s.Position));
        Assert.Equal([0f, 0.2f, 0.2f], player.Select(s => s.Delay));
        Assert.All(player, s => Assert.Equal(Quaternion.Identity, s.Rotation));
        AssertNear([new Vector3(2f, 0f, 2.65f), new Vector3(2.75f, 0f, 3.34f), new Vector3(1.25f, 0f, 3.36f)], rival.Select(s => s.Position));
        Assert.All(rival, s => Assert.Equal(Rotations.FromEuler(0f, 180f, 90f), s.Rotation));
        Assert.Single(CardData.Summon.GetSpawns(1, point, true));
        // A count without a pattern yields no spawns rather than an exception; registration
        // refuses such counts earlier.
        Assert.Empty(CardData.Summon.GetSpawns(4, point, true));
    }

    [Theory]
    // within 15 of the side (here exactly 15): unchanged, even beyond the hero
    [InlineData(0f, 0f, 5f, 1f, 0f, 0f, 5f)]
    // beyond 15 out to the side: pulled back to the hero's depth is nearer, then x kept on the island
    [InlineData(16f, 0f, 2f, 1f, 11f, 0f, 1f)]
    // beyond 15 straight ahead: the point on the circle is nearer than the hero's depth
    [InlineData(0f, 0f, 6f, 1f, 0f, 0f, 5f)]
    // never beyond z 3, whatever the hero
    [InlineData(16f, 2f, 4f, 7f, 11f, 2f, 3f)]
    // far back (z -8 or less): always onto the circle, at the side's height
    [InlineData(-16f, 1f, -9f, 1f, -14.970789f, 0f, -9.064326f)]
    public void Summon_points_are_bounded_to_the_player_area(float x, float y, float z, float heroZ, float ex, float ey, float ez)
    {
        // Distances are measured from this base. For (16, 0, 2) the circle lies 5 away, since the
        // distance is 20, but the hero's depth only 1, so z becomes 1 and x is cut to 11. In the
        // last row the ground offset (-16, 1) is about 16.03 long; scaled to 15 it becomes
        // (-14.97, 0.94), which puts z at -9.06 and leaves x beyond 11.
        var basePosition = new Vector3(0f, 0f, -10f);

        var result = CardData.Summon.BoundToSummonArea(new Vector3(x, y, z), heroZ, basePosition);

        Assert.Equal(ex, result.X, 4);
        Assert.Equal(ey, result.Y, 4);
        Assert.Equal(ez, result.Z, 4);
    }

    [Fact]
    public void A_point_near_the_middle_keeps_x_on_the_island()
    {
        // The point is only 10 from the base, inside the radius of 15, yet x is still cut from 14
        // to 11.
        var result = CardData.Summon.BoundToSummonArea(new Vector3(14f, 0f, -5f), 0f, new Vector3(4f, 0f, -5f));

        Assert.Equal(new Vector3(11f, 0f, -5f), result);
    }

    [Fact]
    public void Dragging_a_building_card_onto_a_slot_places_it_and_cleans_up()
    {
        var building = Building("Hall", cost: 5);
        var card = BuildingCard("Hall", building);
        Register(card);
        var slot = new FakeSlot();

        card.OnPlayerBeginDrag(_side, _drag);
        Assert.Equal(5, _side.ReservedCoin);
        // The slot appears only after the drag has begun, so it is the update that finds it and
        // stores it as the current slot for the release.
        _drag.SlotUnderFinger = slot;
        card.OnPlayerDragUpdate(_side, _drag, Vector2.Zero);
        Assert.Same(slot, _side.CurrentSlot);
        card.OnPlayerDragEnd(_side, _drag, Vector2.Zero);

        Assert.Equal(0, _side.ReservedCoin);
        Assert.Null(_side.CurrentSlot);
        // The card hands placement to the side and sends no "used" notice of its own here.
        Assert.Equal(["districts True", "set building Hall", "districts False"], _side.Calls);
        Assert.Equal(["show preview", "preview available", "move preview", "hide preview", "haptic"], _drag.Feedback);
    }

    [Fact]
    public void Dropping_a_building_card_away_from_slots_places_nothing()
    {
        var building = Building("Hall");
        var card = BuildingCard("Hall", building);
        Register(card);
        // With three already built, the preview is unavailable even over a free slot, though it
        // still moves there.
        _side.Buildings[building] = 3;

        card.OnPlayerBeginDrag(_side, _drag);
        _drag.SlotUnderFinger = new FakeSlot();
        card.OnPlayerDragUpdate(_side, _drag, Vector2.Zero);
        _drag.SlotUnderFinger = null;
        // With neither slot nor ground the preview has nowhere to go, so the second update adds no
        // "move preview". The release still hides the preview and plays the haptic.
        _drag.Ground = null;
        card.OnPlayerDragUpdate(_side, _drag, Vector2.Zero);
        card.OnPlayerDragEnd(_side, _drag, Vector2.Zero);

        Assert.Equal(["districts True", "districts False"], _side.Calls);
        Assert.Equal(["show preview", "preview unavailable", "move preview", "preview unavailable", "hide preview", "haptic"], _drag.Feedback);
        Assert.Equal(0, _side.ReservedCoin);
    }

    [Fact]
    public void A_summon_released_in_the_cancel_area_is_not_played()
    {
        var card = SummonCard("Archers", Unit("Archer"), coinCost: 4);
        Register(card);

        card.OnPlayerBeginDrag(_side, _drag);
        Assert.Equal(4, _side.ReservedCoin);
        card.OnPlayerDragUpdate(_side, _drag, Vector2.Zero);
        _drag.Cancel = true;
        card.OnPlayerDragUpdate(_side, _drag, Vector2.Zero);
        card.OnPlayerDragEnd(_side, _drag, Vector2.Zero);

        Assert.Equal(0, _side.ReservedCoin);
        Assert.Empty(_side.Summons);
        Assert.Equal(100, _side.CoinResourcePoints);
        // The first "hide cursor" comes from the update inside the cancel area, the second from
        // the release. No haptic is played for a cancelled summon.
        Assert.Equal(["radius 2", "cursor usable", "hide cursor", "hide cursor"], _drag.Feedback);
    }

    [Fact]
    public void A_spell_dropped_on_low_ground_is_cast_on_the_walkable_point()
    {
        var card = SpellCard("Fireball", coinCost: 6);
        Register(card);
        ((CardData.Spell)card.Behaviour!).Radius = 2.5f;
        _drag.Ground = new Vector3(1f, 1f, -6f);

        // Initialising registers the spell with the side. No update follows the begin, so the
        // release must work out the target by itself.
        card.OnInitialize(_side);
        card.OnPlayerBeginDrag(_side, _drag);
        card.OnPlayerDragEnd(_side, _drag, Vector2.Zero);

        // The spell goes to the sampled point instead of the ground point under the finger, and it
        // acts before the side hears that the card was used.
        Assert.Equal(["register spell Fireball", "spell Fireball at " + _drag.Sampled, "used Fireball"], _side.Calls);
        Assert.Equal(94, _side.CoinResourcePoints);
        Assert.Equal(["radius 2.5", "hide cursor"], _drag.Feedback);
    }

    [Fact]
    public void Displayed_names_drop_a_summon_variant_number()
    {
        // Underscores turn into spaces and joined words are split in both names, but the trailing
        // number disappears for a summon only.
        var card = SummonCard("Royal_Archers_2", Unit("Archer"));
        var spell = SpellCard("FireBall_2");

        Assert.Equal("Royal Archers", card.DisplayedName);
        Assert.Equal("Fire Ball 2", spell.DisplayedName);
    }

    private static void AssertNear(Vector3[] expected, IEnumerable<Vector3> actual)
    {
        var list = actual.ToList();
        // Comparing the lengths first keeps the indexing below in range and stops surplus spawns
        // from passing unnoticed. The tolerance absorbs float rounding in sums such as 3 + 0.35.
        Assert.Equal(expected.Length, list.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], list[i]) < 1e-5f, "spawn " + i + ": expected " + expected[i] + ", got " + list[i]);
        }
    }
}
