namespace Scripts;

public sealed partial class ArenaLevel
{
    [NonSerialized] private WaterTideCycle? _waterTideCycle;
    [NonSerialized] private bool _waterTideCycleSearched;

    /// <summary>The level's tide cycle, or none; found once under the level when not assigned.</summary>
    public WaterTideCycle? WaterTideCycle
    {
        get
        {
            if (_waterTideCycle is null && !_waterTideCycleSearched)
            {
                _waterTideCycleSearched = true;
                _waterTideCycle = GetComponentInChildren<WaterTideCycle>(includeInactive: true);
            }

            return _waterTideCycle;
        }

        set
        {
            _waterTideCycle = value;
            _waterTideCycleSearched = true;
        }
    }
}
