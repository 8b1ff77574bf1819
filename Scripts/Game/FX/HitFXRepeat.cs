namespace Scripts;

/// <summary>
/// Spawns a hit effect on its own object every <c>_interval</c> seconds, for a scene that shows
/// effects alone.
/// </summary>
public sealed class HitFXRepeat : Behaviour
{
    private HitFX? _effect;
    private float _interval = 2f;

    [NonSerialized] private SequenceHandle _sequence;

    public HitFX? Effect
    {
        get => _effect;
        set => _effect = value;
    }

    protected override void OnEnable() => _sequence = Sequences.Run(Repeat(), SceneObject);

    protected override void OnDisable() => _sequence.Kill();

    private IEnumerator<float> Repeat()
    {
        while (true)
        {
            HitFX.Spawn(_effect, Transform);
            yield return Sequence.WaitSeconds(Math.Max(0.1f, _interval));
        }
    }
}
