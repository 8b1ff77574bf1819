namespace Library;

/// <summary>
/// Mixes timed, curve-weighted colours over a base colour: each state adds its colour in
/// proportion to its share of the summed weights, and the strongest weight sets the alpha.
/// States leave once older than their duration. States come from one shared pool.
/// </summary>
public sealed partial class ColorBlender
{
    public static readonly SimplePool<ColorState> ColorStatePool = new();

    private readonly List<ColorState> _colorStates = [];

    public int Count => _colorStates.Count;

    /// <summary>Adds a colour whose weight follows <paramref name="curve"/> over <paramref name="duration"/> (the curve's own length when 0 or less).</summary>
    public void Add(AnimationCurve curve, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var state = ColorStatePool.Get();
        state.Curve = curve;
        state.Color = color;
        state.ClipLength = curve.LastKeyTime;
        state.Duration = duration > 0f ? duration : state.ClipLength;
        state.StartTime = Time.ElapsedTime;
        _colorStates.Add(state);
    }

    public Color GetColor(Color colorIn)
    {
        var now = Time.ElapsedTime;
        var alpha = colorIn.A;
        var sum = 0f;
        for (var i = _colorStates.Count - 1; i >= 0; i--)
        {
            var state = _colorStates[i];
            if (now - state.StartTime > state.Duration)
            {
                _colorStates.RemoveAt(i);
                ColorStatePool.Release(state);
                continue;
            }

            var w = state.WeightAt(now);
            alpha = Math.Max(alpha, w);
            sum += w;
        }

        var result = colorIn;
        if (sum >= 0.001f)
        {
            foreach (var state in _colorStates)
            {
                var share = state.WeightAt(now) / sum;
                result.R += state.Color.R * share;
                result.G += state.Color.G * share;
                result.B += state.Color.B * share;
            }
        }

        result.A = alpha;
        return result;
    }

    public void Reset()
    {
        foreach (var state in _colorStates)
        {
            ColorStatePool.Release(state);
        }

        _colorStates.Clear();
    }
}
