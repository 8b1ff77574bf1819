namespace Scripts;

/// <summary>
/// Builds the units a battle may spawn while its level loads, so the first spawn of each kind
/// takes a parked copy from the pool instead of building one in the middle of a frame.
/// </summary>
public sealed class BattleSpawnPreloader : Behaviour
{
    private int _copiesPerUnit = 1;

    public int CopiesPerUnit
    {
        get => _copiesPerUnit;
        set => _copiesPerUnit = value;
    }

    protected override void OnCreate()
    {
        if (_copiesPerUnit < 1 || !GameResources.HasInstance)
        {
            return;
        }

        var resources = GameResources.Instance;
        foreach (var data in resources.HeroDatas)
        {
            UnitTemplates.Preload(data, 1);
        }

        foreach (var data in resources.UnitDatas)
        {
            UnitTemplates.Preload(data, _copiesPerUnit);
        }
    }
}
