namespace Scripts;

/// <summary>
/// The units a side's summons still owe, each summon a chain of spawns one after the other, each
/// spawn after its delay from the one before; every chain is worked through by one reusable step
/// sequence, so a summon allocates nothing once the queue has grown.
/// </summary>
public sealed class SummonQueue : ISequenceSteps
{
    // room for a few summons at once, so queuing one mid-battle does not regrow the list
    private readonly List<Pending> _pending = new(16);
    private readonly Action<UnitData, UnitSpawn> _spawn;
    private SequenceHandle _run;
    private int _nextChain;

    /// <param name="spawn">Brings one unit in.</param>
    public SummonQueue(Action<UnitData, UnitSpawn> spawn)
    {
        ArgumentNullException.ThrowIfNull(spawn);
        _spawn = spawn;
    }

    /// <summary>Spawns still owed.</summary>
    public int Count => _pending.Count;

    /// <summary>
    /// Queues the spawns of one summon; those due at once come in now. The run is bound to
    /// <paramref name="owner"/>: when the owner goes, the spawns it still owed are dropped.
    /// </summary>
    public void Add(UnitData unit, IReadOnlyList<UnitSpawn> spawns, SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(spawns);
        if (spawns.Count == 0)
        {
            return;
        }

        if (!_run.IsRunning)
        {
            _pending.Clear();
        }

        var chain = _nextChain++;
        for (var i = 0; i < spawns.Count; i++)
        {
            // the first link's due time is known now, the others once the link before has spawned
            var due = i == 0 ? Time.ElapsedTime + spawns[i].Delay : float.NaN;
            _pending.Add(new Pending(unit, spawns[i], chain, due));
        }

        if (_run.IsRunning)
        {
            SpawnDue(chain);
        }
        else
        {
            _run = Sequences.Run(this, owner);
        }
    }

    bool ISequenceSteps.Step(int step, out float wait)
    {
        wait = Sequence.NextFrame;
        SpawnDue(-1);
        return _pending.Count > 0;
    }

    /// <summary>Spawns every due link, of one chain or (−1) of all, in the order queued.</summary>
    private void SpawnDue(int onlyChain)
    {
        var now = Time.ElapsedTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            var link = _pending[i];
            if ((onlyChain >= 0 && link.Chain != onlyChain) || float.IsNaN(link.Due) || now < link.Due)
            {
                continue;
            }

            _pending.RemoveAt(i);
            i--;
            _spawn(link.Unit, link.Spawn);

            // the next link of the chain counts its delay from this spawn, and may be due at once
            for (var j = i + 1; j < _pending.Count; j++)
            {
                if (_pending[j].Chain == link.Chain)
                {
                    _pending[j] = _pending[j] with { Due = Time.ElapsedTime + _pending[j].Spawn.Delay };
                    break;
                }
            }
        }
    }

    private readonly record struct Pending(UnitData Unit, UnitSpawn Spawn, int Chain, float Due);
}
