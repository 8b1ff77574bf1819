/*
 * Checks how template files become object trees and how those trees are copied into the world. The
 * constructor only writes the files; each test loads the folder itself, after adding templates of
 * its own where it needs them. A loaded template belongs to no scene and its behaviours stay
 * uncreated, whereas Instantiation.Instantiate puts a copy in the active scene and lets creation
 * run if the copy is active. Many checks compare by identity, because the main question is whether
 * a reference leads into the copy, into the template or to a shared asset.
 */
using System.Numerics;
using Engine.Tests.Content.Samples;

namespace Engine.Tests.Content;

[Collection("World")]
public sealed class TemplateTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Covers the ways a reference can be written. A path with "#SampleAim" names the component,
    /// while a bare path is turned into what the field holds: Body/Muzzle becomes a transform, Body
    /// an object and Actions/Shoot a SampleAim. The asset reference leads out of the tree.
    /// </summary>
    private const string Shooter = """
        {
          "name": "Shooter", "layer": "Character", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
          "components": [
            { "$type": "SampleShooter", "_range": 6,
              "_aim": { "$ref": "Actions/Shoot#SampleAim" },
              "_muzzle": { "$ref": "Body/Muzzle" },
              "_body": { "$ref": "Body" },
              "_self": { "$ref": "" },
              "_unitData": { "$asset": "data/Archer" },
              "_aims": [ { "$ref": "Actions/Shoot" }, { "$ref": "Actions/Shoot#SampleAim" } ] }
          ],
          "children": [
            { "name": "Actions", "children": [ { "name": "Shoot", "components": [ { "$type": "SampleAim", "Range": 6 } ] } ] },
            { "name": "Body", "layer": "Building", "active": false, "scale": [1, 2, 1], "children": [ { "name": "Muzzle", "position": [0, 1, 0.5] } ] }
          ]
        }
        """;

    private readonly ContentFolder _content = new();

    public TemplateTests()
    {
        // The layer settings are needed because the template names its layers, Character and
        // Building, by word.
        _content
            .Write("settings/layers.json", ContentFolder.Layers)
            .Write("data/Archer.json", """{ "$type": "SampleUnitData" }""")
            .Write("templates/Shooter.json", Shooter);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_template_is_a_detached_tree_with_its_names_layers_poses_and_components()
    {
        var template = _content.Load().GetTemplate("templates/Shooter");

        Assert.Null(template.Scene);
        Assert.Equal("Shooter", template.Name);
        Assert.Equal(Layers.NameToLayer("Character"), template.Layer);
        Assert.Equal(new Vector3(1, 2, 3), template.Transform.LocalPosition);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 90, 0), template.Transform.LocalRotation) < 0.01f);
        // A single number in the file scales all three axes, so 2 reads as (2, 2, 2).
        Assert.Equal(new Vector3(2), template.Transform.LocalScale);
        var body = template.FindByPath("Body")!;
        Assert.False(body.ActiveSelf);
        Assert.Equal(Layers.NameToLayer("Building"), body.Layer);
        Assert.Equal(new Vector3(1, 2, 1), body.Transform.LocalScale);
        // Layers are not inherited: Actions names none and gets the default, not its parent's
        // Character.
        Assert.Equal(Layers.DefaultLayer, template.FindByPath("Actions")!.Layer);
        Assert.Equal(new Vector3(0, 1, 0.5f), template.FindByPath("Body/Muzzle")!.Transform.LocalPosition);

        var shooter = template.GetComponent<SampleShooter>()!;
        // Loading builds the component without running its creation; that is left to the copies.
        Assert.Equal(0, shooter.Created);
        // The file does not switch the root off. It counts as inactive in the hierarchy although
        // it is not marked so, unlike Body above.
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(6f, shooter._range);
        Assert.Same(template.FindByPath("Actions/Shoot")!.GetComponent<SampleAim>(), shooter._aim);
        Assert.Same(template.FindByPath("Body/Muzzle")!.Transform, shooter._muzzle);
        Assert.Same(body, shooter._body);
        Assert.Same(shooter, shooter._self);
        // The first list entry has no "#SampleAim" and still lands on the component, so both
        // entries are the same object.
        Assert.Equal([shooter._aim!, shooter._aim!], shooter._aims);
    }

    [Fact]
    public void A_copy_points_at_its_own_objects_not_the_templates()
    {
        var database = _content.Load();
        var template = database.GetTemplate("templates/Shooter");

        var copy = Instantiation.Instantiate(template);

        Assert.Equal("Shooter(Clone)", copy.Name);
        Assert.Same(World.ActiveScene, copy.Scene);
        var shooter = copy.GetComponent<SampleShooter>()!;
        // Entering the active scene runs the creation that the template held back: 0 there, 1
        // here.
        Assert.Equal(1, shooter.Created);
        Assert.Same(copy.FindByPath("Actions/Shoot")!.GetComponent<SampleAim>(), shooter._aim);
        // Guards against a plain field copy, which would leave the new shooter aiming with the
        // template's component.
        Assert.NotSame(template.FindByPath("Actions/Shoot")!.GetComponent<SampleAim>(), shooter._aim);
        Assert.Same(copy.FindByPath("Body/Muzzle")!.Transform, shooter._muzzle);
        Assert.Same(copy.FindByPath("Body"), shooter._body);
        Assert.Same(shooter, shooter._self);
        // References inside lists have to be redirected into the copy as well, not just those in
        // single fields.
        Assert.All(shooter._aims, aim => Assert.Same(shooter._aim, aim));
        // The asset lies outside the copied tree, so the copy shares the database's instance.
        Assert.Same(database.GetAsset<SampleUnitData>("data/Archer"), shooter._unitData);
        Assert.Equal(6f, shooter._range);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.FindByPath("Body")!.ActiveSelf);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_inactive_with_its_creation_waiting()
    {
        _content.Write("templates/Sleeper.json", """{ "name": "Sleeper", "active": false, "components": [ { "$type": "SampleShooter" } ] }""");
        var template = _content.Load().GetTemplate("templates/Sleeper");

        var copy = Instantiation.Instantiate(template);
        var shooter = copy.GetComponent<SampleShooter>()!;

        Assert.False(copy.ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);
        Assert.False(shooter.IsCreated);
        Assert.Equal(0, shooter.Created);
        // Running a frame shows that creation waits for activation and not merely for the next
        // frame.
        World.Frame(1f / 60f);
        Assert.Equal(0, shooter.Created);

        copy.SetActive(true);

        Assert.Equal(1, shooter.Created);
        // Activating the copy must not reach back into the template, whose flag and creation count
        // stay as loaded.
        Assert.False(template.ActiveSelf);
        Assert.Equal(0, template.GetComponent<SampleShooter>()!.Created);
    }

    [Fact]
    public void A_behaviour_authored_disabled_is_created_but_not_enabled_in_its_copies()
    {
        _content.Write("templates/Idle.json", """{ "components": [ { "$type": "SampleShooter", "_enabled": false } ] }""");
        var template = _content.Load().GetTemplate("templates/Idle");

        var shooter = Instantiation.Instantiate(template).GetComponent<SampleShooter>()!;

        Assert.False(template.GetComponent<SampleShooter>()!.Enabled);
        Assert.False(shooter.Enabled);
        // Creation depends on the object being active, not on the behaviour being enabled, so it
        // has run once here although the behaviour is off.
        Assert.Equal(1, shooter.Created);
        Assert.False(shooter.IsActiveAndEnabled);
    }

    [Fact]
    public void A_template_can_contain_instances_of_another_and_refer_into_them()
    {
        _content
            .Write("templates/Gun.json", """{ "name": "Gun", "components": [ { "$type": "SampleAim", "Range": 3 } ] }""")
            .Write("templates/Turret.json", """
                {
                  "components": [ { "$type": "SampleShooter", "_aim": { "$ref": "Left#SampleAim" }, "_aims": [ { "$ref": "Left" }, { "$ref": "Gun" } ] } ],
                  "children": [
                    { "$template": "templates/Gun", "name": "Left", "position": [-1, 0, 0] },
                    { "$template": "templates/Gun", "active": false }
                  ]
                }
                """);
        var database = _content.Load();

        var turret = database.GetTemplate("templates/Turret");
        var gun = database.GetTemplate("templates/Gun");

        // The file gives no name, so the root takes the last part of its address: templates/Turret
        // becomes Turret.
        Assert.Equal("Turret", turret.Name);
        var left = turret.FindByPath("Left")!;
        // Left is an instance of the gun and not the gun template itself. Its name and position
        // come from the child entry, while Range 3 comes from Gun.json.
        Assert.NotSame(gun, left);
        Assert.Equal(new Vector3(-1, 0, 0), left.Transform.LocalPosition);
        Assert.Equal(3f, left.GetComponent<SampleAim>()!.Range);
        // This child overrides the active flag but not the name, so it is still found as Gun.
        Assert.False(turret.FindByPath("Gun")!.ActiveSelf);
        var shooter = turret.GetComponent<SampleShooter>()!;
        Assert.Same(left.GetComponent<SampleAim>(), shooter._aim);
        // A bare path reaches into a nested instance too, even one that is inactive.
        Assert.Same(turret.FindByPath("Gun")!.GetComponent<SampleAim>(), shooter._aims[1]);
    }

    [Fact]
    public void Templates_may_refer_to_each_other_and_copies_keep_those_references()
    {
        // The two files refer to each other, so neither can be completed first: both components
        // must exist before the links are filled in. One link names the template alone and the
        // other adds "#SampleShooter"; both end at the component.
        _content
            .Write("templates/Ping.json", """{ "components": [ { "$type": "SampleShooter", "_other": { "$template": "templates/Pong" } } ] }""")
            .Write("templates/Pong.json", """{ "components": [ { "$type": "SampleShooter", "_other": { "$template": "templates/Ping#SampleShooter" } } ] }""");
        var database = _content.Load();

        var ping = database.GetTemplate("templates/Ping").GetComponent<SampleShooter>()!;
        var pong = database.GetTemplate("templates/Pong").GetComponent<SampleShooter>()!;

        Assert.Same(pong, ping._other);
        Assert.Same(ping, pong._other);
        // Pong is outside the tree being copied, so the copy of Ping keeps pointing at the Pong
        // template and gets no copy of it.
        Assert.Same(pong, Instantiation.Instantiate(ping)._other);
    }

    [Fact]
    public void GetTemplate_names_a_missing_address()
    {
        var database = _content.Load();

        var failure = Assert.Throws<ContentException>(() => database.GetTemplate("templates/Nowhere"));

        // The quotes belong to the check: the message must carry the complete address as it was
        // asked for.
        Assert.Contains("'templates/Nowhere'", failure.Message, StringComparison.Ordinal);
    }
}
