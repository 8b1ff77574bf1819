using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One physics step with 500 colliders, 100 of them triggers, a fifth of the solids moving; the
/// grid broad phase against testing every pair.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int ColliderCount = 500;
    private const int TriggerCount = 100;

    private readonly List<Collider> _colliders = [];
    private readonly List<Transform> _movers = [];
    private readonly Vector3[] _moverHomes = new Vector3[ColliderCount];
    private PhysicsWorld _world = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        GlobalRandom.InitState(12345);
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
            if (i < TriggerCount)
            {
                collider.IsTrigger = true;
                if (collider is SphereCollider sphere)
                {
                    sphere.Radius = 2f;
                }
            }
            else if (i % 5 == 0)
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
