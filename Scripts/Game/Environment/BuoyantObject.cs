namespace Scripts;

/// <summary>
/// An object that floats: it is told when it enters or leaves the water volume it belongs to,
/// the registered volume of highest priority (on equal priority the one entered first).
/// </summary>
public abstract class BuoyantObject : Behaviour
{
    [NonSerialized] private readonly List<BuoyancyArea> _registeredAreas = [];
    [NonSerialized] private BuoyancyArea? _currentBuoyancyArea;

    public BuoyancyArea? CurrentBuoyancyArea
    {
        get => _currentBuoyancyArea;
        set
        {
            if (value == _currentBuoyancyArea)
            {
                return;
            }

            var previous = _currentBuoyancyArea;
            _currentBuoyancyArea = value;
            if (previous is not null)
            {
                OnBuoyancyAreaExit(previous);
            }

            if (value is not null)
            {
                OnBuoyancyAreaEnter(value);
            }
        }
    }

    public IReadOnlyList<BuoyancyArea> RegisteredAreas => _registeredAreas;

    public void RegisterBuoyancyArea(BuoyancyArea area)
    {
        _registeredAreas.Add(area);
        CurrentBuoyancyArea = GetHighestPriorityRegisteredArea();
    }

    public void UnregisterBuoyancyArea(BuoyancyArea area)
    {
        _registeredAreas.Remove(area);
        CurrentBuoyancyArea = GetHighestPriorityRegisteredArea();
    }

    /// <summary>The first registered area of strictly highest priority; none when there is none.</summary>
    public BuoyancyArea? GetHighestPriorityRegisteredArea()
    {
        BuoyancyArea? best = null;
        foreach (var area in _registeredAreas)
        {
            if (best is null || area.Priority > best.Priority)
            {
                best = area;
            }
        }

        return best;
    }

    protected abstract void OnBuoyancyAreaEnter(BuoyancyArea area);

    protected abstract void OnBuoyancyAreaExit(BuoyancyArea area);

    protected override void OnDisable()
    {
        if (_currentBuoyancyArea is { } area)
        {
            area.OnBuoyantObjectDisable(this);
            CurrentBuoyancyArea = null;
        }

        _registeredAreas.Clear();
    }
}
