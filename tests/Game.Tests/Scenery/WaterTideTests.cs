/*
 * Tests the tide: WaterTide moves the water plane and says when the shore may be crossed,
 * WaterTideCycle changes it on a schedule, and NavMeshBuilder switches the walkable area to match.
 * Arena builds a small island with all three, and the tests advance it in frames of Step seconds.
 * The tide can be driven by enabling the cycle or by setting IsHigh directly. Fixed delays link
 * the two: navigation switches 2 s after the water starts to fall and 5 s after it starts to rise.
 */
using System.Numerics;
using System.Reflection;

namespace Game.Tests.Scenery;

[Collection("World")]
public sealed class WaterTideTests : FreshStateTest<GameState>
{
    private const float Step = 0.05f;

    public WaterTideTests()
    {
        EngineServices.Install();
        // Layer 8 is the one Ground gives its boxes, so it has to be defined before Arena is
        // built.
        Layers.Define(8, "Terrain.Ground");
    }

    [Fact]
    public void The_schedule_changes_the_tide_early_so_each_phase_begins_on_time_then_stays()
    {
        // High water lasts 60 s and low water 40 s, so low begins at 60 s and the next high at 100
        // s. The changes start earlier by their lead: 60 - 2 = 58 s and 100 - 5 = 95 s.
        var (cycle, tide, _) = Arena([60f, 40f]);
        var seen = new List<(float Time, bool IsHigh, bool ShouldNotCross)>();
        cycle.Enabled = true;

        var last = (tide.IsHigh, tide.ShouldNotCross);
        // Stopping at 130 s covers one whole cycle and ends before the next fall, which would
        // start at 158 s.
        while (Time.ElapsedTime < 130f)
        {
            World.Frame(Step);
            if ((tide.IsHigh, tide.ShouldNotCross) != last)
            {
                last = (tide.IsHigh, tide.ShouldNotCross);
                seen.Add((Time.ElapsedTime, tide.IsHigh, tide.ShouldNotCross));
            }
        }

        // falling from 58 s, open from 60 s; rising from 95 s, closed from 97 s
        Assert.Collection(
            seen,
            change => AssertChange(change, 58f, isHigh: false, shouldNotCross: true),
            change => AssertChange(change, 60f, isHigh: false, shouldNotCross: false),
            change => AssertChange(change, 95f, isHigh: true, shouldNotCross: false),
            change => AssertChange(change, 97f, isHigh: true, shouldNotCross: true));
        Assert.Equal(WaterTide.HighHeight, tide.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_navigation_follows_the_water_at_the_moments_the_tide_gives()
    {
        var (_, tide, builder) = Arena([]);
        Assert.True(builder.IsHighTide);
        // A point on top of the shore shelf, 1.5 high, which is flooded at high tide while the
        // island top at 3 stays dry.
        var shore = new Vector3(0f, 1.5f, 12f);
        Assert.False(OnMesh(shore), "the shore is under water at high tide");
        Assert.True(OnMesh(new Vector3(0f, 3f, 0f)));

        tide.IsHigh = false;
        // The checks at 1.9 s and 2.1 s bracket the switch at 2 s; the later ones at 4.9 s and 5.1
        // s do the same for the rise.
        RunFor(1.9f);
        Assert.True(builder.IsHighTide);
        RunFor(0.2f);
        Assert.False(builder.IsHighTide);
        Assert.False(tide.ShouldNotCross);
        Assert.True(OnMesh(shore));
        RunFor(6f);
        Assert.Equal(WaterTide.LowHeight, tide.Transform.LocalPosition.Y, 3);

        tide.IsHigh = true;
        RunFor(4.9f);
        Assert.False(builder.IsHighTide);
        Assert.True(tide.ShouldNotCross);
        RunFor(0.2f);
        Assert.True(builder.IsHighTide);
        Assert.False(OnMesh(shore));
        // One instance for each agent setting, so a switch replaces the old instances instead of
        // adding to them.
        Assert.Equal(NavMesh.GetSettingsCount(), builder.NavMeshInstances.Count);
    }

    [Fact]
    public void Setting_the_tide_it_already_has_does_nothing_and_disabling_puts_the_water_back()
    {
        var (_, tide, builder) = Arena([]);
        var start = tide.Transform.Position;

        tide.IsHigh = true;
        RunFor(8f);
        Assert.Equal(start, tide.Transform.Position);
        Assert.True(builder.IsHighTide);

        tide.IsHigh = false;
        RunFor(3f);
        Assert.NotEqual(start, tide.Transform.Position);
        tide.Enabled = false;

        Assert.Equal(start, tide.Transform.Position);
        Assert.True(tide.IsHigh);
        // Time runs on after disabling, to show that the interrupted fall does not resume.
        RunFor(3f);
        Assert.Equal(start, tide.Transform.Position);
    }

    /// <summary>
    /// The amplitude goes from 0.12 to 0.47 with the value held to 0..1: 0.5 gives 0.12 + 0.5 ×
    /// 0.35 = 0.295, while -1 and 2 give the two ends. The transparency intensity receives the
    /// value unclamped.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.12f)]
    [InlineData(0f, 0.12f)]
    [InlineData(0.5f, 0.295f)]
    [InlineData(2f, 0.47f)]
    public void The_shallows_move_more_as_the_water_changes(float value, float amplitude)
    {
        var (_, tide, _) = Arena([]);
        var material = tide.GetComponent<MeshRenderer>()!.Material;

        tide.SetShallowMovementAmplitude(value);

        Assert.Equal(value, material.GetFloat(WaterTide.TransparencyIntensityHash));
        Assert.Equal(amplitude, material.GetFloat(WaterTide.ShallowMovementAmplitudeHash), 5);
    }

    private static void AssertChange((float Time, bool IsHigh, bool ShouldNotCross) change, float time, bool isHigh, bool shouldNotCross)
    {
        Assert.Equal(time, change.Time, 2.2f * Step); // each wait wakes on a frame boundary
        Assert.Equal(isHigh, change.IsHigh);
        Assert.Equal(shouldNotCross, change.ShouldNotCross);
    }

    /// <summary>
    /// The height check rejects a hit on the navigation mesh that lies well above or below the
    /// point asked for.
    /// </summary>
    private static bool OnMesh(Vector3 point) =>
        NavMesh.SamplePosition(point, out var hit, 0.3f, NavMesh.AllAreas) && Math.Abs(hit.Position.Y - point.Y) < 0.2f;

    private static void RunFor(float seconds)
    {
        var end = Time.ElapsedTime + seconds;
        // The small margin keeps rounding in the summed time from adding an extra frame.
        while (Time.ElapsedTime < end - 1e-4f)
        {
            World.Frame(Step);
        }
    }

    // an island top at 3 with a shore shelf at 1.5, the water plane, and the cycle on the arena
    private static (WaterTideCycle Cycle, WaterTide Tide, NavMeshBuilder Builder) Arena(float[] durations)
    {
        var arena = new SceneObject("Arena");
        // Kept inactive while it is put together, so the components wake only after the private
        // fields and children are in place.
        arena.SetActive(false);
        var environment = new SceneObject("Environment");
        environment.Transform.SetParent(arena.Transform);
        var builder = environment.AddComponent<NavMeshBuilder>();
        // A centre at 2.5 with height 1 puts the top at 3; the shore's centre at 1 puts its top at
        // 1.5. They meet at z = 8.
        Ground(environment, "Island", new Vector3(0f, 2.5f, 0f), new Vector3(16f, 1f, 16f));
        Ground(environment, "Shore", new Vector3(0f, 1f, 12f), new Vector3(16f, 1f, 8f));

        var water = new SceneObject("Water");
        water.Transform.SetParent(environment.Transform);
        water.Transform.LocalPosition = new Vector3(0f, WaterTide.HighHeight, 0f);
        water.AddComponent<MeshRenderer>().PrimitiveName = "plane";
        var tide = water.AddComponent<WaterTide>();

        var cycle = arena.AddComponent<WaterTideCycle>();
        typeof(WaterTideCycle).GetField("_environmentRoot", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(cycle, environment.Transform);
        typeof(WaterTideCycle).GetField("_stateDurations", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(cycle, durations);
        arena.SetActive(true);
        // The cycle is disabled after activation, so the schedule stays still until a test enables
        // it.
        Assert.False(cycle.Enabled);
        Assert.Same(tide, cycle.WaterTide);
        return (cycle, tide, builder);
    }

    private static void Ground(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var ground = new SceneObject(name) { Layer = 8 };
        ground.Transform.SetParent(parent.Transform);
        ground.Transform.Position = centre;
        ground.Transform.LocalScale = size;
        ground.AddComponent<BoxCollider>().Size = Vector3.One;
        ground.AddComponent<MeshRenderer>().PrimitiveName = "cube";
    }
}
