using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// The walls a bend attempt learns where its legs stop turn later legs down without walking them, so
/// a wall must never stand where a walk could pass: over carving, height steps, a bridge above a
/// beach, a slow area left off the mask and the cost limit, every leg a wall turns down is one the
/// walk itself stops on.
/// </summary>
[Collection("World")]
public sealed class BendWallTests : FreshStateTest<EngineState>
{
    public static TheoryData<string> Levels => RockyLevel.Names;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_leg_a_wall_turns_down_is_one_the_walk_stops_on(string level)
    {
        RockyLevel.Build(level, rockSeed: 31u, slowStrip: true);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        var data = mesh.Data;
        var slow = 1 << NavMesh.GetAreaFromName("GroundSlow");

        // fills the query's cost table the legs read
        NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), NavFixture.Small, new NavMeshPath());
        var cheapest = NavMeshQuery.CostOf(NavMesh.GetAreaFromName("Ground"));
        var state = 17u;
        var turnedDown = 0;
        var legs = 0;
        for (var round = 0; round < 1500; round++)
        {
            var mask = round % 5 == 4 ? ~slow : NavMesh.AllAreas;
            var maxCost = round % 7 == 6 ? cheapest : float.PositiveInfinity;
            var origin = (int)(SeededNoise.Next(ref state) * data.NodeCount);
            if (!Walkable(mesh, origin, mask, maxCost))
            {
                continue;
            }

            // a fan of legs from one corner-like start, as an attempt walks them, teaches the walls
            NavMeshQuery.ForgetWalls();
            for (var k = 0; k < 8; k++)
            {
                if (Near(mesh, origin, 40, mask, maxCost, ref state, out var target))
                {
                    NavMeshQuery.LegClear(mesh, origin, data.NodeCenter(origin), target, data.NodeCenter(target), mask, maxCost);
                }
            }

            // then legs between other cells near it, centre to centre and point to point
            for (var k = 0; k < 30; k++)
            {
                if (!Near(mesh, origin, 40, mask, maxCost, ref state, out var a) || !Near(mesh, origin, 40, mask, maxCost, ref state, out var b))
                {
                    continue;
                }

                var from = Inside(data, a, k, ref state);
                var to = Inside(data, b, k, ref state);
                legs++;
                if (!NavMeshQuery.CrossesWall(from.X, from.Y, to.X, to.Y))
                {
                    continue;
                }

                turnedDown++;
                var node = a;
                var reached = NavMeshQuery.Walk(mesh, ref node, from, to, mask, out _, out _, maxCost);
                Assert.False(reached, level + " round " + round + ": a wall turned down the leg " + from + " -> " + to + " (mask " + mask + ", cost " + maxCost + "), which walks through");
            }
        }

        // the walls were learnt and stood in the way often enough to count for something
        Assert.True(turnedDown >= 30, level + ": walls turned down only " + turnedDown + " of " + legs + " legs");
    }

    private static bool Walkable(LiveNavMesh mesh, int node, int mask, float maxCost)
    {
        var area = mesh.Data.Areas[node];
        return mesh.Blocked[node] == 0 && (mask & (1 << area)) != 0 && NavMeshQuery.CostOf(area) <= maxCost;
    }

    /// <summary>A walkable node within a square of cells around the origin's.</summary>
    private static bool Near(LiveNavMesh mesh, int origin, int reach, int mask, float maxCost, ref uint state, out int node)
    {
        var data = mesh.Data;
        var x = data.NodeX[origin] + (int)((SeededNoise.Next(ref state) - 0.5f) * 2f * reach);
        var z = data.NodeZ[origin] + (int)((SeededNoise.Next(ref state) - 0.5f) * 2f * reach);
        node = -1;
        if (!data.InGrid(x, z))
        {
            return false;
        }

        var column = x + (z * data.Width);
        for (var candidate = data.ColumnStart[column]; candidate < data.ColumnStart[column + 1]; candidate++)
        {
            if (Walkable(mesh, candidate, mask, maxCost))
            {
                node = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>The node's cell centre, or anywhere in its cell.</summary>
    private static Vector2 Inside(NavMeshData data, int node, int k, ref uint state)
    {
        var cell = data.CellSize;
        var x0 = data.OriginX + (data.NodeX[node] * cell);
        var z0 = data.OriginZ + (data.NodeZ[node] * cell);
        return k % 2 == 0
            ? new Vector2(x0 + (cell * 0.5f), z0 + (cell * 0.5f))
            : new Vector2(x0 + (cell * SeededNoise.Next(ref state)), z0 + (cell * SeededNoise.Next(ref state)));
    }
}
