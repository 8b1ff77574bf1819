namespace Scripts;

/// <summary>
/// Owns the level's two sets of navigation data, one per agent kind for each tide: at low water
/// the shore is walkable down to 0.5, at high water only from 2.5. Both are built once at
/// creation; the level starts at high water, and a tide change swaps the live sets.
/// </summary>
public sealed class NavMeshBuilder : Behaviour
{
    public const float LowTideMinAltitude = 0.5f;
    public const float HighTideMinAltitude = 2.5f;

    [NonSerialized] private NavMeshData[] _lowTideNavMeshDatas = [];
    [NonSerialized] private NavMeshData[] _highTideNavMeshDatas = [];
    [NonSerialized] private readonly List<NavMeshDataInstance> _navMeshInstances = [];
    [NonSerialized] private bool _isHighTide = true;

    public bool IsHighTide => _isHighTide;

    /// <summary>The data sets currently added to the live navigation.</summary>
    public IReadOnlyList<NavMeshDataInstance> NavMeshInstances => _navMeshInstances;

    public void SetNavMesh(bool isHighTide)
    {
        if (isHighTide == _isHighTide)
        {
            return;
        }

        _isHighTide = isHighTide;
        RemoveInstances();
        AddInstances(isHighTide ? _highTideNavMeshDatas : _lowTideNavMeshDatas);
    }

    protected override void OnCreate()
    {
        var navigation = Navigation.Instance;
        _lowTideNavMeshDatas = navigation.Build(Transform, Scripts.Layer.MaskNavMeshBuilding, null, LowTideMinAltitude);
        _highTideNavMeshDatas = navigation.Build(Transform, Scripts.Layer.MaskNavMeshBuilding, null, HighTideMinAltitude);
        AddInstances(_highTideNavMeshDatas);
    }

    protected override void OnDestroy() => RemoveInstances();

    private void AddInstances(NavMeshData[] datas)
    {
        foreach (var data in datas)
        {
            _navMeshInstances.Add(NavMesh.AddData(data));
        }
    }

    private void RemoveInstances()
    {
        foreach (var instance in _navMeshInstances)
        {
            NavMesh.RemoveData(instance);
        }

        _navMeshInstances.Clear();
    }
}
