namespace Scripts;

/// <summary>
/// Spawns a hit effect on <c>_target</c> (or its own object) every <c>_interval</c> seconds, for a
/// scene that shows effects alone; one that lasts until stopped is stopped after <c>_lifetime</c>.
/// </summary>
public sealed class HitFXRepeat : Behaviour
{
    private HitFX? _effect;
    private float _interval = 2f;
    private float _lifetime = 1.5f;
    private Transform? _target;

    [NonSerialized] private SequenceHandle _sequence;

    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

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
            var copy = HitFX.Spawn(_effect, _target ?? Transform);
            yield return Sequence.WaitSeconds(Math.Max(0.1f, Math.Min(_lifetime, _interval)));
            if (copy is not null && copy.ParticleSystem is { Looping: true })
            {
                copy.StopEmitting();
            }

            yield return Sequence.WaitSeconds(Math.Max(0f, _interval - _lifetime));
        }
    }
}
