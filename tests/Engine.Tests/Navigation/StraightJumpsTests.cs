using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// The table of where straight scans end and what a diagonal scan does on entering each cell, kept
/// by carving, links and tide swaps one changed cell at a time: it must always equal the table built
/// from scratch, and that one a scan walked cell by cell.
/// </summary>
[Collection("World")]
public sealed class StraightJumpsTests : FreshStateTest<EngineState>
{
    private readonly List<NavMeshObstacle> _rocks = [];

    public static TheoryData<string> Levels => RockyLevel.Names;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ends_follow_carving_as_it_moves_and_links_as_they_go(string level)
    {
        RockyLevel.Build(level, rockSeed: 23u, _rocks, links: true);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        Assert.Contains(mesh.Blocked, count => count != 0);
        AssertEndsAreWalked(mesh, level);

        // rocks moving by seeded steps carve and uncarve overlapping cells in every order
        var state = 41u;
        for (var round = 0; round < 4; round++)
        {
            foreach (var rock in _rocks)
            {
                rock.Transform.Position += new Vector3(RockyLevel.Lerp(-1.5f, 1.5f, SeededNoise.Next(ref state)), 0f, RockyLevel.Lerp(-1.5f, 1.5f, SeededNoise.Next(ref state)));
            }

            World.Frame(1f / 60f);
            AssertEndsRebuilt(mesh, level + " round " + round);
        }

        AssertEndsAreWalked(mesh, level + " after the rocks moved");

        // with the rocks gone and the links cleared, the data's own ends again
        foreach (var rock in _rocks)
        {
            rock.Transform.Position = new Vector3(90f, 1f, 90f);
        }

        World.Frame(1f / 60f);
        Assert.DoesNotContain(mesh.Blocked, count => count != 0);
        AssertEndsRebuilt(mesh, level + " rocks gone");
        foreach (var live in NavMesh.LiveMeshes)
        {
            live.ClearLinks();
        }

        Assert.Equal(mesh.Data.StraightJumps.Ends, mesh.StraightJumps.Ends);
    }

