/*
 * Runs a fight from setup to result without any card play. OnStart hands both sides to the arena,
 * builds the navigation and spawns the groups; from then on OnUpdate orders idle units and counts
 * who stands on each side. The first count with an empty side, or the time limit, fixes the
 * result, sets the arena to End and raises Ended once. Arena, Player and Rival must be set before
 * OnStart runs, or it throws.
 */
namespace Scripts;

/// <summary>
/// A stand-alone fight: builds the ground's navigation, places each side's groups, sends every
/// idle unit at the nearest enemy and ends the battle when one side has no one left standing.
/// </summary>
public sealed class SkirmishBattle : Behaviour
{
    public const string LogChannel = "Skirmish";

    private ArenaLevel? _arena;
    private Competitor? _player;
    private Competitor? _rival;
    private Transform? _ground;
    private List<SkirmishGroup> _groups = [];

    /// <summary>Seconds without a result after which the fight is called a draw.</summary>
    private float _timeLimit = 300f;

    [NonSerialized] private readonly ClosestTargetSelector _selector = new();
    [NonSerialized] private float _startTime;
    /// <summary>
    /// Stays false if OnStart throws, which keeps OnUpdate away from a half-built fight and lets it
    /// rely on the arena and both sides being set.
    /// </summary>
    [NonSerialized] private bool _spawned;

    public event Action<BattleTeamType?>? Ended;

    public bool IsOver { get; private set; }

    /// <summary>The side left standing; none for a draw or while the fight goes on.</summary>
    public BattleTeamType? Winner { get; private set; }

    public float Duration { get; private set; }

    public List<SkirmishGroup> Groups => _groups;

    public ArenaLevel? Arena
    {
        get => _arena;
        set => _arena = value;
    }

    public Competitor? Player
    {
        get => _player;
        set => _player = value;
    }

    public Competitor? Rival
    {
        get => _rival;
        set => _rival = value;
    }

    public Transform? Ground
    {
        get => _ground;
        set => _ground = value;
    }

    public float TimeLimit
    {
        get => _timeLimit;
        set => _timeLimit = value;
    }

    /// <summary>
    /// Gives 0 while the side is not set, so it can be asked before the start.
    /// </summary>
    public int CountStanding(BattleTeamType team) => SideOf(team)?.CountLivingUnits() ?? 0;

    protected override void OnStart()
    {
        var arena = _arena ?? throw new InvalidOperationException("The skirmish needs an arena level.");
        arena.Player = _player ?? throw new InvalidOperationException("The skirmish needs the player's side.");
        arena.Rival = _rival ?? throw new InvalidOperationException("The skirmish needs the rival's side.");
        // Teams are set before any group spawns, because Spawn reads the side's team to choose the
        // facing.
        _player.Team = BattleTeamType.Player;
        _rival.Team = BattleTeamType.Rival;
        arena.State = ArenaLevel.StateType.Battle;
        // The navigation data is added before the units come in; without a ground this step is
        // skipped and the fight starts all the same.
        if (_ground is not null)
        {
            foreach (var data in Navigation.Instance.Build(_ground, Physics.AllLayers, null, -10f))
            {
                NavMesh.AddData(data);
            }
        }

        foreach (var group in _groups)
        {
            Spawn(group);
        }

        _spawned = true;
        _startTime = Time.ElapsedTime;
        DebugUtils.Log("Skirmish begins: " + CountStanding(BattleTeamType.Player) + " against " + CountStanding(BattleTeamType.Rival) + ".", LogChannel, LogLevel.Log);
    }

    protected override void OnUpdate()
    {
        if (!_spawned || IsOver)
        {
            return;
        }

        // Both sides are counted before the result is judged, so two sides that fall in the same
        // frame make a draw rather than a win for the one checked first.
        var playerLeft = SendIdleUnits(_player!, _rival!);
        var rivalLeft = SendIdleUnits(_rival!, _player!);
        var elapsed = Time.ElapsedTime - _startTime;
        // Both sides must stand and time must remain for the fight to go on; with a limit of 0 it
        // ends on the first update.
        if (playerLeft > 0 && rivalLeft > 0 && elapsed < _timeLimit)
        {
            return;
        }

        // The result is stored and the arena state changed before Ended is raised, so handlers
        // read final values, and IsOver stops later updates from ending the fight again.
        IsOver = true;
        Duration = elapsed;
        // A win needs the other side at zero; 5 against 2 at the time limit is still a draw.
        Winner = playerLeft > 0 && rivalLeft == 0 ? BattleTeamType.Player
            : rivalLeft > 0 && playerLeft == 0 ? BattleTeamType.Rival
            : null;
        _arena!.State = ArenaLevel.StateType.End;
        // The loser has 0 standing, so the larger count is the winner's.
        var result = Winner is { } winner ? winner + " wins with " + Math.Max(playerLeft, rivalLeft) + " standing" : "a draw";
        DebugUtils.Log("Skirmish over after " + elapsed.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s: " + result + ".", LogChannel, LogLevel.Log);
        Ended?.Invoke(Winner);
    }

    private static void Spawn(SkirmishGroup group, Competitor side)
    {
        var template = group.Unit ?? throw new InvalidOperationException("A skirmish group has no unit.");
        // The player's units face +Z and all others −Z.
        var facing = Rotations.LookRotation(side.Team == BattleTeamType.Player ? System.Numerics.Vector3.UnitZ : -System.Numerics.Vector3.UnitZ);
        for (var i = 0; i < group.Count; i++)
        {
            // The units become children of the side but keep the group's position as a world
            // position, wherever the side itself stands.
            Pool.Instance.Spawn(template, group.GetPosition(i), facing, side.Transform, worldPositionStays: true);
        }
    }

    private void Spawn(SkirmishGroup group) => Spawn(group, SideOf(group.Team)!);

    /// <summary>Gives every standing unit without a target the nearest enemy; answers how many stand.</summary>
    private int SendIdleUnits(Competitor side, Competitor enemies)
    {
        var standing = 0;
        var units = side.UnitCharacters;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            var character = unit.BattleCharacter;
            if (!character.IsValid())
            {
                continue;
            }

            // Counted before the checks below, so a unit that is disabled or already has a target
            // still keeps its side in the fight.
            standing++;
            if (unit.Target is not null || !character.Enabled)
            {
                continue;
            }

            if (_selector.TryGetTarget(character, enemies.UnitCharacters, out var target) && target is BattleCharacter enemy)
            {
                unit.SetTarget(enemy.GetComponent<UnitCharacter>());
            }
        }

        return standing;
    }

    /// <summary>
    /// Any team other than Player resolves to the rival.
    /// </summary>
    private Competitor? SideOf(BattleTeamType team) => team == BattleTeamType.Player ? _player : _rival;
}
