/*
 * Checks ContactSolver.PackedOverlap against ContactSolver.Overlaps, which serves as the
 * reference. Make builds a collider of random size, and Pack copies its world shape into a
 * SlotState. The main test turns both shapes, bisects the distance between them to the edge of
 * touching and compares the two answers there; the other test places the shape centres on one
 * point. Pack must run after the last pose change, because it takes a snapshot.
 */
using System.Numerics;

namespace Engine.Tests.Colliders;

/// <summary>
/// The pair search tests packed world shapes instead of the colliders; for every pair of kinds, at
/// every turn, size and gap around touching, it must answer as the colliders' own test does.
/// </summary>
[Collection("World")]
public sealed class PackedOverlapTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Both orders of each mixed pair are listed, since the solver gets its arguments in that order
    /// and must answer alike either way.
    /// </summary>
    public static TheoryData<string, string> KindPairs => new()
    {
        { "sphere", "sphere" },
        { "sphere", "capsule" },
        { "sphere", "box" },
        { "capsule", "sphere" },
        { "capsule", "capsule" },
        { "capsule", "box" },
        { "box", "sphere" },
        { "box", "capsule" },
        { "box", "box" },
    };

    private static Collider Make(string kind)
    {
        var obj = new SceneObject(kind);
        switch (kind)
        {
            case "sphere":
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = GlobalRandom.Range(0.05f, 2f);
                sphere.Center = new Vector3(GlobalRandom.Range(-0.5f, 0.5f), GlobalRandom.Range(-0.5f, 0.5f), 0f);
                return sphere;
            case "capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = GlobalRandom.Range(0.05f, 1f);
                // The height may come out below twice the radius, even 0, so capsules with hardly
                // any straight part are covered too.
                capsule.Height = GlobalRandom.Range(0f, 4f);
                capsule.Direction = (CapsuleDirection)GlobalRandom.Range(0, 3);
                return capsule;
            default:
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(GlobalRandom.Range(0.05f, 3f), GlobalRandom.Range(0.05f, 3f), GlobalRandom.Range(0.05f, 3f));
                return box;
        }
    }

    private static SlotState Pack(Collider collider)
    {
        // Brings the world shape up to date with the transform before it is read; otherwise the
        // packed copy could hold the pose from before the last move.
        collider.EnsureShape();
        var state = new SlotState();
        switch (collider)
        {
            case SphereCollider:
                state.Kind = ShapeKind.Sphere;
                // Spheres and capsules share the round form of two points and a radius, while a
                // box copies its whole shape.
                collider.GetCore(out state.Round.A, out state.Round.B, out state.Round.Radius);
                break;
            case CapsuleCollider:
                state.Kind = ShapeKind.Capsule;
                collider.GetCore(out state.Round.A, out state.Round.B, out state.Round.Radius);
                break;
            case BoxCollider box:
                state.Kind = ShapeKind.Box;
                state.Box = box.Shape;
                break;
        }

        return state;
    }

    private static Quaternion AnyTurn() =>
        Rotations.FromEuler(GlobalRandom.Range(0f, 360f), GlobalRandom.Range(0f, 360f), GlobalRandom.Range(0f, 360f));

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void Packed_shapes_answer_as_the_colliders_do_around_touching(string first, string second)
    {
        // Each pair gets a repeatable sequence of its own: sphere and capsule give 6 * 31 + 7 =
        // 193, capsule and sphere 7 * 31 + 6 = 223.
        GlobalRandom.InitState(first.Length * 31 + second.Length);
        var touching = 0;
        var apart = 0;
        for (var i = 0; i < 600; i++)
        {
            var a = Make(first);
            var b = Make(second);
            a.Transform.Rotation = AnyTurn();
            b.Transform.Rotation = AnyTurn();
            a.Transform.LocalScale = new Vector3(GlobalRandom.Range(0.5f, 2f), GlobalRandom.Range(0.5f, 2f), GlobalRandom.Range(0.5f, 2f));

            // b's centre on a ray from a's, searched down to the last gap that touches and the first
            // that does not, so the answers fall both ways and many lie a rounding step apart
            var direction = Vector3.Normalize(new Vector3(GlobalRandom.Range(-1f, 1f), GlobalRandom.Range(-1f, 1f), GlobalRandom.Range(-1f, 1f)) + new Vector3(1e-3f));
            // The search keeps near as the largest gap found touching, or 0 if none was, and far
            // as the smallest found apart. Starting at 12 puts far beyond the reach of the largest
            // shapes: two spheres need at most about 8.
            var near = 0f;
            var far = 12f;
            for (var step = 0; step < 64; step++)
            {
                var middle = (near + far) * 0.5f;
                // When the midpoint rounds to one of the ends, no float lies between them and near
                // and far are neighbours, so further halving would change nothing.
                if (middle == near || middle == far)
                {
                    break;
                }

                b.Transform.Position = direction * middle;
                if (ContactSolver.Overlaps(a, b))
                {
                    near = middle;
                }
                else
                {
                    far = middle;
                }
            }

            // A third of the cases take a random gap, a third the last touching one and a third
            // the first one apart.
            var gap = (i % 3) switch
            {
                0 => GlobalRandom.Range(0f, far),
                1 => near,
                _ => far,
            };
            b.Transform.Position = direction * gap;

            // Asked again at the final gap, because the search left b at its last midpoint.
            var expected = ContactSolver.Overlaps(a, b);
            Assert.True(expected == ContactSolver.PackedOverlap(Pack(a), Pack(b)), $"case {i}: gap {gap} colliders say {expected}");
            touching += expected ? 1 : 0;
            apart += expected ? 0 : 1;
            EngineObject.DestroyImmediate(a.SceneObject);
            EngineObject.DestroyImmediate(b.SceneObject);
        }

        // Agreement would mean little if nearly all cases fell on one side, so each answer must
        // occur more than 100 times in 600.
        Assert.True(touching > 100 && apart > 100, $"touching {touching}, apart {apart}");
    }

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void A_ball_centred_on_the_other_shape_or_its_axis_touches_it(string first, string second)
    {
        var a = Make(first);
        var b = Make(second);
        a.Transform.Position = new Vector3(2f, 0f, 1f);
        // The bracket is the offset of b's shape from its own object. Taking it off a's centre
        // makes the two shape centres coincide, where the distance is zero and no direction
        // between them can be derived.
        b.Transform.Position = a.ShapeCenter - (b.ShapeCenter - b.Transform.Position);

        Assert.True(ContactSolver.Overlaps(a, b));
        Assert.True(ContactSolver.PackedOverlap(Pack(a), Pack(b)));
    }
}
