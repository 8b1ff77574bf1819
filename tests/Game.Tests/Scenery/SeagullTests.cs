/*
 * Flies gulls made from the repository's own template and checks their path, their wings and that
 * a seed decides their flight. The constructor installs the content that SpawnGull reads through
 * ContentDatabase.Current, and Dispose removes it. Tests seed GlobalRandom before spawning and
 * step the world by fixed frames, so each run is repeatable.
 */
using System.Numerics;

namespace Game.Tests.Scenery;

[Collection("World")]
public sealed class SeagullTests : FreshStateTest<GameState>
{
    public SeagullTests()
    {
        RepositoryContent.Install();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The drawer is static, so one left set would make later tests run as drawn.
            FrameDrawing.Drawer = null;
            RepositoryContent.Uninstall();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_gull_glides_at_its_speed_between_points_picked_inside_its_area()
    {
        GlobalRandom.InitState(5);
        var gull = SpawnGull(new Vector3(0f, 7f, 0f));
        var targets = new HashSet<Vector3>();
        var travelled = 0f;
        var last = gull.Transform.Position;

        for (var i = 0; i < 1200; i++)
        {
            World.Frame(1f / 60f);
            targets.Add(gull.Target);
            travelled += Vector3.Distance(last, gull.Transform.Position);
            last = gull.Transform.Position;
        }

        Assert.True(targets.Count > 2, "it reached points and picked new ones");
        // Clamping leaves a point unchanged only if it lies inside the box, which is what the next
        // check relies on.
        var min = gull.AreaCentre - (gull.AreaSize / 2f);
        var max = gull.AreaCentre + (gull.AreaSize / 2f);
        Assert.All(targets, t => Assert.True(Vector3.Clamp(t, min, max) == t, t + " lies in the area"));
        // The 1200 frames last 20 seconds, but one counts as standing still: 4.5 × 1199 / 60 is
        // about 89.9. Distance is summed frame by frame, so turns do not shorten it.
        Assert.Equal(4.5f * 1199f / 60f, travelled, 0.5f);
    }

    [Fact]
    public void The_wings_flap_as_mirror_images_while_frames_are_drawn()
    {
        // An empty drawer is enough for frames to count as drawn, which the wings need in order to
        // move.
        FrameDrawing.Drawer = () => { };
        GlobalRandom.InitState(2);
        var gull = SpawnGull(new Vector3(0f, 7f, 0f));
        var angles = new List<float>();

        for (var i = 0; i < 600; i++)
        {
            World.Frame(1f / 60f);
            var left = gull.LeftWing!.LocalRotation;
            var right = gull.RightWing!.LocalRotation;
            // Mirrored wings turn by opposite rotations, so the inverse of the right one must
            // equal the left one.
            Assert.True(Rotations.Angle(left, Quaternion.Inverse(right)) < 0.01f, "the right wing mirrors the left");
            angles.Add(Rotations.Angle(Quaternion.Identity, left));
        }

        Assert.True(angles.Max() - angles.Min() > 20f, "the wings beat");
    }

    [Fact]
    public void Gulls_fly_the_same_way_for_a_seed_and_another_way_for_another_seed()
    {
        var first = FlyAndReport(seed: 9);
        var again = FlyAndReport(seed: 9);
        var other = FlyAndReport(seed: 10);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_gull_flies_the_same_way_drawn_and_headless()
    {
        // The headless flight has to come first, because the drawer stays set afterwards. Wing
        // movement must not alter the path, for instance by using up numbers from GlobalRandom.
        var headless = FlyAndReport(seed: 9);
        FrameDrawing.Drawer = () => { };

        Assert.Equal(headless, FlyAndReport(seed: 9));
    }

    private static Vector3 FlyAndReport(int seed)
    {
        // Clears gulls of earlier flights, which would otherwise take random numbers too, and
        // seeds before spawning so that the gull's first choices are covered.
        World.Reset();
        GlobalRandom.InitState(seed);
        var gull = SpawnGull(new Vector3(-4f, 8f, -2f));
        for (var i = 0; i < 300; i++)
        {
            World.Frame(1f / 60f);
        }

        return gull.Transform.Position;
    }

    private static Seagull SpawnGull(Vector3 position)
    {
        var template = ContentDatabase.Current!.GetTemplate("templates/environment/Gull");
        return Instantiation.Instantiate(template, position, Quaternion.Identity).GetComponent<Seagull>()!;
    }
}
