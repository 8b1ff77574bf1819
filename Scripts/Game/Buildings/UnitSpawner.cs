using System.Numerics;

namespace Scripts;

/// <summary>
/// On a production building: counts down its interval and, while its side can pay and has room,
/// spawns one unit. The side's population bonus raises both the room and the pace.
/// </summary>
public sealed class UnitSpawner : Behaviour
{
    private UnitData? _unitData;
    private int _maxSpawn = 3;
    private float _spawnInterval = 30f;
    private float[] _spawnSpeeds = [];
    private int _spawnCost = 5;
    private bool _ignorePopulationBonus;

    [NonSerialized] private readonly List<UnitCharacter> _unitCharacters = new(16);
    [NonSerialized] private Competitor? _competitor;

    // one delegate for every unit spawned, so subscribing builds none
    [NonSerialized] private readonly Action<UnitCharacter> _onUnitUnregistered;

    public UnitSpawner() => _onUnitUnregistered = OnUnitUnregistered;
    [NonSerialized] private float _timeLeft;

    /// <summary>Raised with each unit the spawner makes.</summary>
    public event Action<UnitCharacter>? Spawned;

    public UnitData? UnitData
    {
        get => _unitData;
        set => _unitData = value;
    }

    /// <summary>At least 1: a spawner with no room of its own would divide its pace by zero.</summary>
    public int MaxSpawn
    {
        get => Math.Max(_maxSpawn, 1);
        set => _maxSpawn = value;
    }

    public float SpawnInterval
    {
        get => _spawnInterval;
        set => _spawnInterval = value;
    }

    public float[] SpawnSpeeds
    {
        get => _spawnSpeeds;
        set => _spawnSpeeds = value;
    }

    public int SpawnCost
    {
        get => _spawnCost;
        set => _spawnCost = value;
    }

    public bool IgnorePopulationBonus
    {
        get => _ignorePopulationBonus;
        set => _ignorePopulationBonus = value;
    }

    public float TimeLeft => _timeLeft;

    public IReadOnlyList<UnitCharacter> UnitCharacters => _unitCharacters;

    public int SpawnBonus => _ignorePopulationBonus || _competitor is null ? 0 : _competitor.PopulationBonus;

    public int ActualMaxSpawn => MaxSpawn + SpawnBonus;

    /// <summary>The widget's fill, 0 to 1.</summary>
    public float Fill => MathF.Min(1f - (_timeLeft / _spawnInterval), 1f);

    /// <summary>Due, and the side's coins (reservation aside) do not cover the cost.</summary>
    public bool IsPaused => _timeLeft <= 0f && _competitor is not null && _competitor.CoinResourcePoints < _spawnCost;

    protected override void OnEnable()
    {
        _competitor = GetComponentInParent<Competitor>();
        _timeLeft = _spawnInterval;
    }

    protected override void OnUpdate()
    {
        if (_competitor is null || _unitData is null)
        {
            return;
        }

        var max = MaxSpawn;
        var bonus = SpawnBonus;
        if (_unitCharacters.Count >= max + bonus)
        {
            return;
        }

        var speed = 1f;
        if (_spawnSpeeds.Length > 0)
        {
            var n = _competitor.GetUnitCount(_unitData);
            speed = n < _spawnSpeeds.Length ? _spawnSpeeds[n] : 1f;
        }

        _timeLeft -= speed * ((max + bonus) / (float)max) * _competitor.UnitProductionSpeedMult * Time.DeltaTime;
        if (_timeLeft > 0f || _competitor.CoinResourcePoints - _competitor.ReservedCoin < _spawnCost)
        {
            return;
        }

        _timeLeft = _spawnInterval;
        var unit = UnitTemplates.Spawn(_unitData, Transform.Position - Vector3.UnitZ * 2f, Quaternion.Identity, _competitor.UnitsTransform);
        _unitCharacters.Add(unit);
        unit.Unregistered += _onUnitUnregistered;
        if (_spawnCost > 0)
        {
            _competitor.CoinResourcePoints -= _spawnCost;
        }

        Spawned?.Invoke(unit);
    }

    protected override void OnDisable()
    {
        for (var i = _unitCharacters.Count - 1; i >= 0; i--)
        {
            _unitCharacters[i].Unregistered -= _onUnitUnregistered;
        }

        _unitCharacters.Clear();
    }

    private void OnUnitUnregistered(UnitCharacter unit)
    {
        unit.Unregistered -= _onUnitUnregistered;
        _unitCharacters.Remove(unit);
    }
}