    [Fact]
    public void The_ends_stay_true_through_tides_turning_back_and_forth_under_carving()
    {
        TideFixture.Build();
        var low = TideFixture.Data(TideFixture.Low);
        var high = TideFixture.Data(TideFixture.High);
        var live = low.Select(NavMesh.AddData).ToArray();
        var state = 7u;
        for (var i = 0; i < 10; i++)
        {
            var rock = new SceneObject("Rock").AddComponent<NavMeshObstacle>();
            rock.Transform.Position = new Vector3(RockyLevel.Lerp(-18f, 18f, SeededNoise.Next(ref state)), 1.5f, RockyLevel.Lerp(-8f, 8f, SeededNoise.Next(ref state)));
            rock.Radius = 0.4f + SeededNoise.Next(ref state);
            rock.CarveOnlyStationary = false;
            rock.Carving = true;
            _rocks.Add(rock);
        }

        ReferenceSearch.Link(new Vector3(-12f, 1f, -4f), new Vector3(12f, 1f, -4f), biDirectional: true);
        World.Frame(1f / 60f);
        for (var turn = 0; turn < 4; turn++)
        {
            // each turn swaps every data set for the other tide's, then moves the rocks before the next
            var to = turn % 2 == 0 ? high : low;
            for (var i = 0; i < live.Length; i++)
            {
                live[i] = NavMesh.SwapData(live[i], to.First(d => d.AgentTypeId == low[i].AgentTypeId));
            }

            World.Frame(1f / 60f);
            var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
            Assert.Same(to.First(d => d.AgentTypeId == 0), mesh.Data);
            Assert.Contains(mesh.Blocked, count => count != 0);
            AssertEndsRebuilt(mesh, "turn " + turn);
            foreach (var rock in _rocks)
            {
                rock.Transform.Position += new Vector3(RockyLevel.Lerp(-2f, 2f, SeededNoise.Next(ref state)), 0f, RockyLevel.Lerp(-2f, 2f, SeededNoise.Next(ref state)));
            }

            World.Frame(1f / 60f);
            AssertEndsRebuilt(mesh, "turn " + turn + " after the rocks moved");
        }

        AssertEndsAreWalked(NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0), "after the tides");
    }

    private static void AssertEndsRebuilt(LiveNavMesh mesh, string what)
    {
        var rebuilt = new StraightJumps(mesh.Data, mesh.Jumps, mesh.Blocked);
        rebuilt.Rebuild();
        var ends = mesh.StraightJumps.Ends;
        for (var i = 0; i < ends.Length; i++)
        {
            Assert.True(rebuilt.Ends[i] == ends[i], what + ": node " + (i / 4) + " heading " + (i % 4) + " ends at " + ends[i] + ", rebuilt " + rebuilt.Ends[i]);
        }

        Assert.Equal(rebuilt.DiagonalLooks, mesh.StraightJumps.DiagonalLooks);
    }

    private static void AssertEndsAreWalked(LiveNavMesh mesh, string what)
    {
        AssertEndsRebuilt(mesh, what);
        var ends = mesh.StraightJumps.Ends;
        var stops = 0;
        for (var node = 0; node < mesh.Data.NodeCount; node++)
        {
            for (var heading = 0; heading < 4; heading++)
            {
                var walked = WalkedEnd(mesh, node, heading);
                Assert.True(walked == ends[(node * 4) + heading], what + ": node " + node + " heading " + heading + " ends at " + ends[(node * 4) + heading] + ", walked " + walked);
                stops += walked >= 0 ? 1 : 0;
            }

            for (var diagonal = 4; diagonal < 8; diagonal++)
            {
                var look = (mesh.StraightJumps.DiagonalLooks[node] >> ((diagonal - 4) * 2)) & 3;
                Assert.True(DiagonalLook(mesh, node, diagonal) == look, what + ": node " + node + " diagonal " + diagonal + " looks " + look);
            }
        }

        Assert.True(stops > 0, what + ": no scan stops anywhere");
    }

    /// <summary>A diagonal scan cannot enter carving and stops on ground that is not plain, at a link end, or where carving beside opens a turn.</summary>
    private static int DiagonalLook(LiveNavMesh mesh, int node, int diagonal)
    {
        if (mesh.Blocked[node] != 0)
        {
            return StraightJumps.Wall;
        }

        var flags = mesh.Jumps[node];
        var stops = (flags & (NavMeshJumps.Irregular | NavMeshJumps.LinkEnd)) != 0
            || (flags >= NavMeshJumps.NearCarved && NavMeshQuery.ForcedBesideCarving(mesh.Data.Neighbours, mesh.Blocked, node, diagonal));
        return stops ? StraightJumps.Stop : StraightJumps.Pass;
    }

    /// <summary>
    /// A straight scan cell by cell: it cannot enter carving or leave the graph (then it ends at the
    /// last cell entered, as a complement) and stops on ground that is not plain, at a link end, or
    /// where a wall's turn or, beside carving, carving's turn opens.
    /// </summary>
    private static int WalkedEnd(LiveNavMesh mesh, int node, int heading)
    {
        var neighbours = mesh.Data.Neighbours;
        var cell = node;
        while (true)
        {
            var next = neighbours[(cell * 8) + heading];
            if (next < 0 || mesh.Blocked[next] != 0)
            {
                return ~cell;
            }

            var flags = mesh.Jumps[next];
            var stops = (flags & (NavMeshJumps.Irregular | NavMeshJumps.LinkEnd)) != 0
                || (flags >= NavMeshJumps.NearCarved
                    ? NavMeshQuery.ForcedBesideCarving(neighbours, mesh.Blocked, next, heading)
                    : (flags & (1 << heading)) != 0);
            if (stops)
            {
                return next;
            }

            cell = next;
        }
    }
}
