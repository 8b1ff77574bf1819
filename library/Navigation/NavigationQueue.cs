using System.Numerics;

namespace Library;

/// <summary>
/// A waiting line along a polyline of waypoints, from its head (waypoint 0) back. Navigators join
/// at the back at a fixed spacing, walk to their slot, face the head when they arrive, and close
/// the gap when someone leaves. A line of one waypoint holds one navigator, on that waypoint.
/// </summary>
public sealed partial class NavigationQueue : Behaviour
{
    private List<Transform> _waypoints = [];
    private float _distanceBetweenNavigators = 1f;

    [NonSerialized] private readonly List<Item> _navigators = [];
    [NonSerialized] private bool _isInitialized;

    /// <summary>Total length of the line.</summary>
    public float Length { get; set; }

    public IReadOnlyList<Item> Navigators => _navigators;

    public IReadOnlyList<Transform> Waypoints => _waypoints;

    public float DistanceBetweenNavigators
    {
        get => _distanceBetweenNavigators;
        set => _distanceBetweenNavigators = value;
    }

    public bool IsFull => _waypoints.Count == 0 || GetNewNavigatorProgress() > Length;

    /// <summary>Joins the navigator at the back and sends it to its slot; false when full, not ready or already in.</summary>
    public bool AddNavigator(Navigator navigator)
    {
        if (!_isInitialized || IsFull || NavigatorAlreadyInQueue(navigator))
        {
            return false;
        }

        var progress = GetNewNavigatorProgress();
        _navigators.Add(Item.Create(navigator, progress));
        navigator.Stop();
        navigator.MoveTo(GetSlotPosition(progress), usesPathfinding: true);
        return true;
    }

    /// <summary>Takes the navigator out, stops it and moves everyone behind it up.</summary>
    public bool RemoveNavigator(Navigator navigator)
    {
        if (!_isInitialized)
        {
            return false;
        }

        var index = _navigators.FindIndex(item => item.Navigator == navigator);
        if (index < 0)
        {
            return false;
        }

        _navigators.RemoveAt(index);
        if (IsAlive(navigator))
        {
            navigator.Stop();
        }

        Respace();
        return true;
    }

    public float GetNewNavigatorProgress() => _navigators.Count == 0 ? 0f : _navigators[^1].Progress + _distanceBetweenNavigators;

    /// <summary>The point at a distance from the head along the line; the zero vector with fewer than two waypoints or beyond the end.</summary>
    public Vector3 GetPositionFromProgress(float progress)
    {
        if (!TryFindSegment(progress, out var start, out var end, out var segmentStart, out var segmentLength))
        {
            return Vector3.Zero;
        }

        var fraction = segmentLength > 0f ? Math.Clamp((progress - segmentStart) / segmentLength, 0f, 1f) : 0f;
        return Vector3.Lerp(start, end, fraction);
    }

    /// <summary>The facing toward the head on the segment at that distance; the identity where there is no segment.</summary>
    public Quaternion GetRotationFromProgress(float progress) =>
        TryFindSegment(progress, out var start, out var end, out _, out _) ? Rotations.LookRotation(start - end) : Quaternion.Identity;

    public bool NavigatorAlreadyInQueue(Navigator navigatorToFind) => _navigators.Exists(item => item.Navigator == navigatorToFind);

    protected override void OnCreate()
    {
        for (var i = 0; i + 1 < _waypoints.Count; i++)
        {
            Length += Vector3.Distance(_waypoints[i].Position, _waypoints[i + 1].Position);
        }

        _isInitialized = true;
        Sequences.Run(RespaceNextFrame(), SceneObject);
    }

    protected override void OnUpdate()
    {
        // a member destroyed while waiting leaves its slot to the next
        if (_navigators.RemoveAll(item => !IsAlive(item.Navigator)) > 0)
        {
            Respace();
        }

        foreach (var item in _navigators)
        {
            var moving = item.Navigator.IsMoving;
            if (item.WasMoving && !moving)
            {
                item.Navigator.Rotation = GetRotationFromProgress(item.Progress);
            }

            item.WasMoving = moving;
        }
    }

    /// <summary>Where the member at that distance stands: on the only waypoint of a one-waypoint line, else on the line.</summary>
    private Vector3 GetSlotPosition(float progress) =>
        _waypoints.Count == 1 ? _waypoints[0].Position : GetPositionFromProgress(progress);

    private void Respace()
    {
        var progress = 0f;
        for (var i = 0; i < _navigators.Count; i++)
        {
            var item = _navigators[i];
            progress = i == 0 ? 0f : progress + _distanceBetweenNavigators;
            item.Progress = progress;
            item.Navigator.MoveTo(GetSlotPosition(progress), usesPathfinding: true);
        }
    }

    private IEnumerator<float> RespaceNextFrame()
    {
        yield return Sequence.NextFrame;
        _navigators.RemoveAll(item => !IsAlive(item.Navigator));
        Respace();
    }

    private bool TryFindSegment(float progress, out Vector3 start, out Vector3 end, out float segmentStart, out float segmentLength)
    {
        var travelled = 0f;
        for (var i = 0; i + 1 < _waypoints.Count; i++)
        {
            start = _waypoints[i].Position;
            end = _waypoints[i + 1].Position;
            segmentLength = Vector3.Distance(start, end);
            if (travelled + segmentLength >= progress)
            {
                segmentStart = travelled;
                return true;
            }

            travelled += segmentLength;
        }

        start = end = Vector3.Zero;
        segmentStart = segmentLength = 0f;
        return false;
    }
}
