
namespace Engine;

/// <summary>
/// A colour over 0..1 through colour keys (time, colour), linear between keys and held past the
/// ends; empty is white. Authored as <c>{ "_keys": [{ "Time": 0, "Color": "#ffffff" }, { "Time": 1, "Color": "#ffffff00" }] }</c>.
/// </summary>
[Serializable]
public sealed class Gradient
{
    private List<GradientKey> _keys = [];

    public Gradient()
    {
    }

    public Gradient(params GradientKey[] keys) => _keys = [.. keys.OrderBy(k => k.Time)];

    public int Length => _keys.Count;

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (keys.Count == 1 || !(time > keys[0].Time))
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span > 0f ? Color.LerpUnclamped(a.Color, b.Color, (time - a.Time) / span) : b.Color;
            }
        }

        return keys[^1].Color;
    }

    internal void SortKeys() => _keys = [.. _keys.OrderBy(k => k.Time)];
}
