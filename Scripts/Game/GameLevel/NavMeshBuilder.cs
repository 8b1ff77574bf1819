namespace Scripts;

/// <summary>
/// Owns the level's two sets of navigation data, one per agent kind for each tide: at low water
/// the shore is walkable down to 0.5, at high water only from 2.5. All six are built once, at
/// creation, side by side on worker threads, and joined before creation ends (the level's data is
/// live from its first moment, and a seeded run never depends on thread timing). The level starts
/// at high water; a tide change swaps the live sets in place, and agents keep the paths the change
/// does not touch.
/// </summary>
public sealed class NavMeshBuilder : Behaviour
{
    public const float LowTideMinAltitude = 0.5f;
    public const float HighTideMinAltitude = 2.5f;

    [NonSerialized] private NavMeshData[] _lowTideNavMeshDatas = [];
    [NonSerialized] private NavMeshData[] _highTideNavMeshDatas = [];
    [NonSerialized] private readonly List<NavMeshDataInstance> _navMeshInstances = [];
    [NonSerialized] private bool _isHighTide = true;
    [NonSerialized] private NavMeshBuildJob? _build;

    public bool IsHighTide => _isHighTide;

    /// <summary>The data sets currently added to the live navigation.</summary>
    public IReadOnlyList<NavMeshDataInstance> NavMeshInstances
    {
        get
        {
            JoinBuild();
            return _navMeshInstances;
        }
    }

    public void SetNavMesh(bool isHighTide)
    {
        JoinBuild();
        if (isHighTide == _isHighTide)
        {
            return;
        }

        _isHighTide = isHighTide;
        var datas = isHighTide ? _highTideNavMeshDatas : _lowTideNavMeshDatas;
        for (var i = 0; i < _navMeshInstances.Count && i < datas.Length; i++)
        {
            _navMeshInstances[i] = NavMesh.SwapData(_navMeshInstances[i], datas[i]);
        }
    }

    protected override void OnCreate()
    {
        _build = Navigation.Instance.BuildInBackground(Transform, Scripts.Layer.MaskNavMeshBuilding, null, LowTideMinAltitude, HighTideMinAltitude);
        JoinBuild();
    }

    protected override void OnDestroy()
    {
        JoinBuild();
        RemoveInstances();
    }

    /// <summary>Waits for the background build, if still running, and puts the high-tide sets live.</summary>
    private void JoinBuild()
    {
        if (_build is not { } build)
        {
            return;
        }

        _build = null;
        var built = build.Complete();
        _lowTideNavMeshDatas = built[0];
        _highTideNavMeshDatas = built[1];
        AddInstances(_isHighTide ? _highTideNavMeshDatas : _lowTideNavMeshDatas);
    }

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
