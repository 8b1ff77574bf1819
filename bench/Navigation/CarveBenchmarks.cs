using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A carving rock moving on the arena with links and carving: each operation uncarves it and carves
/// it again a step away, with everything carving keeps current for the path search, then asks for
/// one path around it (what carving leaves for the first query to bring up to date is paid there).
/// </summary>
[MemoryDiagnoser]
public class CarveBenchmarks
{
    private readonly NavMeshPath _path = new();
    private readonly NavMeshQueryFilter _filter = new(0, NavMesh.AllAreas);
    private NavMeshObstacle _rock = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        TailArena.Build();
        var obj = new SceneObject("Rock");
        obj.Transform.Position = new Vector3(-20f, 1f, 5f);
        _rock = obj.AddComponent<NavMeshObstacle>();
        _rock.Shape = NavMeshObstacleShape.Capsule;
        _rock.Radius = 0.8f;
        _rock.Height = 2f;
        _rock.CarveOnlyStationary = false;
        _rock.Carving = true;
        NavMeshAgentSystem.Instance.Step(1f / 60f);
    }

    [Benchmark]
    public int MoveRock()
    {
        // back and forth across a row, far enough each time to carve again
        _step++;
        _rock.Transform.Position = new Vector3(-20f + (_step % 2 * 1.5f), 1f, 5f);
        NavMeshAgentSystem.Instance.Step(1f / 60f);
        NavMesh.CalculatePath(new Vector3(-22f, 0f, 4.5f), new Vector3(-17f, 0f, 5.5f), _filter, _path);
        return _path.CornerCount;
    }
}
