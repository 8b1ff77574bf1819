namespace Scripts;

public sealed partial class Competitor
{
    [NonSerialized] private readonly List<UnitCharacter> _intruderUnits = [];
    [NonSerialized] private bool _offensiveMode;

    /// <summary>Enemy units inside the side's territory.</summary>
    public IReadOnlyList<UnitCharacter> IntruderUnits => _intruderUnits;

    /// <summary>The side's wood cutters, kept by the wood cutters themselves.</summary>
    public int LumberjackCount { get; set; }

    /// <summary>
    /// Whether the side attacks; a change is passed on to every soldier (wood cutters keep
    /// to their trees).
    /// </summary>
    public bool OffensiveMode
    {
        get => _offensiveMode;
        set
        {
            if (_offensiveMode == value)
            {
                return;
            }

            _offensiveMode = value;
            for (var i = 0; i < _unitCharacters.Count; i++)
            {
                var unit = _unitCharacters[i];
                if (unit.TreeCuttingPower <= 0)
                {
                    unit.AI?.NotifyOffensiveModeChanged();
                }
            }
        }
    }

    public void AddIntruder(UnitCharacter unit)
    {
        if (!_intruderUnits.Contains(unit))
        {
            _intruderUnits.Add(unit);
        }
    }

    public void RemoveIntruder(UnitCharacter unit) => _intruderUnits.Remove(unit);
}
