/*
 * Checks that broken content fails the load with errors that name the file, the place inside it
 * and the reason. Each test writes its files into a ContentFolder on top of the valid ones from
 * the constructor, then calls LoadFails and inspects the Errors of the failure it returns; one
 * test calls Load instead, for files that must be accepted. The Cases table drives the main test
 * with one mistake per row, and the other tests cover line numbers, duplicate paths, several
 * errors in one load and files outside the known folders.
 */
namespace Engine.Tests.Content;

[Collection("World")]
public sealed class ContentErrorTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so every case
    /// starts from its own ContentFolder.
    /// </summary>
    private readonly ContentFolder _content = new();

    public ContentErrorTests()
    {
        // These files are valid on their own, so the errors a test sees come from the files it
        // adds. Archer and Tower also serve as targets for references: Tower has a SampleShooter
        // but no SampleAim, which one row relies on. Nothing is loaded yet, because a test has to
        // write its own files first.
        _content
            .Write("settings/layers.json", ContentFolder.Layers)
            .Write("data/units/Archer.json", """{ "$type": "SampleUnitData" }""")
            .Write("templates/Tower.json", """{ "components": [ { "$type": "SampleShooter" } ] }""");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// The file's path without its extension is also its address, so a row can make the card refer
    /// to itself as data/cards/A.
    /// </summary>
    private const string Card = "data/cards/A.json";
    /// <summary>
    /// Rows whose root object has no name still expect messages about 'T', the name taken from the
    /// file. An empty "$ref" in a template means this root, so it resolves, and then fails only if
    /// the root lacks the component that the field needs.
    /// </summary>
    private const string Template = "templates/T.json";
    /// <summary>
    /// A scene can have several roots, so the empty "$ref" that means the root in a template has no
    /// meaning here and is an error: the reference must name a root object first.
    /// </summary>
    private const string Scene = "scenes/S.json";

    /// <summary>
    /// Each row holds a file, its text, the JSON path the error must carry and a part of its
    /// message. The path leads to the offending value through field names, array indexes and
    /// reference keys: a bad second number in _offset gives _offset[1], and a bad aim on the first
    /// component gives components[0]._aim.$ref. It is empty where the complaint is about the file
    /// as a whole, such as a data asset without a type. A row may hold only one mistake, since the
    /// test demands exactly one error.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // data asset fields
        { Card, """{ "$type": "SampleCardData", "_nope": 1 }""", "_nope", "unknown field '_nope' of SampleCardData" },
        { Card, """{ "$type": "SampleCardData", "Loaded": 1 }""", "Loaded", "properties are not authored" },
        { Card, """{ "$type": "SampleCardData", "FixedValue": 2 }""", "FixedValue", "exists but is not authored" },
        { Card, """{ "$type": "SampleCardData", "Transient": 2 }""", "Transient", "exists but is not authored" },
        { Card, """{ "$type": "SampleCardData", "$id": 2 }""", "$id", "unknown key '$id'" },
        { Card, """{ "$type": "SampleCardData", "_unlockAtRank": "three" }""", "_unlockAtRank", "expected int, found the string \"three\"" },
        { Card, """{ "$type": "SampleCardData", "_unlockAtRank": 1.5 }""", "_unlockAtRank", "expected int, found the number 1.5" },
        { Card, """{ "$type": "SampleCardData", "_smallNumber": 256 }""", "_smallNumber", "256 is out of range for byte" },
        { Card, """{ "$type": "SampleCardData", "_hidden": 1 }""", "_hidden", "expected bool" },
        { Card, """{ "$type": "SampleCardData", "_unlockAtRank": null }""", "_unlockAtRank", "null cannot fill a field of int" },
        { Card, """{ "$type": "SampleCardData", "_rarity": "Legendary" }""", "_rarity", "'Legendary' is not a SampleRarity value (Common, Rare, Epic)" },
        { Card, """{ "$type": "SampleCardData", "_rarity": 1 }""", "_rarity", "expected the name of a SampleRarity value" },
        { Card, """{ "$type": "SampleCardData", "_rarity": "Common, Rare" }""", "_rarity", "SampleRarity takes one value" },
        { Card, """{ "$type": "SampleCardData", "_offset": [1, 2] }""", "_offset", "expected Vector3 as an array of 3 numbers" },
        { Card, """{ "$type": "SampleCardData", "_offset": [1, "2", 3] }""", "_offset[1]", "expected float" },
        { Card, """{ "$type": "SampleCardData", "_tint": "blue" }""", "_tint", "'blue' is not a colour" },
        { Card, """{ "$type": "SampleCardData", "_tags": "one" }""", "_tags", "expected list of string" },
        { Card, """{ "$type": "SampleCardData", "_levels": [1, "x"] }""", "_levels[1]", "expected int" },
        { Card, """{ "$type": "SampleCardData", "_tuning": { "_third": 1 } }""", "_tuning._third", "unknown field '_third' of SampleTuning" },

        // references
        { Card, """{ "$type": "SampleCardData", "_unitData": { "$asset": "data/units/Nobody" } }""", "_unitData.$asset", "no data asset at 'data/units/Nobody'" },
        { Card, """{ "$type": "SampleCardData", "_unitData": { "$asset": "data/cards/A" } }""", "_unitData.$asset", "'data/cards/A' is of type SampleCardData; the field takes SampleUnitData" },
        { Card, """{ "$type": "SampleCardData", "_upgrades": [ { "$asset": "data/units/Archer" }, { "$asset": "data/units/archer" } ] }""", "_upgrades[1].$asset", "no data asset at 'data/units/archer'" },
        { Card, """{ "$type": "SampleCardData", "_unitData": { "$asset": "data/units/Archer", "x": 1 } }""", "_unitData", "a reference holds only its \"$asset\" key" },
        { Card, """{ "$type": "SampleCardData", "_unitData": { "MaxHealth": 3 } }""", "_unitData", "expected a reference" },
        { Card, """{ "$type": "SampleCardData", "_unitData": "data/units/Archer" }""", "_unitData", "expected a reference" },
        { Card, """{ "$type": "SampleCardData", "_title": { "$asset": "data/units/Archer" } }""", "_title", "expected string, found an object" },
        { Card, """{ "$type": "SampleCardData", "_grid": { "$asset": "data/units/Archer" } }""", "_grid.$asset", "a reference cannot fill a field of type SampleGrid" },
        { Card, """{ "$type": "SampleCardData", "_unitData": { "$ref": "Body" } }""", "_unitData.$ref", "\"$ref\" points inside a template or scene" },
        { Card, """{ "$type": "SampleCardData", "_prefab": { "$template": "templates/Missing" } }""", "_prefab.$template", "no template at address 'templates/Missing'" },
        { Card, """{ "$type": "SampleCardData", "_prefab": { "$template": "templates/Tower#SampleAim" } }""", "_prefab.$template", "'Tower' has no SampleAim" },
        { Card, """{ "$type": "SampleCardData", "_model": "templates/Missing" }""", "_model", "no template at address 'templates/Missing'" },

        // polymorphic values
        { Card, """{ "$type": "SampleCardData", "_anything": { "$type": "Exception" } }""", "_anything.$type", "unknown type 'Exception': content may only name types of Engine" },
        { Card, """{ "$type": "SampleCardData", "_anything": { "$type": "System.Exception" } }""", "_anything.$type", "unknown type 'System.Exception'" },
        { Card, """{ "$type": "SampleCardData", "_behaviour": { "$type": "SampleTuning" } }""", "_behaviour.$type", "type 'SampleTuning' does not derive from SampleCardBehaviour" },
        { Card, """{ "$type": "SampleCardData", "_behaviour": { "$type": "SampleUnserializableBehaviour" } }""", "_behaviour", "SampleUnserializableBehaviour is not [Serializable]" },
        { Card, """{ "$type": "SampleCardData", "_behaviour": { "_coinCost": 1 } }""", "_behaviour", "SampleCardBehaviour is abstract: name a concrete type" },
        { Card, """{ "$type": "SampleCardData", "_anything": { "$type": "SampleUnitData" } }""", "_anything", "a SampleUnitData cannot be written inline" },
        { Card, """{ "$type": "SampleCardData", "_extras": [ { "$type": "SampleSpell", "_radius": "wide" } ] }""", "_extras[0]._radius", "expected float" },

        // data asset files
        { Card, """{ "_title": "no type" }""", "", "a data asset names its type first" },
        { Card, """{ "$type": "SampleTuning" }""", "$type", "type 'SampleTuning' does not derive from Asset" },
        { Card, """{ "$type": "Asset" }""", "$type", "Asset is abstract" },
        { Card, """[1, 2]""", "", "the file holds one JSON object" },
        { Card, """{ "$type": "SampleFailingData", "Value": 3 }""", "", "SampleFailingData.OnLoaded failed: Value 3 is not allowed" },
        { "data/readme.txt", "notes", "", "files under data/ are .json files" },

        // malformed JSON
        { Card, "{ \"$type\": \"SampleCardData\",\n  \"_title\": }", "_title", "malformed JSON" },
        { Card, """{ "$type": "SampleCardData", "_title": "a", "_title": "b" }""", "_title", "malformed JSON: Property with the name '_title' already exists" },
        { Card, """{ "$type": "SampleCardData" } {}""", "", "malformed JSON: Additional text encountered" },

        // templates
        { Template, """{ "name": "T", "colour": "red" }""", "colour", "unknown key 'colour' in an object entry" },
        { Template, """{ "children": [ { "name": "C", "position": [0, 0] } ] }""", "children[0].position", "expected Vector3 as an array of 3 numbers" },
        { Template, """{ "active": "yes" }""", "active", "\"active\" is true or false" },
        { Template, """{ "layer": "Lava" }""", "layer", "unknown layer 'Lava'" },
        { Template, """{ "components": [ { "$type": "Nope" } ] }""", "components[0].$type", "unknown type 'Nope'" },
        { Template, """{ "components": [ { "$type": "SampleUnitData" } ] }""", "components[0].$type", "type 'SampleUnitData' does not derive from Component" },
        { Template, """{ "components": [ { "$type": "Transform" } ] }""", "components[0].$type", "every object has its transform" },
        { Template, """{ "components": [ { "_range": 1 } ] }""", "components[0]", "a component entry is an object with \"$type\"" },
        { Template, """{ "components": [ { "$type": "SampleShooter", "_rangee": 1 } ] }""", "components[0]._rangee", "unknown field '_rangee' of SampleShooter" },
        { Template, """{ "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "Gun#SampleAim" } } ] }""", "components[0]._aim.$ref", "no object at 'Gun' in this template" },
        { Template, """{ "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "" } } ] }""", "components[0]._aim.$ref", "'T' has no component of type SampleAim" },
        { Template, """{ "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "#SampleShooter" } } ] }""", "components[0]._aim.$ref", "'T' gives SampleShooter; the field takes SampleAim" },
        { Template, """{ "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "#Nope" } } ] }""", "components[0]._aim.$ref", "unknown type 'Nope'" },
        { Template, """{ "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "Twin" } } ], "children": [ { "name": "Twin" }, { "name": "Twin" } ] }""", "components[0]._aim.$ref", "'Twin' is ambiguous" },
        { Template, """{ "children": [ { "$template": "templates/Missing" } ] }""", "children[0].$template", "no template at address 'templates/Missing'" },
        { Template, """{ "children": [ { "$template": "templates/T" } ] }""", "children[0].$template", "contains an instance of itself" },
        { Template, """{ "children": [ { "$template": "templates/Tower", "children": [] } ] }""", "children[0].children", "unknown key 'children' in a template instance" },
        { Template, """{ "children": {} }""", "children", "\"children\" is an array of object entries" },

        // scenes
        { Scene, """{ "objects": [] }""", "", "a scene names itself first" },
        { Scene, """{ "$scene": "S", "lights": [] }""", "lights", "unknown key 'lights' in a scene" },
        { Scene, """{ "$scene": "S", "objects": [ { "$template": "templates/Missing" } ] }""", "objects[0].$template", "no template at address 'templates/Missing'" },
        { Scene, """{ "$scene": "S", "objects": [ { "name": "A", "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "B#SampleAim" } } ] } ] }""", "objects[0].components[0]._aim.$ref", "no object at 'B' in this scene" },
        { Scene, """{ "$scene": "S", "objects": [ { "name": "A", "components": [ { "$type": "SampleShooter", "_self": { "$ref": "" } } ] } ] }""", "objects[0].components[0]._self.$ref", "a reference inside a scene names a root object first" },

        // the layer table
        { "settings/layers.json", """{ "40": "Deep" }""", "40", "'40' is not a layer index from 0 to 31" },
        { "settings/layers.json", """{ "0": "Default", "3": "Default" }""", "3", "layer name 'Default' is already used by layer 0" },
        { "settings/layers.json", """{ "3": "" }""", "3", "a layer name is a non-empty string" },
    };

    /// <summary>
    /// Two rows traced: 256 for _smallNumber is well-formed JSON and a whole number, but a byte
    /// ends at 255, so the error is about the range. A card whose _unitData names data/cards/A does
    /// find an asset, namely itself, but it is a SampleCardData, so the error is about the type and
    /// not about a missing address.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_fails_the_load_naming_the_file_and_the_field(string file, string text, string jsonPath, string message)
    {
        // For the layer rows this replaces the valid settings/layers.json from the constructor;
        // the other rows add a file beside the valid ones.
        _content.Write(file, text);

        var failure = _content.LoadFails();

        // Single also rules out follow-on errors: one mistake must not be reported again by
        // another step of the load.
        var error = Assert.Single(failure.Errors);
        Assert.Equal(file, error.File);
        // File and path are compared whole, but the message only by a part, so the wording around
        // that part can change without breaking a row.
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // With a single error the failure's message starts with the file. With several it starts
        // with their count, as the test for many errors shows.
        Assert.StartsWith(file, failure.Message, StringComparison.Ordinal);
        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Malformed_json_reports_line_and_position()
    {
        _content.Write(Card, "{\n  \"$type\": \"SampleCardData\",\n  \"_title\": \"x\"\n  \"_hidden\": true\n}");

        var error = Assert.Single(_content.LoadFails().Errors);

        Assert.Equal(4, error.Line);
        // The exact column is left open; it only has to be set.
        Assert.True(error.Position > 0);
        // The text form of an error is the file followed by the line and position in brackets,
        // here data/cards/A.json(4, and so on.
        Assert.StartsWith(Card + "(4,", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Field_errors_report_the_line_of_the_value()
    {
        _content.Write(Card, "{\n  \"$type\": \"SampleCardData\",\n\n  \"_unitData\": { \"$asset\": \"data/units/Nobody\" }\n}");

        var error = Assert.Single(_content.LoadFails().Errors);

        Assert.Equal(4, error.Line);
    }

    /// <summary>
    /// The first row collides with Archer.json although the names differ in letter case, while a
    /// reference to data/units/archer does not find Archer. The second collides because the
    /// extension is not part of the path. In both rows the error falls on the file that comes later
    /// in ordinal order, which in the second is the .txt file, even though it is written first.
    /// </summary>
    [Theory]
    [InlineData("data/units/archer.json", "data/units/archer.json", "data/units/archer")]
    [InlineData("resources/BuildInfos.json", "resources/BuildInfos.txt", "resources/BuildInfos")]
    public void Two_files_for_one_path_are_a_duplicate(string added, string reported, string path)
    {
        // In the first row this file has no rival, so it adds no error of its own.
        _content.Write("resources/BuildInfos.txt", "build 1");
        // The same text serves both rows. Under resources/ its "$type" causes no error, so the
        // duplicate path stays the only one.
        _content.Write(added, """{ "$type": "SampleUnitData" }""");

        var error = Assert.Single(_content.LoadFails().Errors);

        Assert.Equal(reported, error.File);
        Assert.Contains("duplicate asset path '" + path + "'", error.Message, StringComparison.Ordinal);
        Assert.Contains("already defines it", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_error_of_every_file_is_reported_in_one_failure()
    {
        // One.json holds two mistakes, an unknown field and an unknown enum value, and each of the
        // other files holds one, which makes five. Broken.json cannot even be parsed, and that
        // must not stop the rest from being checked.
        _content
            .Write("data/cards/One.json", """{ "$type": "SampleCardData", "_nope": 1, "_rarity": "Mythic" }""")
            .Write("templates/Two.json", """{ "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "Gun" } } ] }""")
            .Write("scenes/Three.json", """{ "$scene": "Three", "objects": [ { "$template": "templates/Gone" } ] }""")
            .Write("data/cards/Broken.json", "{");

        var failure = _content.LoadFails();

        // The files are sorted before the comparison, so the test does not depend on the order in
        // which the load reports them. One.json appears twice, once for each of its mistakes.
        Assert.Equal(
            ["data/cards/Broken.json", "data/cards/One.json", "data/cards/One.json", "scenes/Three.json", "templates/Two.json"],
            failure.Errors.Select(e => e.File).Order(StringComparer.Ordinal));
        Assert.StartsWith("5 content errors:", failure.Message, StringComparison.Ordinal);
        foreach (var error in failure.Errors)
        {
            // The message has to carry the full text of each error, with its file and reason, and
            // not just the count.
            Assert.Contains(error.ToString(), failure.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_error_in_a_template_reached_twice_is_reported_once()
    {
        // The bad template is reached once as a file under templates/ and once through the card's
        // reference. Its mistake belongs to the template, so the card must not add an error for
        // referring to it.
        _content
            .Write("templates/Bad.json", """{ "components": [ { "$type": "SampleShooter", "_range": "far" } ] }""")
            .Write("data/Card.json", """{ "$type": "SampleCardData", "_prefab": { "$template": "templates/Bad" } }""");

        var error = Assert.Single(_content.LoadFails().Errors);

        Assert.Equal("templates/Bad.json", error.File);
    }

    [Fact]
    public void Files_outside_the_known_folders_are_kept_as_text()
    {
        // Neither folder has a schema to check against, so keys such as "anything" are accepted
        // and the text is kept for GetFileText.
        _content.Write("localization/en.csv", "key,text").Write("notes/todo.json", """{ "anything": [1, 2] }""");

        var database = _content.Load();

        Assert.Equal("key,text", database.GetFileText("localization/en.csv"));
        Assert.Contains("anything", database.GetFileText("notes/todo.json"), StringComparison.Ordinal);
        // A file that does not exist gives null here, not an exception.
        Assert.Null(database.GetFileText("notes/missing.json"));
    }

    [Fact]
    public void Malformed_json_outside_the_known_folders_is_still_an_error()
    {
        // Files outside the known folders are kept as text, but those ending in .json are still
        // parsed, so an object that is never closed fails the load.
        _content.Write("notes/todo.json", "{ \"a\": ");

        Assert.Equal("notes/todo.json", Assert.Single(_content.LoadFails().Errors).File);
    }
}
