/*
 * Drives a CharacterController over scenes built from boxes and checks where it ends up and which
 * contacts it reports. The helpers place a box or a walker with fixed dimensions, and Walk
 * alternates a world frame with a Move. The expected positions follow from those dimensions, so
 * changing a helper value shifts the ranges asserted in the tests.
 */
using System.Numerics;

namespace Engine.Tests.Colliders;

[Collection("World")]
public sealed class CharacterControllerTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Size is set after the pose and is the full edge length: a box centred at y -0.5 with height
    /// 1 has its top at y 0.
    /// </summary>
    private static BoxCollider Box(Vector3 center, Vector3 size, float pitchDegrees = 0f)
    {
        var obj = new SceneObject("box");
        obj.Transform.SetPositionAndRotation(center, Rotations.FromEuler(pitchDegrees, 0f, 0f));
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static CharacterController Controller(Vector3 position)
    {
        var obj = new SceneObject("walker");
        obj.Transform.Position = position;
        var controller = obj.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        // Half of the 1.8 height puts the capsule's bottom at the object's origin, so Position.Y
        // reads as the height of the feet.
        controller.Center = new Vector3(0f, 0.9f, 0f);
        controller.SlopeLimit = 45f;
        controller.StepOffset = 0.4f;
        controller.SkinWidth = 0.05f;
        return controller;
    }

    /// <summary>Walks +Z for two seconds with a small push down each frame, as the navigators do.</summary>
    private static void Walk(CharacterController controller, float speed = 3f)
    {
        const float dt = 1f / 60f;
        // Unhindered, 120 frames of 1/60 s at speed 3 cover 6 units along +Z. Move takes a
        // displacement, which is why both parts are multiplied by dt.
        for (var i = 0; i < 120; i++)
        {
            World.Frame(dt);
            controller.Move(new Vector3(0f, -1f * dt, speed * dt));
        }
    }

    [Fact]
    public void Standing_on_flat_ground_is_grounded_and_not_sinking()
    {
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The walker starts 0.02 above the floor and is pushed down by 0.1, so the move must be
        // cut short by contact; sinking freely would leave it at -0.08.
        var controller = Controller(new Vector3(0f, 0.02f, 0f));

        var flags = controller.Move(new Vector3(0f, -0.1f, 0f));

        Assert.True(controller.IsGrounded);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.InRange(controller.Transform.Position.Y, -0.01f, 0.01f);
    }

    public static TheoryData<string, float, bool> Steps => new()
    {
        { "a low ledge is climbed", 0.3f, true },
        { "a ledge above the step offset blocks", 0.7f, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Ledges_up_to_the_step_offset_are_climbed(string name, float ledgeHeight, bool climbs)
    {
        Assert.NotNull(name);
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Centred at z 5 with depth 6, the ledge begins at z 2 and its top lies at ledgeHeight.
        Box(new Vector3(0f, ledgeHeight / 2f, 5f), new Vector3(20f, ledgeHeight, 6f));
        var controller = Controller(Vector3.Zero);

        Walk(controller);

        var position = controller.Transform.Position;
        if (climbs)
        {
            Assert.True(position.Z > 4f, "walked on to " + position);
            Assert.InRange(position.Y, ledgeHeight - 0.02f, ledgeHeight + 0.02f);
            Assert.True(controller.IsGrounded);
        }
        else
        {
            // The face at z 2 less the radius 0.4 gives about 1.6, and the range leaves room for
            // the skin width.
            Assert.InRange(position.Z, 1.5f, 1.7f);
            Assert.InRange(position.Y, -0.02f, 0.02f);
            Assert.NotEqual(CollisionFlags.None, controller.CollisionFlags & CollisionFlags.Sides);
        }
    }

    /// <summary>
    /// The walker's slope limit is 45 degrees, so two ramps lie below it and one above.
    /// </summary>
    public static TheoryData<float, bool> Slopes => new()
    {
        { 25f, true },
        { 40f, true },
        { 60f, false },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Ramps_up_to_the_slope_limit_are_walked_up(float degrees, bool climbs)
    {
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 40f));

        // a long thin box pitched up: its top face rises along +Z from z = 2
        var length = 10f;
        var angle = degrees * Rotations.Deg2Rad;
        // The centre is found backwards from the near top edge, which must meet the floor at y 0,
        // z 2. From that edge it goes half the length along the slope, (sin, cos) * 5 in y and z,
        // and then half the thickness into the box, (-cos, sin) * 0.5. Without the second part the
        // edge would stand proud of the floor as a small step.
        var centre = new Vector3(0f, (MathF.Sin(angle) * length / 2f) - (MathF.Cos(angle) * 0.5f), 2f + (MathF.Cos(angle) * length / 2f) + (MathF.Sin(angle) * 0.5f));
        Box(centre, new Vector3(20f, 1f, length), -degrees);
        var controller = Controller(Vector3.Zero);

        Walk(controller);

        var height = controller.Transform.Position.Y;
        if (climbs)
        {
            // At 25 degrees, about 4 units of ground past z 2 would rise about 1.9, so 1 leaves a
            // margin for speed lost on the ramp.
            Assert.True(height > 1f, "climbed to " + controller.Transform.Position);
        }
        else
        {
            Assert.True(height < 0.5f, "should not climb, at " + controller.Transform.Position);
        }
    }

    [Fact]
    public void A_controller_is_a_collider_that_triggers_see()
    {
        // The journal's entries are static, so those of earlier tests must go before this one
        // compares the whole list.
        TriggerJournal.Entries.Clear();
        var zone = new SceneObject("zone");
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.AddComponent<TriggerJournal>();
        var controller = Controller(new Vector3(0f, 0f, -3f));

        // This step runs while the walker is still 3 units away, so the overlap is new at the
        // second step and must be reported as one enter.
        World.Frame(Time.FixedDeltaTime);
        controller.Move(new Vector3(0f, 0f, 3f));
        World.Frame(Time.FixedDeltaTime);

        Assert.Equal(["zone.enter.walker"], TriggerJournal.Entries);
    }
}
