namespace Engine;

/// <summary>
/// One animated property of one object under the animated root: <c>_path</c> names the child
/// ("Body/Arm"; empty for the root itself), <c>_property</c> what is driven, and each entry of
/// <c>_keys</c> is [time, values...]: three values for position, rotation and scale, four for
/// colour, one sprite index for a sprite. Keys are in time order.
/// </summary>
[Serializable]
public sealed class AnimationBinding
{
    private string _path = string.Empty;
    private AnimatedProperty _property;
    private CurveInterpolation _interpolation = CurveInterpolation.Linear;
    private List<float[]> _keys = [];
    private List<Sprite?> _sprites = [];

    [NonSerialized] private AnimationCurve[]? _channels;

    public AnimationBinding()
    {
    }

    public AnimationBinding(string path, AnimatedProperty property, CurveInterpolation interpolation, params float[][] keys)
    {
        _path = path ?? string.Empty;
        _property = property;
        _interpolation = interpolation;
        _keys = [.. keys];
    }

    public string Path => _path;

    public AnimatedProperty Property => _property;

    public List<Sprite?> Sprites => _sprites;

    /// <summary>Values per key: 3, 4 or 1.</summary>
    public int ChannelCount => ChannelsOf(_property);

    public float LastKeyTime => _keys.Count == 0 ? 0f : _keys[^1][0];

    public static int ChannelsOf(AnimatedProperty property) => property switch
    {
        AnimatedProperty.Color => 4,
        AnimatedProperty.Sprite => 1,
        _ => 3,
    };

    /// <summary>Writes the values at <paramref name="time"/> into <paramref name="values"/>.</summary>
    public void Sample(float time, Span<float> values)
    {
        var channels = _channels ??= BuildChannels();
        for (var i = 0; i < channels.Length; i++)
        {
            values[i] = channels[i].Evaluate(time);
        }
    }

    /// <summary>The sprite at <paramref name="time"/>, or none.</summary>
    public Sprite? SampleSprite(float time)
    {
        Span<float> value = stackalloc float[1];
        Sample(time, value);
        var index = (int)value[0];
        return index >= 0 && index < _sprites.Count ? _sprites[index] : null;
    }

    /// <summary>What is wrong with the binding, or none.</summary>
    public string? Problem()
    {
        var arity = ChannelCount + 1;
        var previous = float.NegativeInfinity;
        for (var i = 0; i < _keys.Count; i++)
        {
            var key = _keys[i];
            if (key is null || key.Length != arity)
            {
                return "_keys[" + i + "] of a " + _property + " binding needs " + arity + " numbers (time, then " + (arity - 1) + " values)";
            }

            if (key[0] < previous)
            {
                return "_keys[" + i + "] comes before the key ahead of it; keys go in time order";
            }

            previous = key[0];
            if (_property == AnimatedProperty.Sprite && (key[1] < 0 || key[1] >= _sprites.Count || key[1] != MathF.Floor(key[1])))
            {
                return "_keys[" + i + "] names sprite " + key[1] + ", but _sprites has " + _sprites.Count;
            }
        }

        return null;
    }

    private AnimationCurve[] BuildChannels()
    {
        var count = ChannelCount;
        var interpolation = _property == AnimatedProperty.Sprite ? CurveInterpolation.Step : _interpolation;
        var channels = new AnimationCurve[count];
        for (var c = 0; c < count; c++)
        {
            var curve = new AnimationCurve { Interpolation = interpolation };
            foreach (var key in _keys)
            {
                curve.AddKey(key[0], key[c + 1]);
            }

            channels[c] = curve;
        }

        return channels;
    }
}
