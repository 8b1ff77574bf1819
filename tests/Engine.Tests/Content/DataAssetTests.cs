/*
 * Checks that data assets are filled from JSON, linked to one another and found again by address.
 * Each test writes files into a ContentFolder, loads them and reads the result from the returned
 * database, or through BuiltInResources after Install. SampleCardData supplies a field for each
 * supported kind of value, and the other samples are the targets it refers to.
 */
using System.Numerics;
using Engine.Tests.Content.Samples;

namespace Engine.Tests.Content;

[Collection("World")]
public sealed class DataAssetTests : FreshStateTest<EngineState>
{
    private readonly ContentFolder _content = new();

    protected override void Dispose(bool disposing)
    {
        // The content folder is cleaned up before the base class does its own teardown.
        if (disposing)
        {
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void Every_kind_of_field_is_filled_by_its_name()
    {
        // The card refers to both units, to the tower template and to itself, so references have
        // to resolve across files and in a cycle. Knight leaves out Speed, _tuning leaves out
        // _second and _optional is an explicit null, which tells an absent field from a null one.
        _content
            .Write("data/units/Archer.json", """{ "$type": "SampleUnitData", "MaxHealth": 40, "Speed": 2.5 }""")
            .Write("data/units/Knight.json", """{ "$type": "SampleUnitData", "MaxHealth": 90 }""")
            .Write("templates/Tower.json", """{ "name": "Tower", "components": [ { "$type": "SampleShooter" } ] }""")
            .Write("data/cards/Archers.json", """
                {
                  "$type": "SampleCardData",
                  "_rarity": "Epic",
                  "_elements": "Fire, Wind",
                  "_unlockAtRank": 3,
                  "_bigNumber": 9000000000,
                  "_smallNumber": 255,
                  "_weight": 0.25,
                  "_precise": 1e-9,
                  "_hidden": true,
                  "_title": "Archers",
                  "_tint": "#2f6fd0",
                  "_glow": [1, 0.5, 0, 0.25],
                  "_size": [2, 3],
                  "_offset": [1, 2, 3],
                  "_margins": [1, 2, 3, 4],
                  "_spin": [0, 90, 0],
                  "_tilt": [0, 0, 0, 2],
                  "_tags": ["ranged", "cheap"],
                  "_levels": [1, 2, 3],
                  "_grid": { "X": 4, "Y": 5 },
                  "_tuning": { "_first": 50 },
                  "_behaviour": { "$type": "SampleSummon", "_coinCost": 4, "_unitData": { "$asset": "data/units/Archer" }, "_count": 2 },
                  "_extras": [ { "$type": "SampleSpell", "_radius": 1.5 }, { "$type": "SampleSpells.Freeze", "_seconds": 3 } ],
                  "_unitData": { "$asset": "data/units/Archer" },
                  "_upgrades": [ { "$asset": "data/units/Archer" }, { "$asset": "data/units/Knight" } ],
                  "_next": { "$asset": "data/cards/Archers" },
                  "_model": "templates/Tower",
                  "_prefab": { "$template": "templates/Tower" },
                  "_prefabRoot": { "$template": "templates/Tower#SceneObject" },
                  "_anything": { "$type": "SampleSpell", "_radius": 9 },
                  "_optional": null
                }
                """);

        var database = _content.Load();

        // An address is the path below the content root without the .json extension.
        var card = database.GetAsset<SampleCardData>("data/cards/Archers")!;
        var archer = database.GetAsset<SampleUnitData>("data/units/Archer")!;
        Assert.Equal("Archers", card.Name);
        Assert.Equal("data/cards/Archers", card.AssetPath);
        Assert.Equal(SampleRarity.Epic, card._rarity);
        // The comma list is combined as flags: Fire 1 and Wind 4 give 5.
        Assert.Equal(SampleElements.Fire | SampleElements.Wind, card._elements);
        Assert.Equal(3, card._unlockAtRank);
        // Nine billion is beyond the int maximum of 2147483647, so it would not survive a detour
        // through int.
        Assert.Equal(9000000000L, card._bigNumber);
        // 255 is the largest value a byte can hold.
        Assert.Equal(255, card._smallNumber);
        Assert.Equal(0.25f, card._weight);
        Assert.Equal(1e-9, card._precise);
        Assert.True(card._hidden);
        Assert.Equal(Color.ParseHex("#2f6fd0"), card._tint);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), card._glow);
        Assert.Equal(new Vector2(2, 3), card._size);
        Assert.Equal(new Vector3(1, 2, 3), card._offset);
        Assert.Equal(new Vector4(1, 2, 3, 4), card._margins);
        // Three numbers are read as Euler angles in degrees. The conversion rounds, so the angle
        // between the rotations is compared with a tolerance.
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 90, 0), card._spin) < 0.01f);
        // Four numbers are read as the quaternion itself and brought to unit length: (0, 0, 0, 2)
        // divided by 2 is the identity.
        Assert.Equal(Quaternion.Identity, card._tilt);
        Assert.Equal(["ranged", "cheap"], card._tags);
        Assert.Equal([1, 2, 3], card._levels);
        Assert.Equal((4, 5), (card._grid.X, card._grid.Y));
        // The file gives only _first. The 70 comes from the initializer in SampleCardData, so a
        // nested object is filled over its existing value and not replaced by a new one.
        Assert.Equal((50, 70), (card._tuning._first, card._tuning._second));
        var summon = Assert.IsType<SampleSummon>(card._behaviour);
        Assert.Equal((4, 2), (summon._coinCost, summon._count));
        // References yield the one shared instance, here even from inside a polymorphic object.
        Assert.Same(archer, summon._unitData);
        Assert.Equal(1.5f, Assert.IsType<SampleSpell>(card._extras[0])._radius);
        Assert.Equal(3f, Assert.IsType<SampleSpells.Freeze>(card._extras[1])._seconds);
        Assert.Same(archer, card._unitData);
        Assert.Equal([archer, database.GetAsset<SampleUnitData>("data/units/Knight")!], card._upgrades);
        // The card points at itself, so a reference must be able to reach an asset that is still
        // being loaded.
        Assert.Same(card, card._next);
        Assert.Equal("templates/Tower", card._model.Address);
        // A template reference in a component field gives the component on the template, while the
        // #SceneObject suffix used for _prefabRoot gives the scene object itself.
        Assert.Same(database.GetTemplate("templates/Tower"), card._prefab!.SceneObject);
        Assert.Same(database.GetTemplate("templates/Tower"), card._prefabRoot);
        // A template is a pattern to copy from and belongs to no scene.
        Assert.Null(card._prefab.SceneObject.Scene);
        Assert.Equal(9f, Assert.IsType<SampleSpell>(card._anything)._radius);
        // The initializer sets 3, so null here shows that the explicit null in the file was
        // applied.
        Assert.Null(card._optional);
        Assert.Equal(40, archer.MaxHealth);
        // Knight's file has no Speed, so the value the class starts with remains.
        Assert.Equal(1f, database.GetAsset<SampleUnitData>("data/units/Knight")!.Speed);
    }

    [Fact]
    public void Assets_are_shared_and_OnLoaded_runs_once_after_their_fields()
    {
        _content.Write("data/Card.json", """{ "$type": "SampleCardData", "_title": "set before OnLoaded" }""");

        var database = _content.Load();

        var card = database.GetAsset<SampleCardData>("data/Card")!;
        // OnLoaded raises this counter, so a second call would show as 2.
        Assert.Equal(1, card.Loaded);
        Assert.Equal("set before OnLoaded", card.SeenTitleWhenLoaded);
        Assert.Same(card, database.GetAsset<SampleCardData>("data/Card"));
        // Asking for an existing address with the wrong type gives null and does not throw.
        Assert.Null(database.GetAsset<SampleUnitData>("data/Card"));
        Assert.Equal([card], database.GetAssets<SampleCardData>());
    }

    [Fact]
    public void A_data_asset_can_live_among_the_resources()
    {
        _content.Write("resources/Tuning/Speed.json", """{ "$type": "SampleUnitData", "Speed": 4 }""");
        // BuiltInResources has no database argument and reads the current one, so Load alone would
        // not do.
        _content.Install();

        // Addresses here are relative to the resources folder, so that prefix is dropped along
        // with the extension.
        Assert.Equal(4f, BuiltInResources.Load<SampleUnitData>("Tuning/Speed")!.Speed);
    }
}
