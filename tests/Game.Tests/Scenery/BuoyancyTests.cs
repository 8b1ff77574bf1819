/*
 * Checks which BuoyancyArea a BuoyantObject belongs to as it moves through overlapping volumes.
 * Areas are trigger boxes and floaters are small kinematic spheres, so membership comes from the
 * physics step: a test moves a floater with MoveTo, which runs frames, and then reads
 * CurrentBuoyancyArea and RegisteredAreas. RecordingFloater keeps the enter and exit callbacks in
 * order.
 */
using System.Numerics;
using System.Reflection;

namespace Game.Tests.Scenery;

public sealed class BuoyancyTests : FreshStateTest<GameState>
{
    [Fact]
    public void An_object_in_two_volumes_belongs_to_the_higher_priority_and_on_a_tie_to_the_first_entered()
    {
        // Each box is 3 wide, so along x the pond covers -1.5 to 1.5, the stream -0.5 to 2.5 and
        // the lake -2.5 to 0.5.
        var pond = Area("Pond", new Vector3(0f, 0f, 0f), priority: 1);
        var stream = Area("Stream", new Vector3(1f, 0f, 0f), priority: 5);
        var lake = Area("Lake", new Vector3(-1f, 0f, 0f), priority: 5);
        var log = Floater(new Vector3(20f, 0f, 0f));

        // The sphere reaches from 1.3 to 1.7, touching pond and stream but not the lake, and
        // priority 5 beats 1.
        MoveTo(log, new Vector3(1.5f, 0f, 0f));
        Assert.Same(stream, log.CurrentBuoyancyArea);

        // the lake ties with the stream, which was entered first
        MoveTo(log, Vector3.Zero);
        Assert.Same(stream, log.CurrentBuoyancyArea);
        Assert.Equal(3, log.RegisteredAreas.Count);

        // At -2 only the lake is left. The old area is exited before the new one is entered.
        MoveTo(log, new Vector3(-2f, 0f, 0f));
        Assert.Same(lake, log.CurrentBuoyancyArea);
        Assert.Equal(["exit Stream", "enter Lake"], log.Events[^2..]);

        MoveTo(log, new Vector3(20f, 0f, 0f));
        Assert.Null(log.CurrentBuoyancyArea);
        Assert.Empty(log.RegisteredAreas);
        Assert.Equal("exit Lake", log.Events[^1]);
        Assert.NotNull(pond);
    }

    [Fact]
    public void A_volume_that_goes_away_lets_go_of_its_objects_and_an_object_that_goes_away_leaves_its_volume()
    {
        var pond = Area("Pond", Vector3.Zero, priority: 0);
        var log = Floater(new Vector3(20f, 0f, 0f));
        MoveTo(log, Vector3.Zero);
        Assert.Same(pond, log.CurrentBuoyancyArea);

        // Takes effect at once, as no frame runs before the checks.
        pond.Enabled = false;

        Assert.Null(log.CurrentBuoyancyArea);
        Assert.Equal("exit Pond", log.Events[^1]);

        pond.Enabled = true;
        // Moving out and back makes the log enter the pond afresh.
        MoveTo(log, new Vector3(20f, 0f, 0f));
        MoveTo(log, Vector3.Zero);
        Assert.Same(pond, log.CurrentBuoyancyArea);
        log.Enabled = false;
        Assert.Null(log.CurrentBuoyancyArea);
        Assert.Empty(log.RegisteredAreas);
    }

    [Fact]
    public void The_surface_is_the_top_of_the_volume()
    {
        var pond = Area("Pond", new Vector3(0f, -1f, 0f), priority: 0);

        // The centre at -1 plus half the height of 3 gives 0.5.
        Assert.Equal(0.5f, pond.SurfaceY, 4);
    }

    private static BuoyancyArea Area(string name, Vector3 centre, int priority)
    {
        var holder = new SceneObject(name);
        // Kept inactive while it is put together, so the area first becomes active with its
        // position, box and priority in place.
        holder.SetActive(false);
        holder.Transform.Position = centre;
        var box = holder.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 3f);
        box.IsTrigger = true;
        var area = holder.AddComponent<BuoyancyArea>();
        // The field is private and found by name, so renaming it breaks this line at run time and
        // not at build time.
        typeof(BuoyancyArea).GetField("_priority", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(area, priority);
        holder.SetActive(true);
        return area;
    }

    private static RecordingFloater Floater(Vector3 position)
    {
        var holder = new SceneObject("Log");
        holder.Transform.Position = position;
        holder.AddComponent<SphereCollider>().Radius = 0.2f;
        // Kinematic, so gravity and collisions do not shift it from where MoveTo puts it.
        holder.AddComponent<Rigidbody>().IsKinematic = true;
        return holder.AddComponent<RecordingFloater>();
    }

    private static void MoveTo(RecordingFloater floater, Vector3 position)
    {
        floater.Transform.Position = position;
        // Setting the position alone raises no trigger events. The frames let physics notice the
        // move and deliver them.
        World.Frame(0.02f);
        World.Frame(0.02f);
    }

    private sealed class RecordingFloater : BuoyantObject
    {
        public List<string> Events { get; } = [];

        protected override void OnBuoyancyAreaEnter(BuoyancyArea area) => Events.Add("enter " + area.Name);

        protected override void OnBuoyancyAreaExit(BuoyancyArea area) => Events.Add("exit " + area.Name);
    }
}
