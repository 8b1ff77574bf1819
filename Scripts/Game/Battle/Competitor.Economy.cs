using System.Numerics;

namespace Scripts;

/// <summary>The side's coins and other points: gains feed the score, coins stop at the cap.</summary>
public sealed partial class Competitor
{
    public const int ScoreCapacity = 1000;
    public const int StartCoins = 15;
    public const int StartIncome = 5;

    private int _maxCoin = 100;

    [NonSerialized] private int _coinResourcePoints;
    [NonSerialized] private int _incomeResourcePoints;
    [NonSerialized] private int _foodResourcePoints;
    [NonSerialized] private int _swordResourcePoints;

    /// <summary>Points of a type reached the side (for the HUD's counters and fly-in).</summary>
    public event Action<ResourcePointType, int>? ResourcePointsCollected;

    public int CoinResourcePoints
    {
        get => _coinResourcePoints;
        set
        {
            var gain = value - _coinResourcePoints;
            if (gain > 0)
            {
                // the score counts the whole gain, the part the cap cuts off too
                Score += gain;
            }

            _coinResourcePoints = Math.Min(value, _maxCoin);
            OnHandOrCoinsChanged();
        }
    }

    public int MaxCoin
    {
        get => _maxCoin;
        set
        {
            _maxCoin = value;
            CoinResourcePoints = Math.Min(_coinResourcePoints, value);
        }
    }

    public int IncomeResourcePoints
    {
        get => _incomeResourcePoints;
        set => _incomeResourcePoints = value;
    }

    public int FoodResourcePoints
    {
        get => _foodResourcePoints;
        set => _foodResourcePoints = value;
    }

    public int SwordResourcePoints
    {
        get => _swordResourcePoints;
        set => _swordResourcePoints = value;
    }

    public int ReservedCoin { get; set; }

    /// <summary>Multiplies the count-down speed of the side's unit spawners.</summary>
    public float UnitProductionSpeedMult { get; set; } = 1f;

    /// <summary>Grants points of a type; coins add to the score in full and stop at the cap.</summary>
    public void SpawnCollectResourcePoints(ResourcePointType resourcePointType, Vector2 startPosition, int count, float radius, float angle)
    {
        var type = resourcePointType;
        if (type == ResourcePointType.Coin)
        {
            if (count > 0)
            {
                Score += count;
            }

            count = Math.Clamp(count, 0, Math.Max(_maxCoin - _coinResourcePoints, 0));
        }
        else if (type is not (ResourcePointType.Income or ResourcePointType.Food or ResourcePointType.Sword))
        {
            throw new ArgumentOutOfRangeException(nameof(resourcePointType), resourcePointType, "Not a resource point type.");
        }

        if (count <= 0)
        {
            return;
        }

        switch (type)
        {
            case ResourcePointType.Coin:
                _coinResourcePoints += count;
                break;
            case ResourcePointType.Income:
                _incomeResourcePoints += count;
                break;
            case ResourcePointType.Food:
                _foodResourcePoints += count;
                break;
            default:
                _swordResourcePoints += count;
                break;
        }

        ResourcePointsCollected?.Invoke(type, count);
        OnHandOrCoinsChanged();
    }

    /// <summary>Coins from a bank, a lumberjack or a fallen worker at a world position.</summary>
    public void SpawnCollectCoins(Vector3 worldPosition, int count) => CompetitorExtensions.SpawnCollectCoins(this, worldPosition, count);

    /// <summary>Back to a side's opening purse; the score the opening coins would give is dropped.</summary>
    public void ResetResources()
    {
        CoinResourcePoints = StartCoins;
        IncomeResourcePoints = StartIncome;
        FoodResourcePoints = 0;
        SwordResourcePoints = 0;
        Score = 0;
    }
}
