/*
 * Checks that navigation data built by a background job equals data built directly. CollectSources
 * first gathers the level's geometry into a list, and the builds then work from that list and one
 * box per tide, so the same list serves them all. Results are indexed by box first and by agent
 * kind second, and Complete hands them over.
 */
namespace Engine.Tests.Navigation;

/// <summary>Data built off the main thread is the data a main-thread build gives, whatever the thread timing.</summary>
[Collection("World")]
public sealed class NavMeshBuildJobTests : FreshStateTest<EngineState>
{
    public NavMeshBuildJobTests() => TideFixture.Build();

    [Fact]
    public void A_background_build_per_tide_equals_the_main_thread_builds()
    {
        var sources = new List<NavMeshBuildSource>();
        NavMeshDataBuilder.CollectSources(TideFixture.Level.Transform, Physics.AllLayers, 0, null, sources);
        var low = Box(TideFixture.Low);
        var high = Box(TideFixture.High);

        var job = NavMeshDataBuilder.BuildInBackground(sources, [low, high]);
        // These builds run while the job may still be working on the same list, so neither side
        // may change it.
        var expectedLow = NavMeshDataBuilder.BuildAll(sources, low);
        var expectedHigh = NavMeshDataBuilder.BuildAll(sources, high);
        var built = job.Complete();

        Assert.True(job.IsCompleted);
        Assert.Equal(2, built.Length);
        AssertSame(expectedLow, built[0]);
        AssertSame(expectedHigh, built[1]);
        // Guards the test itself: if both tides gave the same data, a mixed-up order would go
        // unseen.
        Assert.NotEqual(built[0][0].NodeCount, built[1][0].NodeCount);
    }

    [Fact]
    public void Building_twice_in_the_background_gives_identical_data()
    {
        var sources = new List<NavMeshBuildSource>();
        NavMeshDataBuilder.CollectSources(TideFixture.Level.Transform, Physics.AllLayers, 0, null, sources);
        Bounds[] boxes = [Box(TideFixture.Low), Box(TideFixture.High)];

        var first = NavMeshDataBuilder.BuildInBackground(sources, boxes);
        var second = NavMeshDataBuilder.BuildInBackground(sources, boxes);

        var a = first.Complete();
        var b = second.Complete();
        AssertSame(a[0], b[0]);
        AssertSame(a[1], b[1]);
    }

    /// <summary>
    /// Raises the floor of the area to minAltitude and keeps its top, so lower ground falls outside
    /// the box.
    /// </summary>
    private static Bounds Box(float minAltitude)
    {
        var area = TideFixture.Area;
        return Bounds.FromMinMax(new System.Numerics.Vector3(area.Min.X, minAltitude, area.Min.Z), area.Max);
    }

    private static void AssertSame(NavMeshData[] expected, NavMeshData[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].AgentTypeId, actual[i].AgentTypeId);
            Assert.Equal(expected[i].Heights, actual[i].Heights);
            Assert.Equal(expected[i].Neighbours, actual[i].Neighbours);
            Assert.Equal(expected[i].Areas, actual[i].Areas);
            Assert.Equal(expected[i].LandmarkDistances, actual[i].LandmarkDistances);
        }
    }
}
