/*
 * Pays coins to the side that owns the building, once per interval of game time. Enabling finds
 * that side among the parents and restarts the countdown; updates run it down and spawn the coins
 * at the building's position when it reaches zero. Without a side, updates do nothing.
 */
namespace Scripts;

/// <summary>On an economic building: yields coins to its side on a fixed interval.</summary>
public sealed class Bank : Behaviour
{
    private int _coinPerYield = 4;
    private float _yieldInterval = 6f;
    private SceneObject? _uiBank;

    [NonSerialized] private Competitor? _competitor;
    [NonSerialized] private float _timeLeft;

    public SceneObject? UIBank
    {
        get => _uiBank;
        set => _uiBank = value;
    }

    public int CoinPerYield
    {
        get => _coinPerYield;
        set => _coinPerYield = value;
    }

    public float YieldInterval
    {
        get => _yieldInterval;
        set => _yieldInterval = value;
    }

    /// <summary>How full the yield timer is, 0 to 1 (shown on the player's side only).</summary>
    public float Fill { get; private set; }

    protected override void OnEnable()
    {
        _competitor = GetComponentInParent<Competitor>();
        _timeLeft = _yieldInterval;
        _uiBank?.SetActive(_competitor is { IsPlayer: true });
    }

    protected override void OnUpdate()
    {
        if (_competitor is null)
        {
            return;
        }

        _timeLeft -= Time.DeltaTime;
        if (_timeLeft <= 0f)
        {
            // Set anew, not added to, so a long frame's overshoot is dropped and one update pays
            // at most once.
            _timeLeft = _yieldInterval;
            _competitor.SpawnCollectCoins(Transform.Position, _coinPerYield);
        }

        if (_competitor.IsPlayer)
        {
            // With an interval of 6 and 1.5 seconds left: 1 - 0.25 = 0.75.
            Fill = MathF.Min(1f - (_timeLeft / _yieldInterval), 1f);
        }
    }
}
