/*
 * Setup starts the tweens once and the benchmark then advances the world by a sixtieth of a second
 * per call. The tweens loop without end, so the load does not drain away between measurements.
 * Cleanup resets the engine state they were started in.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame with 5,000 running tweens: 4,000 endless yoyo moves, scales and turns of
/// transforms and 250 endless sequences of four float tweens. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private readonly float[] _values = new float[1000];

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        EngineServices.Install();
        // 4,000 transform tweens plus 250 times 4 float tweens make 5,000.
        Tweens.SetCapacity(5000, 250);
        for (var i = 0; i < 4000; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            var tween = (i % 3) switch
            {
                0 => t.MoveTo(new Vector3(i, 1, 0), 1f + (i % 7 * 0.1f)),
                1 => t.ScaleTo(2f, 0.8f).SetEase(Ease.OutBack),
                _ => t.LocalRotateBy(new Vector3(0, 360, 0), 2f).SetEase(Ease.Linear),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }

        for (var s = 0; s < 250; s++)
        {
            var sequence = Tween.Sequence();
            for (var k = 0; k < 4; k++)
            {
                // Declared inside the loop so each pair of lambdas captures its own slot, from 0
                // up to 249 * 4 + 3 = 999.
                var index = (s * 4) + k;
                sequence.Append(Tween.To(() => _values[index], v => _values[index] = v, 1f, 0.25f).SetEase(Ease.InOutSine));
            }

            sequence.SetLoops(-1);
        }

        // Ten frames run here so that first-frame work stays out of the measurement.
        for (var i = 0; i < 10; i++)
        {
            World.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.Reset();

    [Benchmark]
    public void FrameWith5000Tweens() => World.Frame(1f / 60f);
}
