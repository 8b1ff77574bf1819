using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// What a tide turn does to a walking crowd: how many of 1,000 agents lose their path, how many
/// frames pass until every one walks again, and the main-thread cost of building the other tide's
/// data against swapping in data built beforehand: <c>dotnet run -c Release --project bench -- tide</c>.
/// </summary>
internal static class TideReport
{
    private static Bounds Box(float minAltitude) =>
        Bounds.FromMinMax(new Vector3(TideArena.Area.Min.X, minAltitude, TideArena.Area.Min.Z), TideArena.Area.Max);

    public static void Run()
    {
        var bench = new TideSwapBenchmarks();
        bench.Setup();

        // one turn and back first, so the measured one runs compiled code
        bench.Restart();
        bench.SwapToHigh();
        bench.Restart();
        var started = Stopwatch.GetTimestamp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        bench.SwapToHigh();
        var swapMicroseconds = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        var swapBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var agents = bench.Agents;
        var withPath = agents.Count(a => a.HasPath);
        var frames = 0;
        var firstFrameStanding = -1;
        while (frames < 600)
        {
            NavMeshAgentSystem.Instance.Step(1f / 60f);
            frames++;
            var standing = agents.Count(a => a.IsOnNavMesh && (a.PathPending || !a.HasPath) && (a.Destination - a.Transform.Position).Length() > 1f);
            if (firstFrameStanding < 0)
            {
                firstFrameStanding = standing;
            }

            if (standing == 0)
            {
                break;
            }
        }

        // both tides' sets, one after another on this thread against side by side on workers
        var level = TideArena.Build();
        var sources = new List<NavMeshBuildSource>();
        NavMeshDataBuilder.CollectSources(level.Transform, Physics.AllLayers, 0, null, sources);
        Bounds[] boxes = [Box(TideArena.LowTide), Box(TideArena.HighTide)];
        started = Stopwatch.GetTimestamp();
        NavMeshDataBuilder.BuildAll(sources, boxes[0]);
        NavMeshDataBuilder.BuildAll(sources, boxes[1]);
        var inTurn = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        started = Stopwatch.GetTimestamp();
        var job = NavMeshDataBuilder.BuildInBackground(sources, boxes);
        var handedOff = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        job.Complete();
        var sideBySide = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Console.WriteLine("both tides built in turn on the main thread " + inTurn.ToString("0", CultureInfo.InvariantCulture) + " ms; in the background: " + handedOff.ToString("0", CultureInfo.InvariantCulture)
            + " ms on the main thread (reading the colliders), joined after " + sideBySide.ToString("0", CultureInfo.InvariantCulture) + " ms");

        Console.WriteLine("tide swap under " + agents.Count + " agents: swap " + swapMicroseconds.ToString("0", CultureInfo.InvariantCulture) + " µs, " + (swapBytes / 1024) + " KB on the main thread; paths kept through the swap " + withPath
            + "; agents without a path in the first frame after it " + firstFrameStanding + "; frames until every agent walks again " + frames);
    }
}
