/*
 * Checks the radius, height, slope and step values shared by the collider and character
 * components. The theory writes raw values to four components and reads back what they kept, so
 * each setter is tested through its getter. The other two tests cover the starting values of a new
 * component and the way a JSON template overrides part of them before it is instantiated.
 */
using System.Numerics;
using Engine.Tests.Content;

namespace Engine.Tests.Colliders;

[Collection("World")]
public sealed class CharacterBodySettingsTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// After the name come four values to set and four to expect, in the order radius, height,
    /// slope, step. Negative values are kept as 0, and slope is the one value with a ceiling here:
    /// 200 becomes 180, while height 9 and step 5 stay.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, float, float> OutOfRange => new()
    {
        { "in range", 0.4f, 1.8f, 30f, 0.2f, 0.4f, 1.8f, 30f, 0.2f },
        { "negative", -1f, -2f, -5f, -0.1f, 0f, 0f, 0f, 0f },
        { "past the limits", 3f, 9f, 200f, 5f, 3f, 9f, 180f, 5f },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Every_body_keeps_its_shape_and_limits_in_range(string scenario, float radius, float height, float slope, float step, float keptRadius, float keptHeight, float keptSlope, float keptStep)
    {
        _ = scenario;
        var obj = new SceneObject("Body");
        var sphere = obj.AddComponent<SphereCollider>();
        var capsule = new SceneObject("Capsule").AddComponent<CapsuleCollider>();
        var controller = new SceneObject("Controller").AddComponent<CharacterController>();
        var movement = new SceneObject("Movement").AddComponent<CharacterMovement>();

        // The sphere has only a radius, so it takes part in that column alone.
        sphere.Radius = radius;
        (capsule.Radius, capsule.Height) = (radius, height);
        (controller.Radius, controller.Height, controller.SlopeLimit, controller.StepOffset) = (radius, height, slope, step);
        (movement.Radius, movement.Height, movement.SlopeLimit, movement.StepOffset) = (radius, height, slope, step);

        Assert.Equal(keptRadius, sphere.Radius);
        Assert.Equal((keptRadius, keptHeight), (capsule.Radius, capsule.Height));
        Assert.Equal((keptRadius, keptHeight, keptSlope, keptStep), (controller.Radius, controller.Height, controller.SlopeLimit, controller.StepOffset));
        Assert.Equal((keptRadius, keptHeight, keptSlope, keptStep), (movement.Radius, movement.Height, movement.SlopeLimit, movement.StepOffset));

        // the movement's capsule takes the kept shape
        Assert.Equal((keptRadius, keptHeight), (movement.Capsule!.Radius, movement.Capsule.Height));
    }

    [Fact]
    public void A_new_body_starts_from_the_shared_defaults_and_the_movement_stands_on_its_centre()
    {
        var settings = new CharacterBodySettings();
        var controller = new SceneObject("Controller").AddComponent<CharacterController>();
        var movement = new SceneObject("Movement").AddComponent<CharacterMovement>();

        Assert.Equal((0.5f, 2f, 45f, 0.3f, Vector3.Zero), (settings.Radius, settings.Height, settings.SlopeLimit, settings.StepOffset, settings.Center));
        Assert.Equal((0.5f, 2f, 45f, 0.3f, Vector3.Zero), (controller.Radius, controller.Height, controller.SlopeLimit, controller.StepOffset, controller.Center));
        // The centre is lifted by half the default height, 2 / 2 = 1, so the capsule spans y 0 to
        // 2 and the object's origin lies at its feet. The controller above keeps a zero centre
        // instead.
        Assert.Equal((0.5f, 2f, new Vector3(0f, 1f, 0f)), (movement.Radius, movement.Height, movement.Center));
    }

    [Fact]
    public void A_template_sets_some_settings_keeps_the_others_and_copies_carry_them()
    {
        using var content = new ContentFolder();
        content
            .Write("templates/Walker.json", """
                { "name": "Walker", "components": [ { "$type": "CharacterController", "_settings": { "_radius": 0.3, "_height": 1.2 } } ] }
                """)
            .Install();

        // The JSON names only the radius and height, so slope 45 and step 0.3 must come from the
        // defaults and not be zeroed by loading the nested settings.
        var template = ContentDatabase.Current!.GetTemplate("templates/Walker").GetComponent<CharacterController>()!;
        var copy = EngineObject.Instantiate(template.SceneObject).GetComponent<CharacterController>()!;

        Assert.Equal((0.3f, 1.2f, 45f, 0.3f), (template.Radius, template.Height, template.SlopeLimit, template.StepOffset));
        Assert.Equal((0.3f, 1.2f, 45f, 0.3f), (copy.Radius, copy.Height, copy.SlopeLimit, copy.StepOffset));
    }
}
