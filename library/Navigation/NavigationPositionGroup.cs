using System.Numerics;

namespace Library;

/// <summary>
/// Authored standing positions handed out to navigators one each, by distance, list order or at
/// random, with an optional limit on the number of navigators and an optional check that each
/// position is reachable over the ground mesh. It gives out positions; the caller moves there.
/// </summary>
public sealed partial class NavigationPositionGroup : Behaviour
{
    private DistributionType _distribution = DistributionType.Closest;
    private List<AccessibleTransform> _navPositions = [];
    private int _maxNavigator;
    private bool _checkPositionsAccessibility = true;

    [NonSerialized] private readonly List<AccessibleTransform> _accessibleTransformsBuffer = [];
    [NonSerialized] private readonly Dictionary<Navigator, NavigatorInfo> _navigatorInfosTable = [];
    [NonSerialized] private readonly List<NavigatorInfo> _poolNavigatorInfos = [];
    [NonSerialized] private bool _isAccessible;

    public DistributionType Distribution
    {
        get => _distribution;
        set => _distribution = value;
    }

    public IReadOnlyList<AccessibleTransform> NavPositions => _navPositions;

    /// <summary>Most navigators at once; 0 or less leaves only the number of positions as the limit.</summary>
    public int MaxNavigator
    {
        get => _maxNavigator;
        set => _maxNavigator = value;
    }

    public bool CheckPositionsAccessibility
    {
        get => _checkPositionsAccessibility;
        set => _checkPositionsAccessibility = value;
    }

    public int CountPosAvailable
    {
        get
        {
            if (_maxNavigator > 0 && _navigatorInfosTable.Count >= _maxNavigator)
            {
                return 0;
            }

            var count = 0;
            foreach (var position in _navPositions)
            {
                if (IsUsable(position))
                {
                    count++;
                }
            }

            return count;
        }
    }

    public bool IsFull => CountPosAvailable <= 0;

    /// <summary>Whether some position was proven reachable (always, with the check switched off).</summary>
    public bool IsAccessible => !_checkPositionsAccessibility || _isAccessible;

    /// <summary>Adds an authored position (for code that builds groups).</summary>
    public void AddPosition(Transform position) => _navPositions.Add(new AccessibleTransform(position));

    /// <summary>Gives the navigator a position; one already holding a position gets its own record again.</summary>
    public bool Add(Navigator navigator, out INavigatorInfo? navigatorInfo)
    {
        if (_poolNavigatorInfos.Count == 0)
        {
            for (var i = 0; i < _navPositions.Count; i++)
            {
                _poolNavigatorInfos.Add(new NavigatorInfo());
            }
        }

        if (_navigatorInfosTable.TryGetValue(navigator, out var existing))
        {
            navigatorInfo = existing;
            return true;
        }

        navigatorInfo = null;
        if (CountPosAvailable <= 0)
        {
            return false;
        }

        var position = Choose(navigator);
        if (position is null)
        {
            Log.Warning("The given position is NULL !", this);
            return false;
        }

        // more assignments than records: the pool was filled before positions were added
        if (_poolNavigatorInfos.Count == 0)
        {
            _poolNavigatorInfos.Add(new NavigatorInfo());
        }

        var info = _poolNavigatorInfos[^1];
        _poolNavigatorInfos.RemoveAt(_poolNavigatorInfos.Count - 1);
        info.Waypoint = position;
        position.IsAvailable = false;
        _navigatorInfosTable[navigator] = info;
        navigatorInfo = info;
        return true;
    }

    /// <summary>Frees the navigator's position and stops it.</summary>
    public bool Remove(Navigator navigator)
    {
        if (!_navigatorInfosTable.Remove(navigator, out var info))
        {
            return false;
        }

        Release(info);
        if (IsAlive(navigator))
        {
            navigator.Stop();
        }

        return true;
    }

    public void RemoveAll()
    {
        foreach (var (navigator, info) in _navigatorInfosTable)
        {
            Release(info);
            if (IsAlive(navigator))
            {
                navigator.Stop();
            }
        }

        _navigatorInfosTable.Clear();
    }

    /// <summary>Proves positions reachable from <paramref name="originPos"/> over the ground mesh; returns how many were newly proven.</summary>
    public int RefreshAccessiblePositions(Vector3 originPos, NavMeshPath navMeshPath)
    {
        if (!_checkPositionsAccessibility)
        {
            return 0;
        }

        var proven = 0;
        foreach (var position in _navPositions)
        {
            if (position.RefreshAccessibility(originPos, navMeshPath))
            {
                _isAccessible = true;
                proven++;
            }
        }

        return proven;
    }

    /// <summary>Turns an assigned navigator to face the way its position's object faces.</summary>
    public void RotateNavigatorTowardsWaypoint(Navigator navigator)
    {
        if (!_navigatorInfosTable.TryGetValue(navigator, out var info) || info.Waypoint?.Transform is not { } waypoint)
        {
            return;
        }

        navigator.LookAt(waypoint.Position + (waypoint.Forward * 0.1f), autoStop: true);
    }

    private bool IsUsable(AccessibleTransform position) =>
        (!_checkPositionsAccessibility || position.IsAccessible) && position.IsAvailable &&
        position.Transform is { } transform && IsAlive(transform) && transform.SceneObject.ActiveSelf;

    private AccessibleTransform? Choose(Navigator navigator) => _distribution switch
    {
        DistributionType.Closest => ChooseClosest(navigator.Position),
        DistributionType.Ordered => ChooseOrdered(),
        DistributionType.Random => ChooseRandom(),
        _ => null,
    };

    private AccessibleTransform? ChooseClosest(Vector3 from)
    {
        AccessibleTransform? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var position in _navPositions)
        {
            if (!IsUsable(position))
            {
                continue;
            }

            var distance = Vector3.Distance(from, position.Pos);
            if (distance < bestDistance)
            {
                best = position;
                bestDistance = distance;
            }
        }

        return best;
    }

    private AccessibleTransform? ChooseOrdered()
    {
        foreach (var position in _navPositions)
        {
            if (IsUsable(position))
            {
                return position;
            }
        }

        return _navPositions.Count > 0 ? _navPositions[0] : null;
    }

    private AccessibleTransform? ChooseRandom()
    {
        _accessibleTransformsBuffer.Clear();
        foreach (var position in _navPositions)
        {
            if (IsUsable(position))
            {
                _accessibleTransformsBuffer.Add(position);
            }
        }

        var chosen = _accessibleTransformsBuffer.Count == 0 ? null : _accessibleTransformsBuffer[GlobalRandom.Range(0, _accessibleTransformsBuffer.Count)];
        _accessibleTransformsBuffer.Clear();
        return chosen;
    }

    private void Release(NavigatorInfo info)
    {
        if (info.Waypoint is { } waypoint)
        {
            waypoint.IsAvailable = true;
        }

        info.Reset();
        _poolNavigatorInfos.Add(info);
    }
}
