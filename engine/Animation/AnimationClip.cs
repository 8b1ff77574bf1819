namespace Engine;

/// <summary>
/// Keyframed curves on the local position, rotation, scale, colour and sprite of an animated
/// object's named children, authored in content:
/// <c>{ "$type": "AnimationClip", "_wrapMode": "Loop", "_bindings": [ { "_path": "Body", "_property": "Position", "_keys": [[0, 0, 0, 0], [0.5, 0, 0.1, 0]] } ] }</c>.
/// The length is <c>_length</c>, or the last key's time when that is 0. A clip marked
/// <c>_legacy</c> belongs to the old animation system and the animation player refuses it.
/// </summary>
public sealed class AnimationClip : Asset
{
    private float _length;
    private AnimationWrapMode _wrapMode = AnimationWrapMode.Once;
    private bool _legacy;
    private List<AnimationBinding> _bindings = [];

    public AnimationClip()
    {
    }

    public static AnimationClip Create(string name, AnimationWrapMode wrapMode, float length, params AnimationBinding[] bindings) =>
        new() { Name = name, _wrapMode = wrapMode, _length = length, _bindings = [.. bindings] };

    /// <summary>Seconds; at least a tiny positive value so normalised times stay finite.</summary>
    public float Length
    {
        get
        {
            if (_length > 0f)
            {
                return _length;
            }

            var last = 0f;
            foreach (var binding in _bindings)
            {
                last = Math.Max(last, binding.LastKeyTime);
            }

            return last;
        }
    }

    public AnimationWrapMode WrapMode
    {
        get => _wrapMode;
        set => _wrapMode = value;
    }

    public bool IsLooping => _wrapMode == AnimationWrapMode.Loop;

    /// <summary>Marked for the old animation system.</summary>
    public bool Legacy
    {
        get => _legacy;
        set => _legacy = value;
    }

    public IReadOnlyList<AnimationBinding> Bindings => _bindings;

    /// <summary>The clip's own time for a playing time: wrapped for a loop, held at the ends otherwise.</summary>
    public float LocalTime(double time)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        if (IsLooping)
        {
            var t = time % length;
            return (float)(t < 0 ? t + length : t);
        }

        return (float)Math.Clamp(time, 0d, length);
    }

    public override string ToString() => Name;

    protected override void OnLoaded()
    {
        if (_length < 0f || float.IsNaN(_length))
        {
            throw new InvalidDataException("Animation clip '" + Name + "': _length must not be negative, found " + _length + ".");
        }

        for (var i = 0; i < _bindings.Count; i++)
        {
            if (_bindings[i] is null)
            {
                throw new InvalidDataException("Animation clip '" + Name + "': _bindings[" + i + "] is empty.");
            }

            if (_bindings[i].Problem() is { } problem)
            {
                throw new InvalidDataException("Animation clip '" + Name + "': _bindings[" + i + "]." + problem + ".");
            }
        }
    }
}
