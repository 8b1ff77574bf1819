/*
 * Steps single bodies through World.Frame and compares velocity or position with simple mechanics.
 * Ball makes the body, the test sets its properties, and frames of Time.FixedDeltaTime then carry
 * it on.
 */
using System.Numerics;

namespace Engine.Tests.Colliders;

[Collection("World")]
public sealed class RigidbodyTests : FreshStateTest<EngineState>
{
    private static Rigidbody Ball(Vector3 position)
    {
        var obj = new SceneObject("ball");
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        return obj.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_body_falls_under_world_gravity_and_comes_to_rest_on_the_ground()
    {
        var ground = new SceneObject("ground");
        // The box is 1 high and centred at -0.5, so its top is at y = 0 and a ball of radius 0.25
        // rests with its centre near 0.25.
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var body = Ball(new Vector3(0f, 3f, 0f));

        World.Frame(Time.FixedDeltaTime);
        Assert.Equal(-9.81f * Time.FixedDeltaTime, body.Velocity.Y, 4);

        for (var i = 0; i < 150; i++)
        {
            World.Frame(Time.FixedDeltaTime);
        }

        Assert.InRange(body.Position.Y, 0.2f, 0.3f);
        Assert.InRange(body.Velocity.Y, -0.5f, 0.01f);
    }

    /// <summary>
    /// The kinematic body has a velocity and must still not move. The acceleration of 10 may act in
    /// the first step only, so two steps leave 10 times one step, not 20.
    /// </summary>
    [Fact]
    public void Kinematic_bodies_and_bodies_without_gravity_keep_still_and_accelerations_act_once()
    {
        var kinematic = Ball(Vector3.Zero);
        kinematic.IsKinematic = true;
        kinematic.Velocity = Vector3.One;
        var floating = Ball(new Vector3(5f, 0f, 0f));
        floating.UseGravity = false;
        floating.AddAcceleration(new Vector3(0f, 10f, 0f));

        World.Frame(Time.FixedDeltaTime);
        World.Frame(Time.FixedDeltaTime);

        Assert.Equal(Vector3.Zero, kinematic.Position);
        Assert.Equal(10f * Time.FixedDeltaTime, floating.Velocity.Y, 5);
    }

    [Fact]
    public void A_launch_velocity_carries_a_body_to_its_target()
    {
        var body = Ball(Vector3.Zero);
        var target = new Vector3(4f, 1f, 2f);
        // Nothing but gravity acts on the body in flight. The tolerance below leaves room for the
        // error of moving in steps.
        body.Velocity = Ballistics.LaunchVelocity(Vector3.Zero, target, 1f, Physics.Gravity);

        for (var i = 0; i < 50; i++)
        {
            World.Frame(Time.FixedDeltaTime);
        }

        Assert.True(Vector3.Distance(target, body.Position) < 0.15f, "landed at " + body.Position);
    }

    [Fact]
    public void Depenetration_speed_is_capped()
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        // The ground's top is at 0.5, so the ball starts 0.25 deep in it. Without gravity, one
        // step may lift it by 1 times the step length and no more.
        var body = Ball(new Vector3(0f, 0.5f, 0f));
        body.UseGravity = false;
        body.MaxDepenetrationVelocity = 1f;

        World.Frame(Time.FixedDeltaTime);

        Assert.Equal(0.5f + Time.FixedDeltaTime, body.Position.Y, 4);
    }
}
