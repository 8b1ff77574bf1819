using System.Numerics;

namespace Engine;

/// <summary>
/// A value over time through keys of (time, value), kept sorted by time. Before the first key it
/// holds the first value, after the last the last value; an empty curve is 0. Authored as
/// <c>{ "_keys": [[0, 0], [0.5, 1]], "_interpolation": "Smooth" }</c>.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private List<Vector2> _keys = [];
    private CurveInterpolation _interpolation = CurveInterpolation.Linear;

    [NonSerialized] private bool _sorted;

    public AnimationCurve()
    {
    }

    public AnimationCurve(CurveInterpolation interpolation, params Vector2[] keys)
    {
        _interpolation = interpolation;
        _keys = [.. keys];
    }

    /// <summary>A straight curve from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(CurveInterpolation.Linear, new Vector2(t0, v0), new Vector2(t1, v1));

    /// <summary>A curve that holds one value.</summary>
    public static AnimationCurve Constant(float value) => new(CurveInterpolation.Linear, new Vector2(0f, value));

    public CurveInterpolation Interpolation
    {
        get => _interpolation;
        set => _interpolation = value;
    }

    public int Length => _keys.Count;

    /// <summary>Key i as (time, value), in time order.</summary>
    public Vector2 this[int index]
    {
        get
        {
            EnsureSorted();
            return _keys[index];
        }
    }

    /// <summary>The time of the last key; 0 for an empty curve.</summary>
    public float LastKeyTime
    {
        get
        {
            EnsureSorted();
            return _keys.Count == 0 ? 0f : _keys[^1].X;
        }
    }

    public void AddKey(float time, float value)
    {
        _keys.Add(new Vector2(time, value));
        _sorted = false;
    }

    public float Evaluate(float time)
    {
        EnsureSorted();
        var keys = _keys;
        var count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || !(time > keys[0].X))
        {
            return keys[0].Y;
        }

        if (time >= keys[count - 1].X)
        {
            return keys[count - 1].Y;
        }

        // binary search for the segment [i, i + 1] holding time
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].X <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var span = b.X - a.X;
        if (_interpolation == CurveInterpolation.Step || span <= 0f)
        {
            return a.Y;
        }

        var t = (time - a.X) / span;
        if (_interpolation == CurveInterpolation.Linear)
        {
            return a.Y + ((b.Y - a.Y) * t);
        }

        // cubic Hermite with Catmull-Rom slopes per unit time, scaled to the segment
        var m0 = Slope(lo) * span;
        var m1 = Slope(hi) * span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (((2f * t3) - (3f * t2) + 1f) * a.Y) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * b.Y) + ((t3 - t2) * m1);
    }

    private float Slope(int i)
    {
        if (i == 0 || i == _keys.Count - 1)
        {
            return 0f;
        }

        var prev = _keys[i - 1];
        var next = _keys[i + 1];
        var dt = next.X - prev.X;
        return dt > 0f ? (next.Y - prev.Y) / dt : 0f;
    }

    private void EnsureSorted()
    {
        if (_sorted)
        {
            return;
        }

        // stable insertion sort in place: keys of equal time keep their authored order, and a
        // curve's first evaluation in a frame allocates nothing
        var keys = _keys;
        for (var i = 1; i < keys.Count; i++)
        {
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].X > key.X)
            {
                keys[j + 1] = keys[j];
                j--;
            }

            keys[j + 1] = key;
        }

        _sorted = true;
    }
}
