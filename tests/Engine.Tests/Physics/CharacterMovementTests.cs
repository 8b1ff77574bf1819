/*
 * Exercises CharacterMovement, which is moved by a velocity and a time step and can be held to the
 * ground by a constraint. Scenes are built from boxes, and each test steps the world and the body
 * in turn before reading position and grounding. The cases cover blocking by walls and ledges, the
 * constraint with its timed pause, collision between two bodies, and input that must leave the
 * body where it is.
 */
using System.Numerics;

namespace Engine.Tests.Colliders;

[Collection("World")]
public sealed class CharacterMovementTests : FreshStateTest<EngineState>
{
    private const float Dt = 1f / 60f;

    private static void Box(Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("box");
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The box is 1 thick and centred at -0.5, so its top is at y 0.
    /// </summary>
    private static void Floor() => Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    private static CharacterMovement Body(Vector3 position)
    {
        var obj = new SceneObject("walker");
        obj.Transform.Position = position;
        var body = obj.AddComponent<CharacterMovement>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        // Half the height, so the body's position is the point at its feet.
        body.Center = new Vector3(0f, 0.9f, 0f);
        body.StepOffset = 0.4f;
        return body;
    }

    /// <summary>Frames of walking with a velocity along +Z (and down as gravity would push).</summary>
    private static void Walk(CharacterMovement body, int frames, float speed = 3f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(Dt);
            // The downward 5 is applied only while the body is off the ground; once grounded, the
            // velocity is purely horizontal. Move multiplies by the time step itself, so speed 3
            // over 120 frames of 1/60 s covers 6 units when nothing blocks.
            body.Move(new Vector3(0f, body.IsGrounded ? 0f : -5f, speed), Dt);
        }
    }

