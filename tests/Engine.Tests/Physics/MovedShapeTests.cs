/*
 * Compares shapes that are updated step by step with shapes built from scratch. Make creates one
 * collider of a named kind, and AssertLikeFresh builds a second one at the same local pose and
 * compares bounds, centre and closest point without tolerance. One test runs a collider through a
 * chain of pose changes, another changes a shape value between moves, and the last compares the
 * bounds listed by the physics world with the collider's own. Reading Bounds or calling Sync
 * between changes matters, since it makes the shape current before the next change.
 */
using System.Numerics;

namespace Engine.Tests.Colliders;

/// <summary>
/// A collider whose object only moved takes a short way to its new world shape; whatever the
/// object went through, the shape must be the one a collider made fresh at the same pose has.
/// </summary>
[Collection("World")]
public sealed class MovedShapeTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Added to the object's position, so the query point travels with the collider and stays near
    /// its surface. The three unequal parts keep it off the symmetry axes.
    /// </summary>
    private static readonly Vector3 Probe = new(0.9f, 0.35f, -0.6f);

    public static TheoryData<string> Kinds => ["sphere", "box", "capsule", "character"];

    /// <summary>
    /// The centres are off the origin on all axes, so a turn or a scale also shifts the shape and
    /// an update that handled only the position would show.
    /// </summary>
    private static Collider Make(string kind, Transform? parent)
    {
        var obj = new SceneObject(kind);
        if (parent is not null)
        {
            // The local pose is kept, so the new object sits at the parent's origin until the
            // caller sets its local values.
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        switch (kind)
        {
            case "sphere":
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Center = new Vector3(0.3f, 0.7f, -0.2f);
                sphere.Radius = 0.6f;
                return sphere;
            case "box":
                var box = obj.AddComponent<BoxCollider>();
                box.Center = new Vector3(0.3f, 0.7f, -0.2f);
                box.Size = new Vector3(1.2f, 0.5f, 2.1f);
                return box;
            case "capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Center = new Vector3(0.3f, 0.7f, -0.2f);
                capsule.Radius = 0.4f;
                capsule.Height = 1.9f;
                capsule.Direction = CapsuleDirection.ZAxis;
                return capsule;
            default:
                var controller = obj.AddComponent<CharacterController>();
                controller.Center = new Vector3(0.3f, 0.7f, -0.2f);
                controller.Radius = 0.4f;
                controller.Height = 1.9f;
                return controller;
        }
    }

    /// <summary>The shape must equal, to the bit, that of a collider made fresh under the same parent at the same local pose.</summary>
    private static void AssertLikeFresh(Collider moved, string kind, string step)
    {
        var transform = moved.Transform;
        // The fresh collider shares the parent and copies local values, not world ones, so both
        // world poses come out of the same calculation and can be compared exactly.
        var fresh = Make(kind, transform.Parent);
        fresh.Transform.LocalPosition = transform.LocalPosition;
        fresh.Transform.LocalRotation = transform.LocalRotation;
        fresh.Transform.LocalScale = transform.LocalScale;

        Assert.True(fresh.Bounds.Equals(moved.Bounds), step + ": bounds " + moved.Bounds.Center + " " + moved.Bounds.Extents + ", fresh " + fresh.Bounds.Center + " " + fresh.Bounds.Extents);
        Assert.True(fresh.ShapeCenter.Equals(moved.ShapeCenter), step + ": centre");
        Assert.True(fresh.ClosestPoint(transform.Position + Probe).Equals(moved.ClosestPoint(transform.Position + Probe)), step + ": closest point");
        // Removed at once so the comparison collider does not remain in the scene for the next
        // step.
        EngineObject.DestroyImmediate(fresh.SceneObject);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shape_that_moved_turned_scaled_and_changed_parents_matches_a_fresh_one(string kind)
    {
        var collider = Make(kind, parent: null);
        var transform = collider.Transform;
        // Reading the bounds builds the shape once, so the first move below starts from an
        // existing shape and not from one never computed.
        _ = collider.Bounds;

        transform.Position = new Vector3(3.1f, 0f, -7.3f);
        AssertLikeFresh(collider, kind, "moved");
        // The check before this has read the shape again, so this is a second move in a row from a
        // current shape.
        transform.Position = new Vector3(-11.7f, 0.2f, 4.9f);
        AssertLikeFresh(collider, kind, "moved again");

        transform.Rotation = Rotations.FromEuler(0f, 37f, 0f);
        AssertLikeFresh(collider, kind, "turned");
        // A plain move after each turn or scale checks that the shift starts from the turned or
        // scaled shape, not from an older one.
        transform.Position += new Vector3(0.37f, 0f, 0.11f);
        AssertLikeFresh(collider, kind, "moved after turning");

        // The scale differs per axis, so an axis mix-up or a uniform shortcut would change the
        // result.
        transform.LocalScale = new Vector3(1.5f, 2f, 0.75f);
        AssertLikeFresh(collider, kind, "scaled");
        transform.Position += new Vector3(-2.2f, 0f, 1.3f);
        AssertLikeFresh(collider, kind, "moved after scaling");

        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(5f, 1f, 2f);
        parent.Rotation = Rotations.FromEuler(0f, 80f, 0f);
        // The local values stay as they were while the world pose jumps, so a check that watched
        // only the local pose would miss this change.
        transform.SetParent(parent, worldPositionStays: false);
        AssertLikeFresh(collider, kind, "parented keeping the local pose");
        transform.LocalPosition += new Vector3(0.5f, 0f, -0.25f);
        AssertLikeFresh(collider, kind, "moved under the parent");
        // From here the child is untouched and only its parent changes; the collider has to notice
        // through the hierarchy.
        parent.Rotation = Rotations.FromEuler(0f, -20f, 0f);
        AssertLikeFresh(collider, kind, "parent turned");
        parent.Position += new Vector3(1f, 0f, 1f);
        AssertLikeFresh(collider, kind, "parent moved");

        transform.SetParent(null, worldPositionStays: false);
        AssertLikeFresh(collider, kind, "back at the root keeping the local pose");
        transform.Position += new Vector3(0.75f, 0f, 0.5f);
        AssertLikeFresh(collider, kind, "moved at the root again");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shape_value_changed_between_moves_is_taken_up(string kind)
    {
        var collider = Make(kind, parent: null);
        collider.Transform.Position = new Vector3(1f, 0f, 1f);
        // Brings the shape up to date, so the value set next is a change to a shape already built.
        _ = collider.Bounds;

        // The largest half extent expected after the change: the sphere's radius, half the box's
        // longest edge (3 / 2 = 1.5), or half the capsule's height (4 / 2 = 2).
        float expected;
        switch (collider)
        {
            case SphereCollider sphere:
                sphere.Radius = 1.25f;
                expected = 1.25f;
                break;
            case BoxCollider box:
                box.Size = new Vector3(3f, 1f, 1f);
                expected = 1.5f;
                break;
            case CapsuleCollider capsule:
                capsule.Height = 4f;
                expected = 2f;
                break;
            default:
                ((CharacterController)collider).Height = 4f;
                expected = 2f;
                break;
        }

        // The object moves before the bounds are read again, so the shape has two pending changes.
        // Treating it as only moved would lose the new size.
        collider.Transform.Position = new Vector3(2f, 0f, 2f);
        var extents = collider.Bounds.Extents;

        // The maximum over the axes makes the check independent of the way the capsule points.
        Assert.Equal(expected, MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)), 5);
    }

    /// <summary>
    /// The broad phase shifts the bounds of a root that only moved itself; they must equal the
    /// collider's own to the bit, whichever way the shape is turned and wherever it stands (zero and
    /// negative zero coordinates included).
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Bounds_the_world_shifts_itself_equal_the_colliders_own(string kind)
    {
        var collider = Make(kind, parent: null);
        var transform = collider.Transform;
        var world = PhysicsWorld.Instance;
        // Seeded from the kind's name length, so a failing turn and move can be repeated.
        GlobalRandom.InitState(kind.Length);
        for (var turn = 0; turn < 12; turn++)
        {
            transform.Rotation = Rotations.FromEuler(GlobalRandom.Range(0f, 360f), GlobalRandom.Range(0f, 360f), GlobalRandom.Range(0f, 360f));
            // Syncing after the turn lets the world take in the new rotation first; the moves that
            // follow then change the position alone.
            world.Sync();
            for (var move = 0; move < 8; move++)
            {
                // Of the eight moves, two go to zero, two to a zero with negative signs, and four
                // to random places.
                transform.Position = (move % 4) switch
                {
                    0 => Vector3.Zero,
                    1 => new Vector3(-0f, 0f, -0f),
                    _ => new Vector3(GlobalRandom.Range(-50f, 50f), GlobalRandom.Range(-2f, 2f), GlobalRandom.Range(-50f, 50f)),
                };
                world.Sync();
                var listed = world.ListedBounds(collider);
                Assert.True(listed.Equals(collider.Bounds), $"turn {turn}, move {move}: listed {listed.Center} {listed.Extents}, own {collider.Bounds.Center} {collider.Bounds.Extents}");
            }
        }
    }
}
