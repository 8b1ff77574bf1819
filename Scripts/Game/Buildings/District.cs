namespace Scripts;

/// <summary>A group of building slots of one side.</summary>
public sealed class District : Behaviour
{
    private BuildingSlot[] _buildingSlots = [];

    [NonSerialized] private bool _slotsFound;

    /// <summary>The authored slots, or else the slots beneath the district (found on first use, whoever asks first).</summary>
    public IReadOnlyList<BuildingSlot> BuildingSlots
    {
        get
        {
            if (!_slotsFound && _buildingSlots.Length == 0)
            {
                _buildingSlots = GetComponentsInChildren<BuildingSlot>(includeInactive: true);
            }

            _slotsFound = true;
            return _buildingSlots;
        }
    }

    public void SetSlots(BuildingSlot[] slots)
    {
        _buildingSlots = slots;
        _slotsFound = true;
    }

    public void SetSlotsShowUI(bool value)
    {
        foreach (var slot in BuildingSlots)
        {
            slot.ShowUI = value;
        }
    }
}
