using System.Diagnostics;

namespace Scripts;

/// <summary>A step timer for start-up phases: each step records the seconds since the first start.</summary>
public static class ZqStopwatch
{
    private static readonly List<(float Seconds, string Label)> StepsInternal;

    static ZqStopwatch()
    {
        Stopwatch = new Stopwatch();
        StepsInternal = [];
    }

    /// <summary>Raised with each step just added.</summary>
    public static event Action<(float Seconds, string Label)>? Updated;

    public static Stopwatch Stopwatch { get; }

    public static IReadOnlyList<(float Seconds, string Label)> Steps => StepsInternal;

    /// <summary>Starts the stopwatch; a running one keeps running.</summary>
    public static void Start() => Stopwatch.Start();

    /// <summary>Stops the stopwatch at zero and forgets the steps (a fresh start of the process).</summary>
    internal static void Reset()
    {
        Stopwatch.Reset();
        StepsInternal.Clear();
    }

    public static void AddStep(string label)
    {
        if (!Stopwatch.IsRunning)
        {
            Stopwatch.Start();
        }

        var step = (Stopwatch.ElapsedMilliseconds / 1000f, label);
        StepsInternal.Add(step);
        Updated?.Invoke(step);
    }
}
