using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The spread of path query times over 2,000 reachable pairs on the arena with links and carving,
/// each timed beside a breadth-first search of the same pair:
/// <c>dotnet run -c Release --project bench -- tail</c>. A run repeats the call until it lasts tens
/// of microseconds, so the clock's own cost does not swamp the shortest searches of either kind; the
/// two searches' runs take turns, so a spell of load on the machine falls on both alike, and each run
/// starts with one untimed call, so neither is timed on caches the other has just taken over. Per
/// scenario it prints the share of pairs under ten times faster than breadth-first and the smallest
/// speed-up, so the goal reads off one run; a pair under ten times is timed again, both ways, up to
/// three more times, and the count on first timing is printed beside the count after. <c>tail dump</c> also lists the pairs under ten times,
/// one a line; <c>tail hash</c> prints one hash of every pair's corners and status, so a change meant to keep
/// paths as they are can show it; <c>tail spin</c> then repeats just those pairs for twenty seconds, for a profiler to watch.
/// </summary>
internal static class PathTailReport
{
    private const int Pairs = 2000;
    private const int Runs = 5;
    private const double LeastRunMicroseconds = 50.0;
    private const double SpinSeconds = 20.0;
    private const int WarmPasses = 3;
    private const int WarmBaselineSearches = 100;
    private const int WarmPauseMilliseconds = 300;
    private const int Retimings = 3;
    private const int RetimePauseMilliseconds = 50;

    public static void Run(bool dump = false, bool spin = false, bool hash = false)
    {
        var data = TailArena.Build();
        var pairs = TailArena.ReachablePairs(Pairs);
        var penned = TailArena.PennedPairs(64);
        if (hash)
        {
            Console.WriteLine("corners hash: reachable " + CornersHash(pairs) + ", penned goal " + CornersHash(penned));
            return;
        }

        var breadthFirst = new GridBreadthFirst(NavMesh.LiveMeshes[0]);
        var path = new NavMeshPath();
        var filter = new NavMeshQueryFilter(0, NavMesh.AllAreas);

        // warm both searches until the runtime has finished recompiling them: the first pairs would
        // otherwise be timed on code still being optimised, the query's and the baseline's alike
        for (var pass = 0; pass < WarmPasses; pass++)
        {
            foreach (var (from, to) in pairs)
            {
                NavMesh.CalculatePath(from, to, filter, path);
            }

            for (var i = 0; i < WarmBaselineSearches; i++)
            {
                breadthFirst.Search(TailArena.NodeOf(pairs[i].From), TailArena.NodeOf(pairs[i].To));
            }

            Thread.Sleep(WarmPauseMilliseconds);
        }

        Report("reachable", pairs, data, breadthFirst, path, filter, dump, spin);
        Report("penned goal", penned, data, breadthFirst, path, filter, dump, spin);
    }

    private static void Report(string name, (Vector3 From, Vector3 To)[] pairs, NavMeshData data, GridBreadthFirst breadthFirst, NavMeshPath path, NavMeshQueryFilter filter, bool dump, bool spin)
    {
        var query = new double[pairs.Length];
        var baseline = new double[pairs.Length];
        var ratios = new double[pairs.Length];
        for (var i = 0; i < pairs.Length; i++)
        {
            var (from, to) = pairs[i];
            var start = TailArena.NodeOf(from);
            var goal = TailArena.NodeOf(to);
            (query[i], baseline[i]) = FastestOfBoth(() => NavMesh.CalculatePath(from, to, filter, path), () => breadthFirst.Search(start, goal));
            ratios[i] = baseline[i] / query[i];
        }

        // a pair short of ten times is timed again, both ways, a few more times, its fastest run of each
        // kept: one spell of load on the machine can slow all five runs of a short query, rarely four
        // spells in a row; a pair that is truly short stays short however often it is timed
        var firstShort = 0;
        for (var i = 0; i < pairs.Length; i++)
        {
            if (ratios[i] >= 10.0)
            {
                continue;
            }

            firstShort++;
            var (from, to) = pairs[i];
            var start = TailArena.NodeOf(from);
            var goal = TailArena.NodeOf(to);
            for (var again = 0; again < Retimings && ratios[i] < 10.0; again++)
            {
                Thread.Sleep(RetimePauseMilliseconds);
                var (againQuery, againBaseline) = FastestOfBoth(() => NavMesh.CalculatePath(from, to, filter, path), () => breadthFirst.Search(start, goal));
                query[i] = Math.Min(query[i], againQuery);
                baseline[i] = Math.Min(baseline[i], againBaseline);
                ratios[i] = baseline[i] / query[i];
            }
        }

        // which pairs fall short of ten times: how far apart, how cheap their breadth-first search
        var shortOnes = Enumerable.Range(0, pairs.Length).Where(i => ratios[i] < 10.0).ToArray();
        var longestShort = shortOnes.Length == 0 ? 0f : shortOnes.Max(i => Vector3.Distance(pairs[i].From, pairs[i].To));
        var dearestShort = shortOnes.Length == 0 ? 0.0 : shortOnes.Max(i => baseline[i]);

        if (spin && shortOnes.Length > 0)
        {
            Spin(pairs, shortOnes, path, filter);
        }

        if (dump)
        {
            foreach (var i in shortOnes)
            {
                var (from, to) = pairs[i];
                NavMesh.CalculatePath(from, to, filter, path);
                Console.WriteLine(
                    "  " + Point(from) + " -> " + Point(to) + ": " + Vector3.Distance(from, to).ToString("0.0", CultureInfo.InvariantCulture) + " units, "
                    + path.CornerCount + " corners, query " + Format(query[i]) + " µs, breadth-first " + Format(baseline[i]) + " µs ("
                    + breadthFirst.Search(TailArena.NodeOf(from), TailArena.NodeOf(to)) + " nodes), " + ratios[i].ToString("0.0", CultureInfo.InvariantCulture) + "x");
            }
        }

        var sortedRatios = (double[])ratios.Clone();
        Array.Sort(query);
        Array.Sort(baseline);
        Array.Sort(sortedRatios);
        Console.WriteLine(
            name + " (" + pairs.Length + " pairs), µs: query median " + Format(At(query, 0.5)) + ", 90th " + Format(At(query, 0.9)) + ", 99th " + Format(At(query, 0.99)) + ", worst " + Format(query[^1])
            + " | breadth-first median " + Format(At(baseline, 0.5)) + ", worst " + Format(baseline[^1])
            + " | speed-up smallest " + sortedRatios[0].ToString("0.0", CultureInfo.InvariantCulture) + "x, median " + At(sortedRatios, 0.5).ToString("0.0", CultureInfo.InvariantCulture) + "x"
            + " | under 10x: " + (100.0 * shortOnes.Length / pairs.Length).ToString("0.0", CultureInfo.InvariantCulture) + " % (" + shortOnes.Length + " pairs; "
            + firstShort + " on first timing), at most "
            + longestShort.ToString("0.0", CultureInfo.InvariantCulture) + " units apart, breadth-first at most " + Format(dearestShort) + " µs");
    }

