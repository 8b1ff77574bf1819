namespace Scripts;

/// <summary>
/// Shows a figure's states one after the other, <c>_interval</c> seconds each, for a scene that
/// shows figures alone; the figure's team is set at start. The figure is <c>_figure</c>, or the
/// object this component sits on.
/// </summary>
public sealed class FigureStateCycle : Behaviour
{
    private List<string> _states = ["Default", "Walk", "Attack", "Die"];
    private float _interval = 1.5f;
    private float _fadeLength = 0.15f;
    private BattleTeamType _team;
    private SceneObject? _figure;

    [NonSerialized] private SequenceHandle _sequence;

    public List<string> States => _states;

    public SceneObject? Figure
    {
        get => _figure;
        set => _figure = value;
    }

    public BattleTeamType Team
    {
        get => _team;
        set => _team = value;
    }

    protected override void OnEnable()
    {
        (_figure ?? SceneObject).GetComponent<ActorFX>()?.SetTeam(_team);
        _sequence = Sequences.Run(Cycle(), SceneObject);
    }

    protected override void OnDisable() => _sequence.Kill();

    private IEnumerator<float> Cycle()
    {
        var animation = (_figure ?? SceneObject).GetComponent<SimpleAnimation>();
        if (animation is null || _states.Count == 0)
        {
            yield break;
        }

        for (var i = 0; ; i = (i + 1) % _states.Count)
        {
            animation.TryCrossFade(NameHash.Of(_states[i]), _fadeLength, 1f);
            yield return Sequence.WaitSeconds(Math.Max(0.1f, _interval));
        }
    }
}
