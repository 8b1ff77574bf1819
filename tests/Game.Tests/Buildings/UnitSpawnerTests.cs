/*
 * Steps a UnitSpawner through frames in a small battle world without navigation and checks when it
 * spawns, how many units it holds and what it charges. The constructor installs a one-unit content
 * set and the arena; a test then sets coins, reserve or population bonus on a side, builds a
 * barracks with Spawner and advances it with After. Calls to After in one test continue the same
 * clock, so their seconds add up.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Buildings;

[Collection("World")]
public sealed class UnitSpawnerTests : GameDataScope
{
    private const string GruntTemplate = """
        { "name": "Grunt", "components": [ { "$type": "BattleCharacter", "MaxHealth": 10 }, { "$type": "UnitCharacter" } ] }
        """;

    private readonly TestContent _content;
    private readonly BattleFixture _arena;
    private readonly UnitData _grunt;

    public UnitSpawnerTests()
    {
        _content = new TestContent(("templates/units/Grunt.json", GruntTemplate));
        EngineServices.Install();
        _arena = new BattleFixture(withNavigation: false);
        _grunt = Unit("Grunt");
        Resources.UnitDatas.Add(_grunt);
        Resources.RefreshData();
    }

    protected override void Dispose(bool disposing)
    {
        _content.Dispose();
        base.Dispose(disposing);
    }

    private UnitSpawner Spawner(Competitor side, int maxSpawn = 3, float interval = 1f, int cost = 5, bool ignoreBonus = false, float[]? speeds = null)
    {
        var obj = new SceneObject("Barracks");
        // Kept inactive until the fields are set, so the spawner starts with the values under test
        // and not with its defaults; activation has to stay last.
        obj.SetActive(false);
        obj.Transform.SetParent(side.Transform, worldPositionStays: false);
        var spawner = obj.AddComponent<UnitSpawner>();
        spawner.UnitData = _grunt;
        spawner.MaxSpawn = maxSpawn;
        spawner.SpawnInterval = interval;
        spawner.SpawnCost = cost;
        spawner.IgnorePopulationBonus = ignoreBonus;
        spawner.SpawnSpeeds = speeds ?? [];
        obj.SetActive(true);
        return spawner;
    }

    /// <summary>Seconds of frames, then how many units the spawner holds.</summary>
    private static int After(UnitSpawner spawner, float seconds)
    {
        BattleFixture.Frames((int)MathF.Round(seconds * 60f));
        return spawner.UnitCharacters.Count;
    }

    /// <summary>
    /// With room 3 and bonus 2 the 1 s interval shrinks to 0.6 s, so one unit is out at 0.65 s, but
    /// none when the bonus is ignored. The 10 s rows fill the room and show that spawning stops
    /// there.
    /// </summary>
    [Theory]
    // max, bonus, ignore bonus, seconds, expected units: the bonus adds room and pace (5/3 here)
    [InlineData(3, 0, false, 1.05f, 1)]
    [InlineData(3, 0, false, 10f, 3)]
    [InlineData(3, 2, false, 0.65f, 1)]
    [InlineData(3, 2, false, 10f, 5)]
    [InlineData(3, 2, true, 0.65f, 0)]
    [InlineData(3, 2, true, 10f, 3)]
    public void Spawns_on_its_interval_up_to_its_room_with_the_population_bonus(int maxSpawn, int bonus, bool ignoreBonus, float seconds, int expected)
    {
        _arena.Player.MaxCoin = 1000;
        _arena.Player.CoinResourcePoints = 1000;
        _arena.Player.PopulationBonus = bonus;
        var spawner = Spawner(_arena.Player, maxSpawn, ignoreBonus: ignoreBonus);

        Assert.Equal(expected, After(spawner, seconds));
        Assert.All(spawner.UnitCharacters, unit => Assert.Same(_arena.Player, unit.Competitor));
    }

    /// <summary>
    /// 7 coins less 3 reserved leave 4, short of the cost of 5, so the due spawn keeps waiting.
    /// Without the reserve it goes through within 3 frames, not after a new interval, and 2 coins
    /// remain.
    /// </summary>
    [Fact]
    public void A_due_spawn_waits_for_coins_above_the_reserve_then_pays()
    {
        var side = _arena.Player;
        side.CoinResourcePoints = 7;
        side.ReservedCoin = 3;
        var spawner = Spawner(side, cost: 5);

        Assert.Equal(0, After(spawner, 2f));
        Assert.False(spawner.IsPaused); // the widget compares the coins without the reserve
        Assert.Equal(7, side.CoinResourcePoints);

        side.ReservedCoin = 0;
        Assert.Equal(1, After(spawner, 0.05f));
        Assert.Equal(2, side.CoinResourcePoints);
    }

    [Fact]
    public void A_free_spawner_spawns_without_touching_the_coins()
    {
        _arena.Rival.CoinResourcePoints = 0;
        var spawner = Spawner(_arena.Rival, cost: 0);

        Assert.Equal(1, After(spawner, 1.05f));
        Assert.Equal(0, _arena.Rival.CoinResourcePoints);
    }

    [Fact]
    public void A_full_spawner_holds_its_timer_and_resumes_when_a_unit_leaves_its_side()
    {
        _arena.Player.MaxCoin = 1000;
        _arena.Player.CoinResourcePoints = 1000;
        var spawner = Spawner(_arena.Player, maxSpawn: 1);
        Assert.Equal(1, After(spawner, 1.05f));
        Assert.Equal(1, After(spawner, 5f));
        // While the spawner is full its timer stands at the whole interval, so a freed place is
        // filled one full interval later and not at once.
        Assert.Equal(1f, spawner.TimeLeft);

        spawner.UnitCharacters[0].Competitor = null;

        Assert.Empty(spawner.UnitCharacters);
        Assert.Equal(1, After(spawner, 1.05f));
    }

    /// <summary>
    /// The number of living units picks the table entry. Speed 4 brings the first unit after 0.25
    /// s, then speed 0.5 stretches the interval to 2 s, so the second is due near 2.25 s: absent at
    /// 1.8 s, present at 2.35 s.
    /// </summary>
    [Fact]
    public void The_speed_table_follows_the_sides_living_count_of_the_unit()
    {
        _arena.Player.MaxCoin = 1000;
        _arena.Player.CoinResourcePoints = 1000;
        var spawner = Spawner(_arena.Player, speeds: [4f, 0.5f]);

        Assert.Equal(1, After(spawner, 0.3f)); // speed 4 with none alive
        Assert.Equal(1, After(spawner, 1.5f)); // speed 0.5 with one alive
        Assert.Equal(2, After(spawner, 0.55f));
    }

    [Fact]
    public void A_spawner_authored_with_no_room_counts_as_room_for_one()
    {
        _arena.Player.PopulationBonus = 2;
        var spawner = Spawner(_arena.Player, maxSpawn: 0);

        // Room 0 is raised to 1 before the bonus of 2 is added.
        Assert.Equal(3, spawner.ActualMaxSpawn);
    }
}
