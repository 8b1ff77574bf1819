using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon behind a moving object: after each frame it records the object's position (when it
/// moved at least <c>_minVertexDistance</c>) and forgets points older than <c>_time</c> seconds.
/// Up to <see cref="MaximumPoints"/> points are kept in a fixed ring, so it never allocates after
/// creation. <see cref="Clear"/> forgets every point, so a reused object does not drag an old trail.
/// Drawn as a ribbon facing the camera, from the start colour at the object to the end colour at
/// the oldest point.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    public const int MaximumPoints = 64;

    private float _time = 0.3f;
    private float _width = 0.1f;
    private float _minVertexDistance = 0.1f;
    private Color _startColor = Color.White;
    private Color _endColor = Color.White.WithAlpha(0f);

    [NonSerialized] private readonly Vector3[] _points = new Vector3[MaximumPoints];
    [NonSerialized] private readonly float[] _stamps = new float[MaximumPoints];
    [NonSerialized] private int _first;
    [NonSerialized] private int _count;
    [NonSerialized] internal bool _registered;

    public float TrailTime
    {
        get => _time;
        set => _time = Math.Max(0f, value);
    }

    public float Width
    {
        get => _width;
        set => _width = value;
    }

    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    public int PointCount => _count;

    /// <summary>Point i, oldest first, with its age in seconds.</summary>
    public (Vector3 Position, float Age) GetPoint(int index)
    {
        var i = (_first + index) % MaximumPoints;
        return (_points[i], Time.ElapsedTime - _stamps[i]);
    }

    /// <summary>Colour of a point of the given age: from the start colour at 0 to the end colour at the trail's time.</summary>
    public Color ColorAt(float age) => Color.Lerp(_startColor, _endColor, _time > 0f ? age / _time : 1f);

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected override void OnCreate() => RenderWorld.Add(this);

    protected override void OnDestroy() => RenderWorld.Remove(this);

    protected override void OnAfterUpdate()
    {
        var now = Time.ElapsedTime;
        while (_count > 0 && now - _stamps[_first] > _time)
        {
            _first = (_first + 1) % MaximumPoints;
            _count--;
        }

        var position = Transform.Position;
        if (_count > 0)
        {
            var last = (_first + _count - 1) % MaximumPoints;
            if (Vector3.DistanceSquared(_points[last], position) < _minVertexDistance * _minVertexDistance)
            {
                return;
            }
        }

        if (_count == MaximumPoints)
        {
            _first = (_first + 1) % MaximumPoints;
            _count--;
        }

        var slot = (_first + _count) % MaximumPoints;
        _points[slot] = position;
        _stamps[slot] = now;
        _count++;
    }
}
