/*
 * Compares the neighbour search of CrowdGrid with a plain scan of the same agents. The two
 * theories take a seeded crowd from Place, build a grid over it, then ask Nearest about each
 * active agent and hold the answer against BruteForce, with SquaredFlat as the shared measure of
 * distance. Nearest returns a count and fills the caller's two arrays, so entries past that count
 * mean nothing. The two facts use a few hand-placed agents whose answer can be read off. Build
 * comes before Nearest in each test, and again once positions or active flags change.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>The crowd grid's neighbour search against checking every agent.</summary>
public sealed class CrowdGridTests
{
    /// <summary>
    /// The order of the members matters: Place adds the member's number to its random seed, so
    /// moving one changes the crowds drawn. A new member also needs its own arm there, or it falls
    /// to the default and is placed as Stacked.
    /// </summary>
    public enum Layout
    {
        // an even spread over an arena-sized floor
        Scattered,

        // everyone packed into a few square metres, far more than the limit in the nine cells
        Packed,

        // a few agents spread over kilometres, so the grid must widen its cells
        Sparse,

        // agents on a lattice of whole units, so many stand at exactly the same distance
        Lattice,

        // several agents on the very same point
        Stacked,
    }

    /// <summary>
    /// The cases cover both ways a search can end, by range and by limit. Packed with 200 agents
    /// and range 6.4 leaves 171 active in a square whose diagonal is about 4.2, so 170 candidates
    /// compete for 12 places. A lone agent must get zero neighbours.
    /// </summary>
    [Theory]
    [InlineData(Layout.Scattered, 300, 6.4f, 12)]
    [InlineData(Layout.Scattered, 300, 1.5f, 12)]
    [InlineData(Layout.Scattered, 300, 40f, 4)]
    [InlineData(Layout.Packed, 200, 6.4f, 12)]
    [InlineData(Layout.Packed, 200, 0.3f, 6)]
    [InlineData(Layout.Sparse, 60, 5000f, 8)]
    [InlineData(Layout.Sparse, 60, 10f, 8)]
    [InlineData(Layout.Lattice, 400, 3f, 12)]
    [InlineData(Layout.Lattice, 400, 2f, 5)]
    [InlineData(Layout.Stacked, 30, 1f, 12)]
    [InlineData(Layout.Scattered, 1, 6.4f, 12)]
    public void Finds_the_nearest_within_reach_nearest_first_and_equal_distances_by_index(Layout layout, int count, float range, int limit)
    {
        var positions = Place(layout, count, out var active);
        var grid = new CrowdGrid();
        grid.Build(positions, active, count);
        var neighbours = new int[limit];
        var distances = new float[limit];
        for (var self = 0; self < count; self++)
        {
            if (!active[self])
            {
                continue;
            }

            var expected = BruteForce(positions, active, count, self, range, limit);
            var found = grid.Nearest(self, range, limit, neighbours, distances);
            // The arrays are reused from agent to agent, so only the first found entries belong to
            // this answer. Comparing whole sequences checks count, order and ties at once.
            Assert.Equal(expected, neighbours.Take(found).ToArray());
            for (var i = 0; i < found; i++)
            {
                // Compared without a tolerance, so the grid's squared distance must round exactly
                // as SquaredFlat does.
                Assert.Equal(SquaredFlat(positions[neighbours[i]], positions[self]), distances[i]);
            }
        }
    }

    // a guess of the reach only changes where the search looks first: too small, exactly on a
    // tie (the lattice), loose or absent, the answer is the same
    [Theory]
    [InlineData(Layout.Lattice, 0f)]
    [InlineData(Layout.Lattice, 0.5f)]
    [InlineData(Layout.Lattice, 1f)]
    [InlineData(Layout.Scattered, 0.9f)]
    [InlineData(Layout.Scattered, 1f)]
    [InlineData(Layout.Scattered, 3f)]
    [InlineData(Layout.Stacked, 1f)]
    [InlineData(Layout.Packed, 1f)]
    [InlineData(Layout.Packed, 4f)]
    public void A_reach_guess_never_changes_the_answer(Layout layout, float guessScale)
    {
        const int Count = 300;
        const int Limit = 12;
        const float Range = 6.4f;
        var positions = Place(layout, Count, out var active);
        var neighbours = new int[Limit];
        var distances = new float[Limit];

        // the close search has a vectorised form and a portable one; both must give the answer
        foreach (var vectorised in new[] { true, false })
        {
            var grid = new CrowdGrid(vectorised);
            grid.Build(positions, active, Count);
            for (var self = 0; self < Count; self++)
            {
                if (!active[self])
                {
                    continue;
                }

                var expected = BruteForce(positions, active, Count, self, Range, Limit);
                // The list is sorted, so its last entry is the farthest. The guess is a squared
                // distance, so a scale of 4 doubles the reach and a scale of 1 lands exactly on
                // the last neighbour, which must not be dropped.
                var farthest = expected.Length == 0 ? 0f : SquaredFlat(positions[expected[^1]], positions[self]);
                var found = grid.Nearest(self, Range, Limit, neighbours, distances, farthest * guessScale);
                Assert.Equal(expected, neighbours.Take(found).ToArray());
                for (var i = 0; i < found; i++)
                {
                    Assert.Equal(SquaredFlat(positions[neighbours[i]], positions[self]), distances[i]);
                }
            }
        }
    }

    [Fact]
    public void A_rebuild_forgets_agents_that_moved_away_or_went_inactive()
    {
        var positions = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 2f), new Vector3(3f, 0f, 0f) };
        var active = new[] { true, true, true, true };
        var grid = new CrowdGrid();
        grid.Build(positions, active, 4);
        var neighbours = new int[4];
        var distances = new float[4];
        Assert.Equal(3, grid.Nearest(0, 10f, 4, neighbours, distances));

        // The flat distances were 1, 2 and 3. Now agent 1 is beyond the range of 10 and agent 2 is
        // inactive, which leaves agent 3 alone.
        positions[1] = new Vector3(500f, 0f, 500f);
        active[2] = false;
        grid.Build(positions, active, 4);
        Assert.Equal(1, grid.Nearest(0, 10f, 4, neighbours, distances));
        Assert.Equal(3, neighbours[0]);
    }

    [Fact]
    public void Height_does_not_count_toward_the_distance()
    {
        var positions = new[] { Vector3.Zero, new Vector3(0f, 50f, 1f), new Vector3(1.5f, 0f, 0f) };
        var grid = new CrowdGrid();
        grid.Build(positions, [true, true, true], 3);
        var neighbours = new int[1];
        Assert.Equal(1, grid.Nearest(0, 5f, 1, neighbours, new float[1]));
        // The count would be 1 either way, so the index decides: agent 1 is 1 away on the flat
        // against 1.5 for agent 2, though 50 higher.
        Assert.Equal(1, neighbours[0]);
    }

    private static Vector3[] Place(Layout layout, int count, out bool[] active)
    {
        // A fixed seed for each layout and count gives a failing case the same crowd when it is
        // run again.
        var random = new Random(count * 7919 + (int)layout);
        var positions = new Vector3[count];
        active = new bool[count];
        for (var i = 0; i < count; i++)
        {
            float F(float min, float max) => min + ((float)random.NextDouble() * (max - min));
            positions[i] = layout switch
            {
                Layout.Scattered => new Vector3(F(-40f, 40f), F(-1f, 1f), F(-25f, 25f)),
                Layout.Packed => new Vector3(F(-1.5f, 1.5f), 0f, F(-1.5f, 1.5f)),
                Layout.Sparse => new Vector3(F(-3000f, 3000f), 0f, F(-3000f, 3000f)),
                Layout.Lattice => new Vector3((i % 20) - 10f, 0f, (i / 20) - 10f),
                _ => i % 3 == 0 ? new Vector3(0.25f, 0f, 0.25f) : new Vector3(F(-1f, 1f), 0f, F(-1f, 1f)),
            };

            // one in seven sits out, as agents off the data do
            active[i] = count == 1 || i % 7 != 3;
        }

        return positions;
    }

    /// <summary>
    /// Self is left out by index, not by zero distance, so others on the very same point still
    /// count. The range is inclusive.
    /// </summary>
    private static int[] BruteForce(Vector3[] positions, bool[] active, int count, int self, float range, int limit) =>
        [.. Enumerable.Range(0, count)
            .Where(i => i != self && active[i] && SquaredFlat(positions[i], positions[self]) <= range * range)
            .OrderBy(i => SquaredFlat(positions[i], positions[self]))
            .ThenBy(i => i)
            .Take(limit)];

    private static float SquaredFlat(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }
}
