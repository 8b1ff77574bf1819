namespace Library;

/// <summary>
/// An authored float range. Built from one value it stores negative infinity as maximum, and since
/// <see cref="Max"/> reads the larger field it then behaves as that single value.
/// </summary>
[Serializable]
public class MinMaxFloat : IMinMax<float>
{
    private float _min;
    private float _max;

    public MinMaxFloat(float value)
        : this(value, float.NegativeInfinity)
    {
    }

    public MinMaxFloat(float min, float max)
    {
        _min = min;
        _max = max;
    }

    public float Min
    {
        get => _min;
        set => _min = value;
    }

    /// <summary>The larger of the two fields; setting stores the maximum unchanged.</summary>
    public float Max
    {
        get => _max > _min ? _max : _min;
        set => _max = value;
    }

    float IMinMax<float>.Min => Min;

    float IMinMax<float>.Max => Max;

    public static implicit operator MinMaxFloat(float value) => new(value);

    /// <summary>Uniform in [Min, Max] (one float draw) when the range is open, else <see cref="Min"/> without drawing.</summary>
    public virtual float GetRandom()
    {
        var max = Max;
        return _min < max ? GlobalRandom.Range(_min, max) : _min;
    }
}
