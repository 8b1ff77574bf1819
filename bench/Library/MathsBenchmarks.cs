/*
 * Times one quaternion smoothing step and two ray intersections whose inputs are chosen to hit.
 * Setup resets the engine and runs one frame before measuring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Library;

namespace Bench;

/// <summary>Per-frame maths: the camera's rotation smoothing and ray tests; the allocated column should read zero.</summary>
[MemoryDiagnoser]
public class MathsBenchmarks
{
    private readonly Quaternion _target = Quaternion.CreateFromYawPitchRoll(1.2f, -0.4f, 0.3f);
    private readonly Ray _ray = new(new Vector3(0.25f, 0.25f, 0f), Vector3.UnitZ);
    private Quaternion _rotation = Quaternion.Identity;
    private Quaternion _velocity;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        World.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.Reset();

    [Benchmark]
    public Quaternion SmoothRotation()
    {
        // Rotation and velocity carry over between calls, so later calls continue the same
        // approach to the target.
        _rotation = QuaternionUtils.SmoothDamp(_rotation, _target, ref _velocity, 0.3f, 10f);
        return _rotation;
    }

    /// <summary>
    /// The ray passes the triangle's plane at (0.25, 0.25), inside it, so the distance is 5.
    /// </summary>
    [Benchmark]
    public float RayTriangle() =>
        MathfUtils.IntersectRayTriangle(_ray, new Vector3(0f, 0f, 5f), new Vector3(0f, 1f, 5f), new Vector3(1f, 0f, 5f), false)?.Distance ?? -1f;

    [Benchmark]
    public float RaySphere()
    {
        var t = 0f;
        var q = Vector3.Zero;
        return MathfUtils.IntersectRaySphere(_ray, new Vector3(0f, 0f, 10f), 2f, ref t, ref q) ? t : -1f;
    }
}
