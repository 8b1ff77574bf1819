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
    public static void Run()
    {
        var bench = new TideSwapBenchmarks();
        bench.Setup();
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

        Console.WriteLine("tide swap under " + agents.Count + " agents: swap " + swapMicroseconds.ToString("0", CultureInfo.InvariantCulture) + " µs, " + (swapBytes / 1024) + " KB on the main thread; paths kept through the swap " + withPath
            + "; agents without a path in the first frame after it " + firstFrameStanding + "; frames until every agent walks again " + frames);
    }
}
