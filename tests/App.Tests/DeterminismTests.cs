/*
 * Plays the program headless for 240 frames three times, twice with seed 11 and once with seed 12,
 * and compares a 64-bit hash of the world each run leaves behind. The run with the other seed
 * shows that the hash reacts to the seed at all. The runs share static state, so they go one after
 * another, and each hash is taken before the next run begins.
 */
namespace App.Tests;

[Collection("World")]
public sealed class DeterminismTests : FreshStateTest<Scripts.GameState>
{
    private readonly TemporaryDirectory _data = new();

    public DeterminismTests() => DataFolder.Override(_data.Path);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            DataFolder.Override(null);
            _data.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void Two_headless_runs_of_one_seed_end_in_the_same_world_and_another_seed_differs()
    {
        var first = RunAndHash(seed: 11);
        var second = RunAndHash(seed: 11);
        var other = RunAndHash(seed: 12);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    // each run starts as a new player: the profile a run saves is an input of the next one
    private static ulong RunAndHash(int seed)
    {
        // Lives until the hash is taken; the override is then replaced by the next run or cleared
        // in Dispose.
        using var data = new TemporaryDirectory();
        DataFolder.Override(data.Path);
        Preferences.Reset();
        var code = Program.Run(["--headless", "--frames", "240", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], TextWriter.Null, TextWriter.Null);
        // Without these two checks, runs that fail in the same way would also give equal hashes.
        Assert.Equal(0, code);
        Assert.Equal("Main", World.ActiveScene.Name);
        return WorldHash();
    }

    /// <summary>FNV-1a over every object's name and world pose, in scene order, and the random generator's state.</summary>
    private static ulong WorldHash()
    {
        var hash = 14695981039346656037UL;
        void Add(float value)
        {
            // Mixes in the raw bits, so there is no tolerance: a difference in the last bit of one
            // coordinate changes the hash.
            hash ^= BitConverter.SingleToUInt32Bits(value);
            hash *= 1099511628211UL;
        }

        // Goes depth first, a parent before its children. The hash depends on order, so the same
        // objects in another sibling order count as a different world.
        void Visit(Transform transform)
        {
            foreach (var c in transform.Name)
            {
                hash ^= c;
                hash *= 1099511628211UL;
            }

            var p = transform.Position;
            var r = transform.Rotation;
            foreach (var value in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W })
            {
                Add(value);
            }

            for (var i = 0; i < transform.ChildCount; i++)
            {
                Visit(transform.GetChild(i));
            }
        }

        foreach (var scene in World.Scenes)
        {
            foreach (var root in scene.Roots)
            {
                Visit(root.Transform);
            }
        }

        // Catches runs that drew random numbers differently even when no object's pose shows it.
        var random = GlobalRandom.State;
        foreach (var word in new[] { random.S0, random.S1, random.S2, random.S3 })
        {
            hash ^= word;
            hash *= 1099511628211UL;
        }

        return hash;
    }
}