    [Fact]
    public void Its_shape_is_a_capsule_on_the_same_object_with_the_values_set_on_it()
    {
        var body = Body(Vector3.Zero);

        var capsule = Assert.IsType<CapsuleCollider>(body.Capsule);
        // The capsule must be the very component found on the object, so other code that looks up
        // colliders there sees the same shape.
        Assert.Same(capsule, body.SceneObject.GetComponent<CapsuleCollider>());
        Assert.Equal(0.4f, capsule.Radius);
        Assert.Equal(1.8f, capsule.Height);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), capsule.Center);
    }

    [Fact]
    public void A_wall_stops_the_body_and_standing_on_the_floor_is_grounded()
    {
        Floor();
        Box(new Vector3(0f, 1f, 3f), new Vector3(20f, 2f, 1f));
        var body = Body(new Vector3(0f, 0.02f, 0f));
        // Velocity -1 for 0.1 s asks for a drop of 0.1 from a height of 0.02, so the floor has to
        // stop it.
        body.Move(new Vector3(0f, -1f, 0f), 0.1f);
        Assert.True(body.IsGrounded);
        Assert.InRange(body.Transform.Position.Y, -0.01f, 0.03f);

        Walk(body, 120);

        var position = body.Transform.Position;

        // the wall's face is at z 2.5; the capsule radius keeps it 0.4 short
        Assert.InRange(position.Z, 2.05f, 2.12f);
        Assert.InRange(position.Y, -0.01f, 0.03f);
        Assert.True(body.IsGrounded);
    }

    public static TheoryData<string, float, bool> Ledges => new()
    {
        { "a ledge up to the step offset is climbed", 0.3f, true },
        { "a higher ledge blocks", 0.7f, false },
    };

    [Theory]
    [MemberData(nameof(Ledges))]
    public void Ledges_up_to_the_step_offset_are_climbed(string name, float ledgeHeight, bool climbs)
    {
        Assert.NotNull(name);
        Floor();
        // The ledge's front face is at z 5 - 6 / 2 = 2. A blocked body therefore stops near 2 -
        // 0.4 = 1.6, while a climbing one can go past 4.
        Box(new Vector3(0f, ledgeHeight / 2f, 5f), new Vector3(20f, ledgeHeight, 6f));
        var body = Body(Vector3.Zero);

        Walk(body, 120);

        var position = body.Transform.Position;
        if (climbs)
        {
            Assert.True(position.Z > 4f, "walked on to " + position);
            Assert.InRange(position.Y, ledgeHeight - 0.02f, ledgeHeight + 0.03f);
            Assert.True(body.IsGrounded);
        }
        else
        {
            Assert.InRange(position.Z, 1.5f, 1.7f);
            Assert.InRange(position.Y, -0.02f, 0.03f);
        }
    }

    /// <summary>
    /// The flags are whether the constraint is on and whether it is paused before walking. Only the
    /// first row should end on the lower floor.
    /// </summary>
    public static TheoryData<string, bool, bool> DownSteps => new()
    {
        { "constrained: follows the ground down", true, false },
        { "unconstrained: walks off into the air", false, false },
        { "constraint paused: walks off into the air", true, true },
    };

    /// <summary>Walking off a 0.2 high ledge with no gravity in the velocity: only the ground constraint brings it down.</summary>
    [Theory]
    [MemberData(nameof(DownSteps))]
    public void The_ground_constraint_keeps_a_walking_body_on_the_ground_unless_released(string name, bool constrain, bool pause)
    {
        Assert.NotNull(name);
        Box(new Vector3(0f, -0.5f, 10f), new Vector3(20f, 1f, 20f));
        // The ledge covers z -10 to 0 with its top at 0.2, and the lower floor runs on from z 0 at
        // height 0.
        Box(new Vector3(0f, 0.1f, -5f), new Vector3(20f, 0.2f, 10f));
        var body = Body(new Vector3(0f, 0.2f, -1f));
        body.ConstrainToGround = constrain;
        World.Frame(Dt);
        // A move with zero velocity lets the body find the ground under it, so the walk starts
        // grounded in all three cases.
        body.Move(Vector3.Zero, Dt);
        Assert.True(body.IsGrounded);
        if (pause)
        {
            // Pausing clears IsGrounded at once, without waiting for the next Move.
            body.PauseGroundConstraint(1f);
            Assert.True(body.IsGroundConstraintPaused);
            Assert.False(body.IsGrounded);
        }

        // 60 frames at speed 2 carry the body from z -1 to about 1, well past the edge at 0.
        for (var i = 0; i < 60; i++)
        {
            World.Frame(Dt);
            body.Move(new Vector3(0f, 0f, 2f), Dt);
        }

        var position = body.Transform.Position;
        Assert.True(position.Z > 0.5f, "walked on to " + position);
        if (constrain && !pause)
        {
            Assert.InRange(position.Y, -0.01f, 0.03f);
            Assert.True(body.IsGrounded);
        }
        else
        {
            // The velocity has no downward part, so a released body stays at the ledge's height of
            // 0.2 and floats.
            Assert.InRange(position.Y, 0.19f, 0.23f);
            Assert.False(body.IsGrounded);
        }
    }

    [Fact]
    public void A_paused_ground_constraint_resumes_after_its_time()
    {
        Floor();
        var body = Body(new Vector3(0f, 0.02f, 0f));
        World.Frame(Dt);
        body.Move(Vector3.Zero, Dt);
        body.PauseGroundConstraint(0.5f);
        // The second, shorter pause must not replace the first: the longer remaining time wins.
        body.PauseGroundConstraint(0.1f);

        // 24 frames are 0.4 s, past the 0.1 s pause but within the 0.5 s one. The 12 frames after
        // them bring the total to 0.6 s, when both have run out.
        for (var i = 0; i < 24; i++)
        {
            World.Frame(Dt);
            body.Move(Vector3.Zero, Dt);
        }

        Assert.False(body.IsGrounded, "a shorter pause does not cut a longer one short");
        for (var i = 0; i < 12; i++)
        {
            World.Frame(Dt);
            body.Move(Vector3.Zero, Dt);
        }

        Assert.False(body.IsGroundConstraintPaused);
        Assert.True(body.IsGrounded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Other_characters_pass_through_a_body_that_does_not_detect_collisions(bool detect)
    {
        Floor();
        var standing = Body(new Vector3(0f, 0f, 2f));
        standing.DetectCollisions = detect;
        var walker = Body(Vector3.Zero);

        Walk(walker, 120);

        // A solid standing body at z 2 stops the walker about two radii short, near z 1.2; if it
        // is passed through, the walker gets close to 6. The single comparison with 4 covers both
        // cases.
        Assert.Equal(!detect, walker.Transform.Position.Z > 4f);
    }

    [Fact]
    public void A_disabled_body_or_a_broken_velocity_does_not_move()
    {
        Floor();
        var body = Body(Vector3.Zero);
        // The body is still enabled for the first two calls, so the NaN velocity and the infinite
        // time step must each be refused for their own sake. Disabling comes last and is tested
        // with valid input that would otherwise move the body by 1.
        body.Move(new Vector3(float.NaN, 0f, 1f), Dt);
        body.Move(new Vector3(0f, 0f, 1f), float.PositiveInfinity);
        body.Enabled = false;
        body.Move(new Vector3(0f, 0f, 1f), 1f);

        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }
}
