using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One physics step on the arena's floor (80 by 50) with a fifth of the colliders triggers (a
/// sphere of radius 2 where the trigger is a sphere) and a share of the solids moving, as units
/// and projectiles do; the grid broad phase against testing every pair.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Transform> _movers = [];
    private Vector3[] _moverHomes = [];
    private PhysicsWorld _world = null!;
    private int _tick;

    [Params(500, 2000, 8000)]
    public int ColliderCount { get; set; }

    /// <summary>Percentage of the solids that move every step.</summary>
    [Params(20, 100)]
    public int MovingPercent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        GlobalRandom.InitState(12345);
        _colliders.Clear();
        _movers.Clear();
        _moverHomes = new Vector3[ColliderCount];
        var triggerCount = ColliderCount / 5;
        var moveEvery = MovingPercent >= 100 ? 1 : 100 / MovingPercent;
        for (var i = 0; i < ColliderCount; i++)
        {
            var obj = new SceneObject("C" + i);
            obj.Transform.Position = new Vector3(GlobalRandom.Range(-40f, 40f), 0f, GlobalRandom.Range(-25f, 25f));
            Collider collider = (i % 3) switch
            {
                0 => obj.AddComponent<SphereCollider>(),
                1 => obj.AddComponent<CapsuleCollider>(),
                _ => obj.AddComponent<BoxCollider>(),
            };
            if (i < triggerCount)
            {
                collider.IsTrigger = true;
                if (collider is SphereCollider sphere)
                {
                    sphere.Radius = 2f;
                }
            }
            else if (i % moveEvery == 0)
            {
                _moverHomes[_movers.Count] = obj.Transform.Position;
                _movers.Add(obj.Transform);
            }

            _colliders.Add(collider);
        }

        _world = PhysicsWorld.Instance;
        _world.Step(Time.FixedDeltaTime);
    }

    [Benchmark]
    public int GridStep()
    {
        Move();
        _world.Step(Time.FixedDeltaTime);
        return _world.TriggerPairCount;
    }

    [Benchmark(Baseline = true)]
    public int BruteForcePairs()
    {
        Move();
        var pairs = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].EnsureShape();
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            for (var j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if ((a.IsTrigger || b.IsTrigger) && a._bounds.Intersects(b._bounds) && ContactSolver.Overlaps(a, b))
                {
                    pairs++;
                }
            }
        }

        return pairs;
    }

    private void Move()
    {
        // movers swing back and forth, entering and leaving triggers
        _tick++;
        var offset = MathF.Sin(_tick * 0.1f) * 1.5f;
        for (var i = 0; i < _movers.Count; i++)
        {
            _movers[i].Position = _moverHomes[i] + new Vector3(offset, 0f, 0f);
        }
    }
}
