/*
 * Checks the punch, shake and jump motions of a transform by sampling it frame by frame. Run
 * advances the world and reads a position or scale after each frame, and the samples are then held
 * against a formula, a range or known points. Frame count times step equals the length of the
 * motion in each test, so the last sample is where the transform comes to rest.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

[Collection("World")]
public sealed class TweenMotionTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Reads after stepping, so sample i belongs to time (i + 1) * step and the untouched start is
    /// not in the list.
    /// </summary>
    private static List<Vector3> Run(Func<Vector3> read, int frames, float step)
    {
        var samples = new List<Vector3>();
        for (var i = 0; i < frames; i++)
        {
            World.Frame(step);
            samples.Add(read());
        }

        return samples;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(10f, 0.5f)]
    public void PunchFollowsADecayingSwingAndEndsAtTheStart(float vibrato, float elasticity)
    {
        var t = new SceneObject("figure").Transform;
        t.LocalScale = Vector3.One;
        var strength = new Vector3(0.2f, -0.2f, 0f);
        t.PunchScale(strength, 1f, vibrato, elasticity);

        var samples = Run(() => t.LocalScale, 16, 1f / 16);

        // Vibrato 1 gives two half waves, one swing out and one back; vibrato 10 gives twenty.
        var halfWaves = MathF.Max(2f, MathF.Round(2f * vibrato));
        for (var i = 0; i < samples.Count; i++)
        {
            var p = (i + 1) / 16f;
            var wave = MathF.Sin(MathF.PI * halfWaves * p);
            // Only backward swings are scaled by elasticity, and 1 - p fades both directions. With
            // vibrato 1 at p = 0.25 the wave is 1, so expected is 0.75 and X reads 1.15.
            var expected = p >= 1f ? 0f : (wave < 0f ? wave * elasticity : wave) * (1f - p);
            Assert.Equal(1f + (0.2f * expected), samples[i].X, 4);
            Assert.Equal(1f - (0.2f * expected), samples[i].Y, 4);
            Assert.Equal(1f, samples[i].Z);
        }

        Assert.Equal(Vector3.One, samples[^1]);
    }

    [Fact]
    public void PunchWithoutElasticityNeverSwingsBackPastTheStart()
    {
        var t = new SceneObject("figure").Transform;
        t.PunchPosition(new Vector3(1, 0, 0), 1f, vibrato: 3f, elasticity: 0f);
        Assert.All(Run(() => t.LocalPosition, 32, 1f / 32), p => Assert.True(p.X >= -1e-6f));
    }

    [Fact]
    public void ShakeIsReproducibleFromTheSeedStaysInsideItsStrengthAndEndsAtTheStart()
    {
        // Resetting the world and the seed gives both runs the same start, so the two lists can be
        // compared exactly.
        List<Vector3> Shake()
        {
            World.Reset();
            GlobalRandom.InitState(42);
            var t = new SceneObject("camera").Transform;
            t.LocalPosition = new Vector3(5, 5, 5);
            t.ShakePosition(1f, new Vector3(1f, 0.5f, 0f), vibrato: 10f, randomness: 90f);
            return Run(() => t.LocalPosition, 20, 0.05f);
        }

        var first = Shake();
        // Must be saved before the second run, which reseeds the generator.
        var drawsAfterFirst = GlobalRandom.State;
        var second = Shake();

        Assert.Equal(first, second);
        GlobalRandom.InitState(42);
        _ = GlobalRandom.Value; // a shake draws once, when it starts
        Assert.Equal(GlobalRandom.State, drawsAfterFirst);
        // Rules out a shake that never moves, which would meet the range and repeat checks as
        // well.
        Assert.Contains(first, p => Vector3.Distance(p, new Vector3(5, 5, 5)) > 0.1f);
        Assert.All(first, p =>
        {
            Assert.Equal(5f, p.Z);
            // Strength is the largest offset per axis: 1 on X, 0.5 on Y, and 0 on Z, which
            // therefore stays exactly 5.
            Assert.InRange(p.X, 4f - 1e-4f, 6f + 1e-4f);
            Assert.InRange(p.Y, 4.5f - 1e-4f, 5.5f + 1e-4f);
        });
        Assert.Equal(new Vector3(5, 5, 5), first[^1]);
    }

    [Fact]
    public void ShakeWithFadeOutShrinks()
    {
        var t = new SceneObject("camera").Transform;
        GlobalRandom.InitState(7);
        t.ShakePosition(2f, 1f, vibrato: 10f, randomness: 0f);
        var samples = Run(() => t.LocalPosition, 40, 0.05f);
        // The object starts at the origin, so length is distance from the start; the first and
        // last ten samples cover half a second each.
        var early = samples.Take(10).Max(p => p.Length());
        var late = samples.Skip(30).Max(p => p.Length());
        Assert.True(late < early * 0.5f, $"early {early}, late {late}");
    }

    [Fact]
    public void JumpHopsOnTheWayAndLandsOnTheEnd()
    {
        var t = new SceneObject("unit").Transform;
        // Linear ease makes X plain progress. The first sample is a quarter into the first hop,
        // where a parabola of height 2 stands at 4 * 2 * 0.25 * 0.75 = 1.5.
        t.JumpTo(new Vector3(4, 0, 0), power: 2f, count: 2, duration: 1f).SetEase(Ease.Linear);

        var samples = Run(() => t.Position, 8, 0.125f);

        // hops peak at a quarter and three quarters of the way
        Assert.Equal(new Vector3(0.5f, 1.5f, 0f), samples[0]);
        Assert.Equal(new Vector3(1f, 2f, 0f), samples[1]);
        Assert.Equal(new Vector3(2f, 0f, 0f), samples[3]);
        Assert.Equal(new Vector3(3f, 2f, 0f), samples[5]);
        Assert.Equal(new Vector3(4f, 0f, 0f), samples[7]);
    }
}
