using System.Numerics;
using BenchmarkDotNet.Attributes;
using Library;
using Scripts;

namespace Bench;

/// <summary>
/// One frame of the battle's presentation: the shipped unit figures, all animating (half walking,
/// half standing) with a burning status effect on every tenth, against the frame of an empty
/// scene; and the camera's quad list of the same figures, the window's per-frame sprite path.
/// Both should report no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class FigureFrameBenchmarks
{
    private static readonly string[] Units = ["Warden", "Footman", "Pikeman", "Archer", "Crossbowman", "Rider", "Shieldbearer", "Ironclad", "Lumberjack"];
    private readonly BlendedDrawList _quads = new();
    private Camera? _camera;

    [Params(0, 300)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameState.Reset();
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        var content = ContentLoader.LoadAndInstall();
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 25f, -40f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.IsMain = true;
        var burn = content.GetTemplate("templates/fx/Burn")!.GetComponent<HitFX>()!;
        var walk = NameHash.Of("Walk");
        for (var i = 0; i < Figures; i++)
        {
            var figure = Instantiation.Instantiate(content.GetTemplate("templates/figures/" + Units[i % Units.Length])!);
            figure.Transform.Position = new Vector3((i % 30) - 15f, 0f, (i / 30) * 2f);
            figure.GetComponent<ActorFX>()!.SetTeam(i % 2 == 0 ? BattleTeamType.Player : BattleTeamType.Rival);
            if (i % 2 == 0)
            {
                figure.GetComponent<SimpleAnimation>()!.TryPlay(walk, 1f);
            }

            if (i % 10 == 0)
            {
                HitFX.Spawn(burn, figure.Transform);
            }
        }

        for (var i = 0; i < 120; i++)
        {
            World.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ContentDatabase.Install(null);
        GameState.Reset();
    }

    [Benchmark]
    public void Frame() => World.Frame(1f / 60f);

    [Benchmark]
    public int BuildQuadList()
    {
        _quads.Build(_camera!);
        return _quads.Count;
    }
}
