/*
 * Checks NavMeshQuery.Walk, a straight walk over the grid, against a reference that examines each
 * cell it enters. For each rocky level it draws 6000 seeded walks, varying start, direction,
 * length, area mask and cost limit, and runs both on the same input. End node, result, stop point
 * and blocked axis must be equal without tolerance. Closing counts make sure that enough walks
 * were stopped, and enough crossed open cells, for the comparison to mean something.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// The surface walk against a plain cell-by-cell reference: it skips the checks over open cells, so
/// over carving, height steps, a bridge above a beach, a slow area and the cost limit it must stop
/// at the same cell, on the same axis and at the same point as a walk that checks every step.
/// </summary>
[Collection("World")]
public sealed class NavMeshWalkTests : FreshStateTest<EngineState>
{
    public static TheoryData<string> Levels => RockyLevel.Names;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_walk_ends_as_one_that_checks_every_cell(string level)
    {
        var (min, max) = RockyLevel.Build(level, rockSeed: 29u, slowStrip: true);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        var data = mesh.Data;
        var slow = 1 << NavMesh.GetAreaFromName("GroundSlow");

        // fills the query's cost table the cost-limited walks read
        NavMesh.CalculatePath(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0f, max.Y), NavFixture.Small, new NavMeshPath());
        // Used as a limit, this lets plain ground through, since only a cost above the limit
        // blocks, and shuts out dearer areas.
        var cheapest = NavMeshQuery.CostOf(NavMesh.GetAreaFromName("Ground"));
        var state = 11u;
        var walks = 0;
        var stopped = 0;
        var fast = 0;
        for (var i = 0; i < 6000; i++)
        {
            // Any node may be drawn, even a carved one, because the reference tests only the cells
            // a walk enters and not its start.
            var start = (int)(SeededNoise.Next(ref state) * data.NodeCount);
            var from = StartPoint(data, start, i, ref state);
            var to = EndPoint(data, from, i, ref state);
            // Each fifth walk excludes the slow area and each seventh has the cost limit; both
            // first meet at walk 34.
            var mask = i % 5 == 4 ? ~slow : NavMesh.AllAreas;
            var maxCost = i % 7 == 6 ? cheapest : float.PositiveInfinity;
            var what = level + " walk " + i + " from node " + start + " " + from + " to " + to + " mask " + mask + " cost " + maxCost;

            // Both walks change the node passed by reference, so each gets its own copy of the
            // start.
            var expectedNode = start;
            var expected = ReferenceWalk(mesh, ref expectedNode, from, to, mask, maxCost, out var expectedStop, out var expectedAxis);
            var node = start;
            var reached = NavMeshQuery.Walk(mesh, ref node, from, to, mask, out var stop, out var axis, maxCost);
            Assert.True(expected == reached, what + ": reached " + reached + ", expected " + expected);
            Assert.True(expectedNode == node, what + ": ended on " + node + ", expected " + expectedNode);
            Assert.True(expectedAxis == axis, what + ": blocked on axis " + axis + ", expected " + expectedAxis);
            // Exact equality on floats: the reference must compute the stop point with the same
            // rounding as Walk, so even reordering its arithmetic can break this.
            Assert.True(expectedStop == stop, what + ": stopped at " + stop + ", expected " + expectedStop);
            walks++;
            stopped += reached ? 0 : 1;
            fast += CrossesOpenCells(mesh, from, to) ? 1 : 0;
        }

        // both outcomes and the open-cell shortcut all exercised
        Assert.True(stopped > walks / 10 && stopped < walks * 9 / 10, level + ": " + stopped + " of " + walks + " walks stopped");
        // Of 6000 walks, 601 to 5399 must be stopped and more than 1500 must cross open cells.
        Assert.True(fast > walks / 4, level + ": only " + fast + " walks crossed open cells");
    }

    /// <summary>A cell centre, a cell corner, a point on a cell edge or anywhere in the cell.</summary>
    private static Vector2 StartPoint(NavMeshData data, int node, int i, ref uint state)
    {
        var cell = data.CellSize;
        var x0 = data.OriginX + (data.NodeX[node] * cell);
        var z0 = data.OriginZ + (data.NodeZ[node] * cell);
        // Corners and edges lie exactly on grid lines, where the first boundary can be at distance
        // zero and rounding decides the cell.
        return (i % 4) switch
        {
            0 => new Vector2(x0 + (cell * 0.5f), z0 + (cell * 0.5f)),
            1 => new Vector2(x0, z0),
            2 => new Vector2(x0 + (cell * SeededNoise.Next(ref state)), z0),
            _ => new Vector2(x0 + (cell * SeededNoise.Next(ref state)), z0 + (cell * SeededNoise.Next(ref state))),
        };
    }

    /// <summary>Along a grid line, along a diagonal through the corners, or any way; short and long.</summary>
    private static Vector2 EndPoint(NavMeshData data, Vector2 from, int i, ref uint state)
    {
        var cell = data.CellSize;
        // Lengths run from 1 to 16 cells, or to 80 for each third walk; the added 1 rules out a
        // walk of no length along the grid lines.
        var cells = (int)(SeededNoise.Next(ref state) * (i % 3 == 0 ? 80 : 16)) + 1;
        var sign = SeededNoise.Next(ref state) < 0.5f ? -1f : 1f;
        var other = SeededNoise.Next(ref state) < 0.5f ? -1f : 1f;
        // Dividing by 4 first holds the direction for four walks, so each of the four start kinds
        // meets each direction within 16 walks.
        return ((i / 4) % 4) switch
        {
            0 => from + new Vector2(sign * cells * cell, 0f),
            1 => from + new Vector2(sign * cells * cell, other * cells * cell),
            2 => from + new Vector2(0f, sign * cells * cell),
            _ => from + new Vector2((SeededNoise.Next(ref state) - 0.5f) * 2f * cells * cell, (SeededNoise.Next(ref state) - 0.5f) * 2f * cells * cell),
        };
    }

    /// <summary>
    /// An estimate: only the cell under the midpoint is looked up, not the whole line.
    /// </summary>
    private static bool CrossesOpenCells(LiveNavMesh mesh, Vector2 from, Vector2 to)
    {
        var data = mesh.Data;
        var middle = (from + to) * 0.5f;
        var x = data.ColumnX(middle.X);
        var z = data.ColumnZ(middle.Y);
        // Long walks can leave the grid, so the range is checked before the lookup.
        return data.InGrid(x, z) && mesh.OpenCells.IsOpen(x, z);
    }

    /// <summary>Every step read from the neighbour table, the carving counts, the mask and the costs.</summary>
    private static bool ReferenceWalk(LiveNavMesh mesh, ref int node, Vector2 from, Vector2 to, int mask, float maxCost, out Vector2 stop, out int blockedAxis)
    {
        var data = mesh.Data;
        var cell = data.CellSize;
        var current = node;
        var x = data.NodeX[current];
        var z = data.NodeZ[current];
        var delta = to - from;
        var stepX = delta.X > 0f ? 1 : -1;
        var stepZ = delta.Y > 0f ? 1 : -1;
        var targetX = data.ColumnX(to.X);
        var targetZ = data.ColumnZ(to.Y);
        // Positions along the walk are fractions of its length, 0 at the start and 1 at the end.
        // With cells of 1, a start at 0.25 and a delta of 4, the first boundary is at 0.1875 and
        // the following ones come every 0.25.
        var nextX = Boundary(from.X - data.OriginX, delta.X, x, stepX, cell);
        var nextZ = Boundary(from.Y - data.OriginZ, delta.Y, z, stepZ, cell);
        var deltaX = MathF.Abs(delta.X) > 1e-12f ? cell / MathF.Abs(delta.X) : float.PositiveInfinity;
        var deltaZ = MathF.Abs(delta.Y) > 1e-12f ? cell / MathF.Abs(delta.Y) : float.PositiveInfinity;
        // Limits the number of steps in case rounding makes the walk miss its target cell: 3
        // columns and 2 rows allow 7.
        var guard = Math.Abs(targetX - x) + Math.Abs(targetZ - z) + 2;
        // Slots in the neighbour table: 0 and 1 are +X and -X, 2 and 3 are +Z and -Z, 4 is +X+Z, 5
        // is -X+Z, 6 is +X-Z and 7 is -X-Z.
        var alongX = stepX > 0 ? 0 : 1;
        var alongZ = stepZ > 0 ? 2 : 3;
        var diagonal = stepX > 0 ? (stepZ > 0 ? 4 : 6) : (stepZ > 0 ? 5 : 7);
        blockedAxis = -1;
        while ((x != targetX || z != targetZ) && guard-- > 0)
        {
            // Boundaries met at nearly the same fraction mean the line passes through a corner, so
            // it steps diagonally in one move and does not test the two cells beside it.
            var direction = MathF.Abs(nextX - nextZ) < 1e-6f ? diagonal : nextX < nextZ ? alongX : alongZ;
            var t = direction == alongZ ? nextZ : nextX;
            // The next boundary lies at or beyond the end, so the walk is complete in the current
            // cell, even if rounding put the target column one further.
            if (t >= 1f - 1e-5f)
            {
                break;
            }

            var next = data.Neighbours[(current * 8) + direction];
            // The negative check must come first, because the others use the neighbour as an
            // index.
            if (next < 0 || mesh.Blocked[next] != 0 || (mask & (1 << data.Areas[next])) == 0 || NavMeshQuery.CostOf(data.Areas[next]) > maxCost)
            {
                node = current;
                // Stops 0.0001 units short of the boundary so that the point stays in the last
                // free cell. With length 2 and a boundary at 0.5 that is 0.9999 units from the
                // start; the clamp keeps it from falling behind the start.
                stop = from + (delta * MathF.Max(0f, t - (1e-4f / MathF.Max(1e-6f, delta.Length()))));
                // 0 stands for a step along X, 1 along Z and 2 for a diagonal; -1 remains when
                // nothing blocked.
                blockedAxis = direction is 0 or 1 ? 0 : direction is 2 or 3 ? 1 : 2;
                return false;
            }

            current = next;
            // A diagonal step passes both this test and the next, so it advances both axes.
            if (direction != alongZ)
            {
                x += stepX;
                nextX += deltaX;
            }

            if (direction != alongX)
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }

        node = current;
        stop = to;
        return true;
    }

    /// <summary>
    /// Gives the fraction of the walk at which it first leaves its cell on one axis: by the upper
    /// edge going forward, by the lower one going back. In cell 3 of size 0.5, from 1.75 with a
    /// delta of -1, that is (1.5 - 1.75) / -1 = 0.25. A start on the lower edge going back gives 0.
    /// </summary>
    private static float Boundary(float offset, float delta, int cell, int step, float cellSize)
    {
        // Without movement on this axis no boundary is ever met; infinity makes the other axis win
        // each comparison and avoids a division by zero.
        if (MathF.Abs(delta) < 1e-12f)
        {
            return float.PositiveInfinity;
        }

        var boundary = (step > 0 ? cell + 1 : cell) * cellSize;
        return (boundary - offset) / delta;
    }
}
