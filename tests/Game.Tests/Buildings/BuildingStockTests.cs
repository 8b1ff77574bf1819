/*
 * Checks that buildings prepared ahead in a stock behave like freshly built ones, that running out
 * falls back to building on the spot, and that unused copies release their template. Place puts a
 * building on a new slot through the side and records what can be observed about it, so the
 * stocked and unstocked paths can be held to one expectation.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Buildings;

[Collection("World")]
public sealed class BuildingStockTests : GameDataScope
{
    private const string HutAddress = "templates/buildings/Hut";
    private readonly TestContent _content;
    private readonly BattleFixture _arena;

    public BuildingStockTests()
    {
        // The bonus of 2 in the template is the population gain that the placement test expects.
        _content = new TestContent(("templates/buildings/Hut.json", """{ "name": "Hut", "components": [ { "$type": "Building", "_populationBonus": 2 } ] }"""));
        EngineServices.Install();
        _arena = new BattleFixture(withNavigation: false);
    }

    protected override void Dispose(bool disposing)
    {
        _content.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>
    /// Record equality compares the members by value, so one expected instance checks the whole
    /// outcome for both rows.
    /// </summary>
    private sealed record Placed(bool OnSide, bool Registered, int Population, int Health, Vector3 Position, bool Active, bool Hittable);

    private Placed Place(BuildingData data, Vector3 at)
    {
        var slot = BuildingSlotTests.Slot(_arena.Player, at);
        // Taken before placement, so the record holds the gain from this building and not the
        // side's total.
        var population = _arena.Player.PopulationBonus;
        Assert.True(_arena.Player.TrySetBuilding(slot, data));
        var building = slot.Building!;
        // Health is read before the test blow, which would otherwise lower the value being
        // recorded.
        var health = building.Health;
        var hit = building.ApplyHit(new HitInfo(1f, buildingDamage: 10), BattleFixture.Dummy(BattleTeamType.Rival));
        return new Placed(
            ReferenceEquals(building.Competitor, _arena.Player),
            _arena.Player.Buildings.Contains(building),
            _arena.Player.PopulationBonus - population,
            health,
            building.Transform.Position,
            building.SceneObject.ActiveInHierarchy,
            hit.Value > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_building_from_the_stock_wakes_on_its_slot_as_a_new_one_would(bool stocked)
    {
        var data = BuildingSlotTests.Hut(Resources);
        BuildingStock? stock = null;
        if (stocked)
        {
            stock = _arena.Player.AddComponent<BuildingStock>();
            stock.Reserve(data, 2);

            // parked copies belong to no side yet
            Assert.Equal((2, 0, 0), (stock.CountParked(data), _arena.Player.Buildings.Count, _arena.Player.PopulationBonus));
        }

        var placed = Place(data, new Vector3(2f, 0f, 3f));

        Assert.Equal(new Placed(true, true, 2, data.BaseHealth, new Vector3(2f, 0f, 3f), true, true), placed);
        // One of the two parked copies was used, leaving one. Without a stock both the count and
        // the misses fall back to zero.
        Assert.Equal(stocked ? 1 : 0, stock?.CountParked(data) ?? 0);
        Assert.Equal(0, stock?.Misses ?? 0);
    }

    [Fact]
    public void A_kind_out_of_stock_is_built_at_placement_and_counted()
    {
        var data = BuildingSlotTests.Hut(Resources);
        var stock = _arena.Player.AddComponent<BuildingStock>();
        stock.Reserve(data, 1);

        var first = Place(data, new Vector3(0f, 0f, 3f));
        var second = Place(data, new Vector3(4f, 0f, 3f));

        Assert.Equal((true, true), (first.Registered, second.Registered));
        // The first placement takes the single parked copy; the second finds none, is built anew
        // and counts as the one miss.
        Assert.Equal((0, 1), (stock.CountParked(data), stock.Misses));
        Assert.Equal(2, _arena.Player.Buildings.Count);
    }

    [Fact]
    public void Copies_never_placed_give_their_template_back_when_the_side_goes()
    {
        var data = BuildingSlotTests.Hut(Resources);
        // Counts are compared with this baseline and not with zero, so references held elsewhere
        // do not matter. Each parked copy adds one.
        var references = AssetLoader.ReferenceCount(HutAddress);
        var stock = _arena.Player.AddComponent<BuildingStock>();
        stock.Reserve(data, 3);
        Assert.Equal(references + 3, AssetLoader.ReferenceCount(HutAddress));

        EngineObject.Destroy(_arena.Player.SceneObject);
        BattleFixture.Frames(1);

        Assert.Equal(references, AssetLoader.ReferenceCount(HutAddress));
    }
}
