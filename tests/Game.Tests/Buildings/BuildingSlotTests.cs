/*
 * Follows a building slot from occupied, through the cooldown after its building falls, to
 * available again, along with the marker that shows it. The content holds a minimal Hut template,
 * which the slot instantiates through the asset reference that Hut registers. Hut and Slot are
 * internal because the stock tests build on them too.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Buildings;

[Collection("World")]
public sealed class BuildingSlotTests : GameDataScope
{
    private readonly TestContent _content;
    private readonly BattleFixture _arena;

    public BuildingSlotTests()
    {
        _content = new TestContent(("templates/buildings/Hut.json", """{ "name": "Hut", "components": [ { "$type": "Building" } ] }"""));
        EngineServices.Install();
        _arena = new BattleFixture(withNavigation: false);
    }

    protected override void Dispose(bool disposing)
    {
        _content.Dispose();
        base.Dispose(disposing);
    }

    internal static BuildingData Hut(GameResources resources, int maxCount = 3)
    {
        var data = Building("Hut", BuildingData.CategoryType.Economic, cost: 10, maxCount: maxCount);
        data.SetModel(new AssetReference<Building>("templates/buildings/Hut"));
        resources.BuildingDatas.Add(data);
        // The refresh follows the Add so that the lookup tables of the resources take in the new
        // kind.
        resources.RefreshData();
        return data;
    }

    internal static BuildingSlot Slot(Competitor side, Vector3 position)
    {
        var obj = new SceneObject("Slot");
        obj.Transform.SetParent(side.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        var slot = obj.AddComponent<BuildingSlot>();
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(obj.Transform, worldPositionStays: false);
        marker.SetActive(false);
        slot.MarkerObject = marker;
        return slot;
    }

    [Fact]
    public void A_slot_cools_down_ten_seconds_after_its_building_falls_and_then_shows_a_marker_still_wanted()
    {
        var data = Hut(Resources);
        var slot = Slot(_arena.Player, new Vector3(0f, 0f, 3f));
        slot.SetBuilding(data);
        var building = slot.Building!;

        Assert.False(slot.Available);
        Assert.Same(_arena.Player, building.Competitor);

        building.ApplyHit(new HitInfo(1f, buildingDamage: 1000), BattleFixture.Dummy(BattleTeamType.Rival));
        // The wish to show the marker is made while the slot cools down. It has to be remembered,
        // because nothing asks again before the marker appears at the end.
        slot.ShowUI = true;

        Assert.False(slot.Available);
        Assert.False(slot.MarkerObject!.ActiveSelf);

        // This stops about a tenth of a second short of the ten seconds; twelve more frames, 0.2
        // seconds, carry the slot past them.
        BattleFixture.Frames((int)(9.9f * 60));
        Assert.False(slot.Available);

        BattleFixture.Frames(12);
        Assert.True(slot.Available);
        Assert.True(slot.MarkerObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_marker_works_on_a_busy_slot()
    {
        var slot = Slot(_arena.Player, Vector3.Zero);
        slot.ShowUI = true;
        Assert.True(slot.MarkerObject!.ActiveSelf);

        slot.SetBuilding(Hut(Resources));
        // An occupied slot must refuse the marker even on request, and the later hide must not
        // bring it back.
        slot.ShowUI = true;
        Assert.False(slot.MarkerObject.ActiveSelf);

        slot.ShowUI = false;
        Assert.False(slot.MarkerObject.ActiveSelf);
    }
}
