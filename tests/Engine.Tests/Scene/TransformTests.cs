/*
 * Checks the transform hierarchy: world and local poses, re-parenting, child storage, active
 * lookups, rotation helpers and the cached matrices behind them. Many tests build a small parent
 * and child tree, change a pose, and compare it with values worked out by hand, through Near where
 * rounding is expected. Some read a pose before changing it, so that a stale cached value would
 * show. The matrix and bit tests compare exactly, because a cached result has to equal a
 * recomputed one.
 */
using System.Numerics;

namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class TransformTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Compares by distance, because rotations built from angles leave small float errors that an
    /// exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPoseFollowsParent()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +Z of a parent turned 90 degrees about Y points along +X, scaled by 2
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // A transform's own position maps to its local origin, so apart from rounding the sum is
        // just the added (0, 0, 1).
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));
    }

    [Fact]
    public void ReparentKeepsWorldOrLocalPose()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 1, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        // World (1, 2, 3) minus the parent's (5, 1, 0) gives (-4, 1, 3); the parent is neither
        // turned nor scaled.
        Near(new Vector3(-4, 1, 3), b.Transform.LocalPosition);

        // With worldPositionStays false the local values are kept, so without a parent they become
        // the world position.
        b.Transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, 1, 3), b.Transform.Position);
        Assert.Contains(b, World.ActiveScene.Roots);
    }

    [Fact]
    public void MovingParentUpdatesCachedChildPose()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        b.Transform.LocalPosition = Vector3.UnitY;
        // Fills the cached pose before the parent moves; without this read a missed update could
        // go unnoticed.
        _ = b.Transform.Position;
        a.Transform.Position = new Vector3(3, 0, 0);
        Near(new Vector3(3, 1, 0), b.Transform.Position);
    }

    [Fact]
    public void CannotParentUnderOwnDescendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Room_made_for_children_keeps_the_children_held_and_their_order()
    {
        var parent = new SceneObject("Side");
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        first.Transform.SetParent(parent.Transform);
        second.Transform.SetParent(parent.Transform);

        parent.Transform.EnsureChildCapacity(1); // less than held: nothing is dropped
        parent.Transform.EnsureChildCapacity(8);
        var third = new SceneObject("Third");
        third.Transform.SetParent(parent.Transform);
        // Removing the middle child closes the gap, so third moves from index 2 to index 1.
        second.Transform.SetParent(null);

        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.Same(first.Transform, parent.Transform.GetChild(0));
        Assert.Same(third.Transform, parent.Transform.GetChild(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.Transform.EnsureChildCapacity(-1));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(89f, 10f, 0f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        // Compared as rotations, not angles, since different Euler triples can mean the same turn:
        // 350 degrees equals -10.
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void LookRotationFacesTarget()
    {
        // The direction is longer than 1, so the input need not be normalized. It is level, so up
        // stays at +Y.
        var q = Rotations.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void DeactivatedParentHidesChildrenFromActiveLookups()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var marker = child.AddComponent<Marker>();
        Assert.Same(marker, parent.GetComponentInChildren<Marker>());
        Assert.Same(marker, World.FindActive<Marker>());
        // Only the parent's own flag changes: the child is hidden through the hierarchy, and
        // default lookups skip it until includeInactive is passed.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Null(parent.GetComponentInChildren<Marker>());
        Assert.Same(marker, parent.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(World.FindActive<Marker>());
        // Finds the marker on child itself, so the search includes the starting object, and an
        // interface works as the type.
        Assert.Same(marker, child.GetComponentInParent<IMarker>(includeInactive: true));
    }

    public interface IMarker
    {
    }

    public sealed class Marker : Behaviour, IMarker
    {
    }

    // a transform that only moved keeps the turn and scale part of its matrix; every change of
    // turn or scale, however made, must rebuild it, so the matrix always equals a fresh compose
    public static TheoryData<string, Action<Transform>> PoseChanges => new()
    {
        { "turned", t => t.LocalRotation = Rotations.FromEuler(0f, 30f, 10f) },
        { "scaled", t => t.LocalScale = new Vector3(2f, 0.5f, 3f) },
        { "turned by Euler angles", t => t.LocalEulerAngles = new Vector3(45f, 0f, 0f) },
        { "turned in world space", t => t.Rotation = Rotations.FromEuler(0f, -60f, 0f) },
        { "moved and turned together", t => t.SetLocalPositionAndRotation(new Vector3(4f, 0f, 1f), Rotations.FromEuler(0f, 90f, 0f)) },
        { "rotated by a step", t => t.Rotate(new Vector3(0f, 15f, 0f)) },
        { "looking at a point", t => t.LookAt(new Vector3(9f, 2f, -7f)) },
        { "re-parented under a turned, scaled parent keeping its world pose", t => t.SetParent(TurnedParent(), worldPositionStays: true) },
    };

    /// <summary>
    /// Turned by 40 degrees and scaled by 2, so a child that keeps its world pose needs a new local
    /// position, rotation and scale.
    /// </summary>
    private static Transform TurnedParent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(3f, 0f, -2f);
        parent.Rotation = Rotations.FromEuler(0f, 40f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        return parent;
    }

    [Theory]
    [MemberData(nameof(PoseChanges))]
    public void A_move_after_any_change_of_turn_or_scale_gives_the_matrix_a_fresh_compose_gives(string change, Action<Transform> act)
    {
        Assert.NotNull(change);
        var transform = new SceneObject("t").Transform;
        transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // Builds the cached matrix first, so that act has something to make stale.
        _ = transform.LocalToWorldMatrix;

        act(transform);
        // Rebuilds after the change, so the move below is the only thing left to apply and takes
        // the path that keeps the turn and scale part.
        _ = transform.LocalToWorldMatrix;
        transform.LocalPosition = new Vector3(-5f, 0.25f, 8f);
        var after = transform.LocalToWorldMatrix;

        var fresh = PoseMatrix.Compose(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
        // Local matrix first, then the parent's. Only the re-parenting case has a parent.
        var expected = transform.Parent is null ? fresh : fresh * transform.Parent.LocalToWorldMatrix;
        Assert.Equal(expected, after);
    }

    [Fact]
    public void A_pose_read_without_a_recomputation_has_the_bits_the_recomputed_pose_has()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        root.Transform.Position = new Vector3(-0f, 2.5f, -0f);
        root.Transform.Rotation = Rotations.FromEuler(0, 33, 0);
        child.Transform.LocalPosition = new Vector3(1f, -0f, 0.25f);

        foreach (var transform in new[] { root.Transform, child.Transform })
        {
            // Read before Position and Rotation, which might themselves recompute the pose and
            // leave nothing to compare against.
            var position = transform.PositionAsSet;
            var rotation = transform.RotationAsSet;
            Assert.Equal(Bits(transform.Position), Bits(position));
            Assert.Equal(transform.Rotation, rotation);
        }

        // Float equality treats -0 and 0 as equal, so only the raw bits show a lost sign on the
        // -0f inputs above.
        static (int, int, int) Bits(Vector3 v) =>
            (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    }
}
