using System.Numerics;
using BenchmarkDotNet.Attributes;
using Library;
using Scripts;

namespace Bench;

/// <summary>
/// One frame of a battle: 300 units of the content set in close combat (both sides, swordsmen and
/// archers, the figures, bars and clips included), 100 arrows in flight and a status effect on
/// every unit, against the frame of the same arena with nobody in it. Units are made too tough to
/// fall, so every measured frame is the same steady state.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private const int UnitsPerSide = 150;
    private const int ArchersPerSide = 50;
    private const int Projectiles = 100;

    [Params(false, true)]
    public bool Fighting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameState.Reset();
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        var content = ContentLoader.LoadAndInstall();
        EngineObject.Instantiate(content.GetTemplate("templates/GameResources")!);
        GlobalRandom.InitState(7);
        var arena = new SceneObject("Arena").AddComponent<ArenaLevel>();
        arena.State = ArenaLevel.StateType.Battle;
        arena.Player = Side("Player", BattleTeamType.Player, -20f);
        arena.Rival = Side("Rival", BattleTeamType.Rival, 20f);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(80f, 1f, 60f);
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<MeshRenderer>().PrimitiveName = "cube";
        foreach (var data in Navigation.Instance.Build(ground.Transform, Physics.AllLayers, null, -10f))
        {
            NavMesh.AddData(data);
        }

        if (Fighting)
        {
            var footman = Tough(content, "templates/units/Footman");
            var archer = Tough(content, "templates/units/Archer");
            var player = Line(arena.Player, footman, archer, -1f);
            var rival = Line(arena.Rival, footman, archer, 1f);
            var burn = new StatusEffect { Name = "Burn", Duration = 0f };
            burn.AddBehaviour(new StatusEffect.HitOverTime { HitInfo = new HitInfo(0f, 1), Interval = 0.5f });
            for (var i = 0; i < UnitsPerSide; i++)
            {
                player[i].SetTarget(rival[i]);
                rival[i].SetTarget(player[i]);
                player[i].BattleCharacter.AddEffectStack(burn, 1, null);
                rival[i].BattleCharacter.AddEffectStack(burn, 1, null);
            }

            // arrows that stay in the air: slow, at targets far down the field
            var slowArrow = content.GetTemplate("templates/projectiles/Arrow")!.GetComponent<AttackProjectile>()!;
            var slow = EngineObject.Instantiate(slowArrow.SceneObject).GetComponent<AttackProjectile>()!;
            slow.SceneObject.SetActive(false);
            slow.Speed = 0.0001f;
            for (var i = 0; i < Projectiles; i++)
            {
                BattleProjectile.Execute(slow, player[i % UnitsPerSide].BattleCharacter, rival[(i * 7) % UnitsPerSide].BattleCharacter, 0);
            }
        }

        // warm-up: paths, pools, first swings and queued sequences reach their steady state
        for (var i = 0; i < 600; i++)
        {
            World.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameState.Reset();
        ContentDatabase.Install(null);
    }

    [Benchmark]
    public void Frame() => World.Frame(1f / 60f);

    private static Competitor Side(string name, BattleTeamType team, float z)
    {
        var side = new SceneObject(name).AddComponent<Competitor>();
        side.Team = team;
        side.Transform.Position = new Vector3(0f, 0f, z);
        return side;
    }

    private static UnitCharacter Tough(ContentDatabase content, string address)
    {
        var copy = EngineObject.Instantiate(content.GetTemplate(address)!);
        copy.SetActive(false);
        var character = copy.GetComponent<BattleCharacter>()!;
        character.MaxHealth = 1_000_000;
        return copy.GetComponent<UnitCharacter>()!;
    }

    /// <summary>Ten ranks of fifteen: swordsmen in front, archers behind, facing the other side.</summary>
    private static List<UnitCharacter> Line(Competitor side, UnitCharacter footman, UnitCharacter archer, float direction)
    {
        var units = new List<UnitCharacter>(UnitsPerSide);
        var facing = Rotations.LookRotation(new Vector3(0f, 0f, -direction));
        for (var i = 0; i < UnitsPerSide; i++)
        {
            var rank = i / 15;
            var file = i % 15;
            var template = i >= UnitsPerSide - ArchersPerSide ? archer : footman;
            var position = new Vector3((file - 7) * 1.4f, 0f, direction * (0.8f + (rank * 1.3f)));
            units.Add(Pool.Instance.Spawn(template, position, facing, side.Transform, worldPositionStays: true));
        }

        return units;
    }
}
