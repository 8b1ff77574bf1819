namespace Scripts;

/// <summary>A group of building slots of one side.</summary>
public sealed class District : Behaviour
{
    private BuildingSlot[] _buildingSlots = [];

    public IReadOnlyList<BuildingSlot> BuildingSlots => _buildingSlots;

    /// <summary>Authored slots, or the slots found beneath the district when none are listed.</summary>
    public void SetSlots(BuildingSlot[] slots) => _buildingSlots = slots;

    public void SetSlotsShowUI(bool value)
    {
        foreach (var slot in _buildingSlots)
        {
            slot.ShowUI = value;
        }
    }

    protected override void OnCreate()
    {
        if (_buildingSlots.Length == 0)
        {
            _buildingSlots = GetComponentsInChildren<BuildingSlot>(includeInactive: true);
        }
    }
}
