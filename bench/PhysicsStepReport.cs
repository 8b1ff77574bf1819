using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The physics step against testing every pair in one process, batches of each in turn, so both
/// see the same machine at the same time (separate benchmark processes on a shared machine may
/// not): the fastest batch of each and their ratio, for each collider count with every solid
/// moving: <c>dotnet run -c Release --project bench -- physics [rounds]</c>.
/// </summary>
internal static class PhysicsStepReport
{
    private const int StepsPerBatch = 100;
    private const int PairsPerBatch = 5;

    public static void Run(int rounds)
    {
        foreach (var count in new[] { 500, 2000 })
        {
            var bench = new PhysicsStepBenchmarks { ColliderCount = count, MovingPercent = 100 };
            bench.Setup();
            var step = double.MaxValue;
            var pairs = double.MaxValue;
            for (var round = 0; round < rounds; round++)
            {
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < StepsPerBatch; i++)
                {
                    bench.GridStep();
                }

                step = Math.Min(step, Stopwatch.GetElapsedTime(started).TotalMicroseconds / StepsPerBatch);
                started = Stopwatch.GetTimestamp();
                for (var i = 0; i < PairsPerBatch; i++)
                {
                    bench.BruteForcePairs();
                }

                pairs = Math.Min(pairs, Stopwatch.GetElapsedTime(started).TotalMicroseconds / PairsPerBatch);
            }

            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{count} colliders, every solid moving: step {step:0.0} us, every pair {pairs:0.0} us, ratio {step / pairs:0.000}"));
        }
    }
}