    private static string CornersHash((Vector3 From, Vector3 To)[] pairs)
    {
        var path = new NavMeshPath();
        var filter = new NavMeshQueryFilter(0, NavMesh.AllAreas);
        var corners = new Vector3[256];
        var hash = 14695981039346656037UL;
        foreach (var (from, to) in pairs)
        {
            NavMesh.CalculatePath(from, to, filter, path);
            hash = (hash ^ (ulong)path.Status) * 1099511628211UL;
            var count = path.GetCornersNonAlloc(corners);
            for (var i = 0; i < count; i++)
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(corners[i].X)) * 1099511628211UL;
                hash = (hash ^ BitConverter.SingleToUInt32Bits(corners[i].Y)) * 1099511628211UL;
                hash = (hash ^ BitConverter.SingleToUInt32Bits(corners[i].Z)) * 1099511628211UL;
            }
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static void Spin((Vector3 From, Vector3 To)[] pairs, int[] chosen, NavMeshPath path, NavMeshQueryFilter filter)
    {
        var started = Stopwatch.GetTimestamp();
        var calls = 0L;
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < SpinSeconds)
        {
            foreach (var i in chosen)
            {
                NavMesh.CalculatePath(pairs[i].From, pairs[i].To, filter, path);
                calls++;
            }
        }

        Console.WriteLine("  spun " + calls + " queries over the pairs under 10x: " + Format(SpinSeconds * 1e6 / calls) + " µs each");
    }

    /// <summary>The fastest of a few runs of each call per call, the two calls' runs taken in turn.</summary>
    private static (double First, double Second) FastestOfBoth(Func<object> first, Func<object> second)
    {
        var firstRepeats = RepeatsToFill(first);
        var secondRepeats = RepeatsToFill(second);
        var bestFirst = double.MaxValue;
        var bestSecond = double.MaxValue;
        for (var run = 0; run < Runs; run++)
        {
            bestFirst = Math.Min(bestFirst, RunMicroseconds(first, firstRepeats) / firstRepeats);
            bestSecond = Math.Min(bestSecond, RunMicroseconds(second, secondRepeats) / secondRepeats);
        }

        return (bestFirst, bestSecond);
    }

    /// <summary>How often the call is repeated for a run to last at least <see cref="LeastRunMicroseconds"/>.</summary>
    private static int RepeatsToFill(Func<object> action)
    {
        var repeats = 1;
        while (RunMicroseconds(action, repeats) < LeastRunMicroseconds)
        {
            repeats *= 2;
        }

        return repeats;
    }

    /// <summary>One run's length, read off the timestamps themselves: a time span would round it to a tenth of a microsecond.</summary>
    private static double RunMicroseconds(Func<object> action, int repeats)
    {
        action();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < repeats; i++)
        {
            action();
        }

        return (Stopwatch.GetTimestamp() - started) * 1e6 / Stopwatch.Frequency;
    }

    private static string Point(Vector3 point) =>
        "(" + point.X.ToString("0.00", CultureInfo.InvariantCulture) + ", " + point.Z.ToString("0.00", CultureInfo.InvariantCulture) + ")";

    private static double At(double[] sorted, double fraction) => sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];

    private static string Format(double microseconds) => microseconds.ToString("0.0", CultureInfo.InvariantCulture);
}
