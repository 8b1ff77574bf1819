using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The crossing crowd of the agent step benchmark, run from a fixed seed: a hash of every agent's
/// position and velocity bits after a few seconds (it changes exactly when the steering's
/// arithmetic does) and the spread of one frame's cost over many frames:
/// <c>dotnet run -c Release --project bench -- crowd [agents] [avoidance|none]</c>.
/// </summary>
internal static class CrowdReport
{
    private const int HashedFrames = 240;
    private const int TimedRuns = 150;

    public static void Run(int agentCount, bool avoidance)
    {
        var bench = new AgentStepBenchmarks { AgentCount = agentCount };
        bench.Setup();
        var type = avoidance ? ObstacleAvoidanceType.HighQuality : ObstacleAvoidanceType.None;
        bench.Restart(type);
        for (var frame = 0; frame < HashedFrames; frame++)
        {
            NavMeshAgentSystem.Instance.Step(1f / 60f);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{agentCount} agents, {type}: hash after {HashedFrames + 20} frames {Hash(bench.Agents):x16}"));

        // frames are timed in runs of 64 after a restart, as the benchmark measures them
        var samples = new List<double>();
        var cpu = new List<double>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (samples.Count < TimedRuns)
        {
            bench.Restart(type);
            var started = Stopwatch.GetTimestamp();
            var cpuStarted = ThreadCpuClock.Seconds();
            for (var frame = 0; frame < 64; frame++)
            {
                NavMeshAgentSystem.Instance.Step(1f / 60f);
            }

            samples.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds / 64);
            cpu.Add((ThreadCpuClock.Seconds() - cpuStarted) * 1e6 / 64);
        }

        samples.Sort();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"frame us over runs of 64: min {samples[0]:F0}, median {samples[samples.Count / 2]:F0}, 90% {samples[samples.Count * 9 / 10]:F0}, max {samples[^1]:F0}"));
        if (ThreadCpuClock.IsAvailable)
        {
            cpu.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time per frame: median {cpu[cpu.Count / 2]:F0} us, mean {cpu.Average():F0} us"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated while stepping (with restarts): {GC.GetAllocatedBytesForCurrentThread() - before} B"));
    }

    private static ulong Hash(IReadOnlyList<NavMeshAgent> agents)
    {
        var hash = 14695981039346656037UL;
        foreach (var agent in agents)
        {
            var p = agent.Transform.Position;
            var v = agent.Velocity;
            foreach (var value in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, v.X, v.Y, v.Z])
            {
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
            }
        }

        return hash;
    }
}
