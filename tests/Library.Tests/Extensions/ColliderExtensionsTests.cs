/*
 * Checks random points on colliders, which are made by drawing a point in the collider's
 * world-space box and moving it to the closest point of the collider. A draw that falls inside
 * stays put and one outside lands on the surface, so the tests allow both, with a small tolerance
 * for rounding.
 */
using System.Numerics;

namespace Library.Tests.Extensions;

[Collection("World")]
public sealed class ColliderExtensionsTests : FreshStateTest<LibraryState>
{
    public ColliderExtensionsTests()
    {
        GlobalRandom.InitState(31);
    }

    private static T Place<T>(Vector3 position, Quaternion rotation)
        where T : Collider, new()
    {
        var owner = new SceneObject(typeof(T).Name);
        owner.Transform.SetPositionAndRotation(position, rotation);
        return owner.AddComponent<T>();
    }

    [Fact]
    public void PointsOfASphereLieInsideOrOnIt()
    {
        var sphere = Place<SphereCollider>(new Vector3(5f, 1f, -3f), Quaternion.Identity);
        sphere.Radius = 2f;
        var inside = 0;
        for (var i = 0; i < 500; i++)
        {
            var distance = Vector3.Distance(sphere.RandomPoint(), new Vector3(5f, 1f, -3f));
            Assert.True(distance <= 2f + 1e-4f, $"{distance} from the centre");
            // Draws moved onto the surface sit at about 2 and aren't counted. The ball fills π/6
            // of its box, so roughly 260 of 500 should count.
            inside += distance < 1.99f ? 1 : 0;
        }

        // the box around a ball is about half ball: those draws stay where they fell
        Assert.InRange(inside, 150, 350);
    }

    [Fact]
    public void PointsOfATurnedBoxLieInsideOrOnIt()
    {
        var box = Place<BoxCollider>(new Vector3(-2f, 0f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        box.Size = new Vector3(4f, 1f, 2f);
        for (var i = 0; i < 500; i++)
        {
            // Measured in the box's own space, the limits are half of Size: 2, 0.5 and 1. Turned
            // by 45 degrees, the world box reaches about 2.12 along X and Z, so many draws start
            // outside the collider.
            var local = box.Transform.InverseTransformPoint(box.RandomPoint());
            Assert.InRange(MathF.Abs(local.X), 0f, 2f + 1e-4f);
            Assert.InRange(MathF.Abs(local.Y), 0f, 0.5f + 1e-4f);
            Assert.InRange(MathF.Abs(local.Z), 0f, 1f + 1e-4f);
        }
    }

    [Fact]
    public void ThePointIsOneDrawPerAxisOfTheWorldBox()
    {
        var sphere = Place<SphereCollider>(new Vector3(0f, 3f, 0f), Quaternion.Identity);
        sphere.Radius = 1.5f;
        GlobalRandom.InitState(8);
        var point = sphere.RandomPoint();
        var after = GlobalRandom.State;

        GlobalRandom.InitState(8);
        var expected = sphere.ClosestPoint(RandomUtils.InsideBounds(sphere.Bounds));

        Assert.Equal(expected, point);
        // Equal end states show that RandomPoint consumes the same draws as InsideBounds, with no
        // retries for points outside the sphere.
        Assert.Equal(GlobalRandom.State, after);
    }
}
