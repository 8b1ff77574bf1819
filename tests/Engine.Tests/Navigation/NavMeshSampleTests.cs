/*
 * Checks NavMesh.SamplePosition on the fixture's level, which the constructor builds and then
 * registers before each test. Seeded queries are answered twice, by the search and by a scan over
 * all nodes, and the two must agree on hit or miss and on distance. Two more tests cover queries
 * that must find nothing and a carved patch that must be passed over. The scan does not look at
 * carving, so it is a valid reference only while no obstacle is placed.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>The block-skipping nearest search must give the nearest point an exhaustive scan gives.</summary>
[Collection("World")]
public sealed class NavMeshSampleTests : FreshStateTest<EngineState>
{
    public NavMeshSampleTests()
    {
        NavFixture.Build();
        NavFixture.AddData();
    }

    [Theory]
    [InlineData(1f, 11u)]
    [InlineData(4f, 12u)]
    [InlineData(20f, 13u)]
    public void The_sample_equals_the_nearest_point_of_an_exhaustive_scan(float reach, uint seed)
    {
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        var state = seed;
        for (var i = 0; i < 300; i++)
        {
            var query = new Vector3(-30f + (SeededNoise.Next(ref state) * 60f), -6f + (SeededNoise.Next(ref state) * 12f), -30f + (SeededNoise.Next(ref state) * 60f));
            var expected = Exhaustive(mesh, query, reach);

            var found = NavMesh.SamplePosition(query, out var hit, reach, NavFixture.Small);

            Assert.Equal(expected.HasValue, found);
            if (expected is { } distance)
            {
                // Distances are compared rather than positions, because two points can be equally
                // near.
                Assert.Equal(distance, hit.Distance, 3);
            }
        }
    }

    /// <summary>
    /// The first mask admits area index 2 alone. The other rows admit all areas and miss by
    /// distance: from y = -30 a reach of 20 ends at y = -10.
    /// </summary>
    public static TheoryData<string, Vector3, int> Misses => new()
    {
        { "flight where no flight area exists", new Vector3(10f, 15f, 0f), 1 << 2 },
        { "far below the ground", new Vector3(10f, -30f, 0f), NavMesh.AllAreas },
        { "beside the level", new Vector3(60f, 0f, 0f), NavMesh.AllAreas },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_sample_with_nothing_in_reach_misses(string name, Vector3 query, int areaMask)
    {
        Assert.NotNull(name);
        Assert.False(NavMesh.SamplePosition(query, out var hit, 20f, areaMask));
        Assert.False(hit.Hit);
    }

    [Fact]
    public void Carved_ground_is_passed_over_for_the_nearest_uncarved_point()
    {
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(-8f, 1f, 0f);
        var obstacle = rock.AddComponent<NavMeshObstacle>();
        obstacle.Radius = 1f;
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
        World.Frame(1f / 60f);

        Assert.True(NavMesh.SamplePosition(new Vector3(-8f, 0f, 0f), out var hit, 5f, NavFixture.Small));

        // The obstacle's radius is 1, so the carved hole has to extend past its edge for the
        // nearest point to lie 1.2 to 1.6 away.
        Assert.InRange(hit.Distance, 1.2f, 1.6f);
    }

    private static float? Exhaustive(LiveNavMesh mesh, Vector3 query, float reach)
    {
        float? best = null;
        for (var node = 0; node < mesh.Data.NodeCount; node++)
        {
            var distance = Vector3.Distance(mesh.Data.ClosestPointOnNode(node, query), query);
            // A point at exactly the reach still counts; the result stays null when no node is
            // that near.
            if (distance <= reach && (best is null || distance < best))
            {
                best = distance;
            }
        }

        return best;
    }
}
