namespace Library;

/// <summary>
/// An authored integer range, both ends included. Built from one value it stores the smallest integer
/// as maximum and then behaves as that single value. The maximum must stay below <see cref="int.MaxValue"/>.
/// </summary>
[Serializable]
public class MinMaxInt : IMinMax<int>
{
    private int _min;
    private int _max;

    public MinMaxInt(int value)
        : this(value, int.MinValue)
    {
    }

    public MinMaxInt(int min, int max)
    {
        _min = min;
        _max = max;
    }

    public int Min
    {
        get => _min;
        set => _min = value;
    }

    /// <summary>The larger of the two fields; setting stores the maximum unchanged.</summary>
    public int Max
    {
        get => _max > _min ? _max : _min;
        set => _max = value;
    }

    int IMinMax<int>.Min => Min;

    int IMinMax<int>.Max => Max;

    public static implicit operator MinMaxInt(int value) => new(value);

    /// <summary>Uniform in [Min, Max] (one integer draw) when the range is open, else <see cref="Min"/> without drawing.</summary>
    public virtual int GetRandom() => _min < _max ? GlobalRandom.Range(_min, _max + 1) : _min;
}
