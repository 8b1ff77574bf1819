/*
 * Tests the extra gravity that RigidbodyPlus puts on a Rigidbody and its handling of the maximum
 * depenetration velocity. The Body helper builds an item with both components, and a test then
 * runs one frame of Time.FixedDeltaTime and compares velocities or the enabled state.
 */
using System.Numerics;

namespace Library.Tests.Colliders;

[Collection("World")]
public sealed class RigidbodyPlusTests : FreshStateTest<LibraryState>
{
    private static (Rigidbody Body, RigidbodyPlus Plus) Body(float multiplier, Vector3 velocity, bool kinematic = false)
    {
        var obj = new SceneObject("Item");
        // The object stays inactive until the multiplier and the kinematic flag are set, so
        // activation already finds the final values.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 50f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        var plus = obj.AddComponent<RigidbodyPlus>();
        plus.GravityMultiplier = multiplier;
        obj.SetActive(true);
        body.Velocity = velocity;
        return (body, plus);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.0005f)]
    public void With_no_extra_gravity_it_switches_itself_off_at_the_first_step(float multiplier)
    {
        // A multiplier of 1.0005 has to be treated like exactly 1, so the comparison needs some
        // tolerance.
        var (_, plus) = Body(multiplier, Vector3.Zero);
        World.Frame(Time.FixedDeltaTime);
        Assert.False(plus.Enabled);
    }

    [Fact]
    public void A_multiplier_of_two_doubles_the_pull_on_a_moving_body_only()
    {
        var (plain, _) = Body(1f, new Vector3(0f, -1f, 0f));
        var (doubled, _) = Body(2f, new Vector3(0f, -1f, 0f));
        var (resting, _) = Body(2f, Vector3.Zero);
        World.Frame(Time.FixedDeltaTime);

        // Both bodies start at -1, so the gain is the extra downward speed: if the plain body
        // ended at -1.2 it gained 0.2, and the doubled one would have to end at -1.4.
        var plainGain = -1f - plain.Velocity.Y;
        var doubledGain = -1f - doubled.Velocity.Y;
        Assert.Equal(2f * plainGain, doubledGain, 0.01f);

        // at rest it gets only world gravity
        Assert.Equal(plainGain, -resting.Velocity.Y, 0.01f);
    }

    [Fact]
    public void A_kinematic_body_gets_nothing_and_a_negative_depenetration_velocity_is_ignored()
    {
        var (body, plus) = Body(2f, new Vector3(0f, -1f, 0f), kinematic: true);
        var before = body.Velocity;
        World.Frame(Time.FixedDeltaTime);
        Assert.Equal(before, body.Velocity);

        plus.MaxDepenetrationVelocity = 3f;
        Assert.Equal(3f, body.MaxDepenetrationVelocity);
        // The negative value leaves the 3 set before it in place, on the body and on the component
        // alike.
        plus.MaxDepenetrationVelocity = -5f;
        Assert.Equal(3f, body.MaxDepenetrationVelocity);
        Assert.Equal(3f, plus.MaxDepenetrationVelocity);
    }
}
