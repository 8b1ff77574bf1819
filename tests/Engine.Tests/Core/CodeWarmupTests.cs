/*
 * Checks that compiling code ahead of its use runs no static initialiser and does no work twice.
 * The fixture's static field calls the probe, whose flag then tells whether the initialiser has
 * run.
 */
namespace Engine.Tests.Core;

public sealed class CodeWarmupTests
{
    [Fact]
    public void Compiling_ahead_runs_no_class_constructor()
    {
        // a registry filled by static initialisers must not be filled from a worker thread
        var compiled = CodeWarmup.Prepare([typeof(WarmupFixture)], workers: 2);

        Assert.True(compiled >= 3);
        Assert.False(WarmupProbe.Initialised);
        // Sum reads Offset, which forces the initialiser to run now: 1 + 2 + 0 gives 3.
        Assert.Equal(3, WarmupFixture.Sum([1, 2]));
        Assert.True(WarmupProbe.Initialised);
    }

    [Fact]
    public void An_assembly_is_walked_once()
    {
        var assembly = typeof(WarmupFixture).Assembly;
        CodeWarmup.Prepare([assembly], workers: 4);

        // Naming the assembly twice in one call must not make it count as new either.
        Assert.Equal(0, CodeWarmup.Prepare([assembly, assembly], workers: 4));
    }

    private static class WarmupProbe
    {
        public static bool Initialised { get; set; }

        public static int Touch()
        {
            Initialised = true;
            return 0;
        }
    }

    private sealed class WarmupFixture
    {
        private static readonly int Offset = WarmupProbe.Touch();

        private readonly Dictionary<(int, float), int> _held = [];

        public int Count => _held.Count;

        public static int Sum(int[] values) => values.Sum() + Offset;
    }
}
