/*
 * Checks the first training lesson against a real arena level: how it seeds the level's random
 * state, and how a forced card drop holds the game until the right slot is filled. The constructor
 * builds temporary content with a Hut template and an arena without navigation. The drop test runs
 * the lesson's sequence by stepping frames, then reads the static time scale and the slots'
 * availability. Because the time scale is shared state, Dispose resets it before the content and
 * the base scope go.
 */
using System.Numerics;
using Game.Tests.Battle;
using Game.Tests.Buildings;

namespace Game.Tests.Arena;

[Collection("World")]
public sealed class Training01Tests : GameDataScope
{
    private readonly TestContent _content;
    private readonly BattleFixture _arena;

    public Training01Tests()
    {
        _content = new TestContent(("templates/buildings/Hut.json", """{ "name": "Hut", "components": [ { "$type": "Building" } ] }"""));
        EngineServices.Install();
        _arena = new BattleFixture(withNavigation: false);
    }

    protected override void Dispose(bool disposing)
    {
        // A test that fails during the forced drop would otherwise leave time stopped for whatever
        // runs next.
        Time.TimeScale = 1f;
        _content.Dispose();
        base.Dispose(disposing);
    }

    [Fact]
    public void The_lessons_trees_come_from_its_own_seed_the_run_keeps_its_generator_and_there_is_no_time_limit()
    {
        GlobalRandom.InitState(99);
        var outside = GlobalRandom.State;
        _arena.Level.AddComponent<Training01>();

        Assert.Equal(outside, GlobalRandom.State);
        // Seeding the global generator again yields the expected state, so the level must hold the
        // state as it is just after seeding, before a draw.
        GlobalRandom.InitState(Training01.Seed);
        Assert.Equal(GlobalRandom.State, _arena.Level.RandomState);
        Assert.Equal(float.PositiveInfinity, _arena.Level.BattleDuration);
    }

    [Fact]
    public void A_forced_drop_leaves_only_its_slot_free_and_the_game_still_until_a_building_lands_there()
    {
        var player = _arena.Player;
        var slots = new[] { BuildingSlotTests.Slot(player, Vector3.Zero), BuildingSlotTests.Slot(player, Vector3.UnitX * 4f), BuildingSlotTests.Slot(player, Vector3.UnitX * 8f) };
        var district = new SceneObject("District").AddComponent<District>();
        district.SetSlots(slots);
        player.SetDistricts([district]);
        var hut = BuildingSlotTests.Hut(Resources);
        var card = BuildingCard("HutCard", hut);
        player.InitializeCardRoster([card]);
        player.CoinResourcePoints = 50;

        Sequences.Run(Training01.ForceDropBuilding(player, c => c == card, slots[1]), player.SceneObject);
        BattleFixture.Frames(3);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal([false, true, false], slots.Select(s => s.Available));
        Assert.False(player.TrySetCardBuilding(slots[0], card));

        Assert.True(player.TrySetCardBuilding(slots[1], card));
        BattleFixture.Frames(2);

        Assert.Equal(1f, Time.TimeScale);
        // The pattern is now reversed: the middle slot is occupied and its two neighbours are open
        // again.
        Assert.Equal([true, false, true], slots.Select(s => s.Available));
    }
}
